using System.Diagnostics.CodeAnalysis;
using System.Collections;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The loop calls the overridden hooks:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (in a scene load or a copy,
/// every object's Awake runs before any Start);</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/> when the component or its object turns on or off;</item>
/// <item><see cref="Start"/> once, before the component's first physics step or frame update;</item>
/// <item><see cref="FixedUpdate"/> every physics step, <see cref="Update"/> every frame,
/// <see cref="LateUpdate"/> after the frame's updates, routines and tweens;</item>
/// <item>trigger and collision callbacks after each physics step's contact detection;</item>
/// <item><see cref="OnDestroy"/> when destroyed (at the end of the frame).</item>
/// </list>
/// A disabled component, or one on an inactive object, gets no step, frame or contact calls.
/// </summary>
// Components are reflected on by type: which hooks a kind overrides, the methods animation events name, the fields a
// copy remaps. Every component type keeps all its members in a trimmed or ahead-of-time build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    private bool enabled = true;
    internal GameObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal bool pendingStart;
    internal int routineStops;
    internal ComponentHooks hooks;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => owner?.Name ?? GetType().Name;

    public string Tag => owner?.Tag ?? "";

    /// <summary>True once the component (or its object) has been destroyed. Safe to read at any time.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Whether the component wants its hooks called. Turning it on or off calls OnEnable/OnDisable when its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed || owner is null || !awoken) return;
            if (value && owner.ActiveInHierarchy) GameRuntime.Current.Lifecycle.CallEnable(this);
            else if (!value) GameRuntime.Current.Lifecycle.CallDisable(this);
        }
    }

    /// <summary>Enabled, attached to an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && awoken && owner is not null && owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => owner?.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => owner?.GetComponentsInChildren<T>(includeInactive) ?? new List<T>();

    public bool CompareTag(string tag) => owner is not null && owner.Tag == tag;

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first yield, then resumes when what it
    /// yielded is due (see <see cref="Routines"/>). It stops for good when this component is destroyed or its object
    /// is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => GameRuntime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameRuntime.Current.Routines.StopAllOf(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Called on the copy after a template is copied and its references remapped, before the copy's Awake.
    /// Override to rebuild state the field copy cannot (caches, private lists that must not be shared).
    /// </summary>
    protected internal virtual void OnCopied() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
