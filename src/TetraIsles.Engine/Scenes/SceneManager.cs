using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Scenes;

/// <summary>
/// Holds the live objects and loads scenes by index. A load asked for during a frame happens at the end of that
/// frame: every object not marked to survive loads is destroyed, then the scene's builder creates the new objects,
/// which are awoken together (all Awakes before any Start).
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly Dictionary<int, (string Name, Action Build)> builders = new();
    private readonly List<GameObject> objects = new();
    private long creationCounter;
    private int deadObjects;
    private int? pendingLoad;

    internal SceneManager(GameRuntime runtime) { this.runtime = runtime; }

    /// <summary>The index of the loaded scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => builders.TryGetValue(ActiveSceneIndex, out var b) ? b.Name : "";

    /// <summary>How many scene loads have completed (tests wait on it).</summary>
    public int LoadCount { get; private set; }

    public int? PendingLoad => pendingLoad;

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Raised before the old scene's objects are destroyed.</summary>
    public event Action<int>? SceneUnloading;

    public void Register(int index, string name, Action build) => builders[index] = (name, build);

    public bool HasScene(int index) => builders.ContainsKey(index);

    /// <summary>Asks for scene <paramref name="index"/>; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "no scene with this index");
        pendingLoad = index;
    }

    internal long NextCreationOrder() => creationCounter++;

    internal void Register(GameObject go)
    {
        objects.Add(go);
        runtime.Lifecycle.ObjectCreated(go);
    }

    internal void Unregister(GameObject go)
    {
        // Removal is lazy: the list is compacted once enough objects have died.
        if (++deadObjects > 128) Compact();
    }

    private void Compact()
    {
        objects.RemoveAll(static o => o.destroyed);
        deadObjects = 0;
    }

    /// <summary>Every live object, in creation order (includes inactive objects and templates).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed) yield return o;
        }
    }

    /// <summary>Live root objects in creation order.</summary>
    public List<GameObject> Roots()
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (!o.destroyed && o.Transform.Parent is null) list.Add(o);
        return list;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (!o.destroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.destroyed || o.IsTemplate || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>Performs a pending load; the loop calls it at the very end of a frame.</summary>
    internal bool ProcessPendingLoad()
    {
        if (pendingLoad is not { } index) return false;
        pendingLoad = null;
        LoadNow(index);
        return true;
    }

    /// <summary>Loads a scene at once. Hosts use it for the first scene; game code uses <see cref="LoadScene"/>.</summary>
    public void LoadNow(int index)
    {
        if (!builders.TryGetValue(index, out var entry)) throw new ArgumentOutOfRangeException(nameof(index), index, "no scene with this index");
        if (ActiveSceneIndex >= 0) SceneUnloading?.Invoke(ActiveSceneIndex);
        runtime.Store.Commit();
        foreach (var root in Roots())
            if (!root.SurvivesLoads) runtime.Lifecycle.DestroyNow(root);
        runtime.Lifecycle.ProcessDestroys();
        Compact();
        runtime.OnSceneUnloaded();
        ActiveSceneIndex = index;
        runtime.Lifecycle.BeginBatch();
        try { entry.Build(); }
        finally { runtime.Lifecycle.EndBatch(); }
        LoadCount++;
        SceneLoaded?.Invoke(index);
    }
}
