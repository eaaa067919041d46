using TetraIsles.Engine.Scenes;

namespace TetraIsles.Tests.Support;

/// <summary>A component that records every hook the loop calls on it ("Label.Hook") and can run an action in each.</summary>
public sealed class Probe : Component
{
    public Recorder? Rec;
    public string? Label;
    public Action<Probe>? AwakeDo, StartDo, FixedDo, UpdateDo, LateDo;
    public int Awakes, Enables, Disables, Starts, FixedUpdates, Updates, LateUpdates, Destroys;

    private string L => Label ?? Name;

    private void Add(string hook) => Rec?.Add($"{L}.{hook}");

    protected internal override void Awake() { Awakes++; Add("Awake"); AwakeDo?.Invoke(this); }
    protected internal override void OnEnable() { Enables++; Add("OnEnable"); }
    protected internal override void OnDisable() { Disables++; Add("OnDisable"); }
    protected internal override void Start() { Starts++; Add("Start"); StartDo?.Invoke(this); }
    protected internal override void FixedUpdate() { FixedUpdates++; Add("FixedUpdate"); FixedDo?.Invoke(this); }
    protected internal override void Update() { Updates++; Add("Update"); UpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() { LateUpdates++; Add("LateUpdate"); LateDo?.Invoke(this); }
    protected internal override void OnDestroy() { Destroys++; Add("OnDestroy"); }

    /// <summary>A new object carrying a probe that records into <paramref name="rec"/>.</summary>
    public static Probe On(string name, Recorder rec, Transform? parent = null)
    {
        var p = new Probe { Rec = rec };
        new GameObject(name, parent).AddComponent(p);
        return p;
    }
}
