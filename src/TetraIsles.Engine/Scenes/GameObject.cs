using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Scenes;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components. Creating one adds it to the running
/// scene. Destroying is deferred to the end of the frame; afterwards <see cref="IsDestroyed"/> is true and every
/// lookup on it is safe (it finds nothing).
/// </summary>
public sealed class GameObject
{
    private bool activeSelf = true;
    internal readonly List<Component> components = new();
    internal bool destroyed;
    internal bool pendingDestroy;
    internal int activationEpoch;
    internal readonly long creationOrder;
    internal bool isTemplate;

    /// <summary>
    /// Creates a template: an object that stays out of play (never awake, updated, drawn or hit) and exists only to
    /// be copied with <see cref="Instantiate(GameObject, Transform?)"/>. Copies are ordinary objects.
    /// </summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name) { isTemplate = true };
        return go;
    }

    /// <summary>True for a template root and everything under it.</summary>
    public bool IsTemplate => Transform.Root.GameObject.isTemplate;

    public GameObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var rt = GameRuntime.Current;
        creationOrder = rt.Scenes.NextCreationOrder();
        if (parent is not null) Transform.SetParent(parent, false);
        rt.Scenes.Register(this);
    }

    public string Name { get; set; }

    /// <summary>The object's tag: contacts are recognised by it, compared as text.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var go = t.GameObject;
                if (!go.activeSelf || go.destroyed || go.isTemplate) return false;
            }
            return true;
        }
    }

    /// <summary>True once the object has actually been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Kept when another scene loads (only root objects can survive; a child survives with its root).</summary>
    public bool SurvivesLoads { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) GameRuntime.Current.Lifecycle.ActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (destroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object {Name}");
        if (component.owner is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.owner.Name}");
        component.owner = this;
        component.hooks = ComponentHookTable.Of(component.GetType());
        components.Add(component);
        GameRuntime.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (destroyed) return null;
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        if (destroyed) return list;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !activeSelf)) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Asks for the object and its children to be destroyed at the end of this frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.destroyed || obj.pendingDestroy) return;
        obj.pendingDestroy = true;
        GameRuntime.Current.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Asks for one component to be removed at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.destroyed) return;
        GameRuntime.Current.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.SurvivesLoads = true;
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/>: its whole tree of objects and components, with every reference
    /// that pointed inside the tree pointing at the matching part of the copy. The copy's Awake calls run after the
    /// whole tree is built.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
        => GameRuntime.Current.Lifecycle.Instantiate(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => GameRuntime.Current.Lifecycle.Instantiate(template, parent, position, rotation);

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.GameObject, parent);
        return (T)Lifecycle.MatchComponent(templateComponent, copy);
    }

    public static T Instantiate<T>(T templateComponent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.GameObject, position, rotation, parent);
        return (T)Lifecycle.MatchComponent(templateComponent, copy);
    }

    /// <summary>The first live object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameRuntime.Current.Scenes.FindWithTag(tag);

    public static List<GameObject> FindAllWithTag(string tag) => GameRuntime.Current.Scenes.FindAllWithTag(tag);

    /// <summary>Every live component of type T on active objects (or all objects with <paramref name="includeInactive"/>).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => GameRuntime.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public override string ToString() => Name;
}
