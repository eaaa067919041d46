using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Tests.Support;

/// <summary>A component whose fields point inside and outside its object tree, as designer-filled fields do.</summary>
public sealed class Holder : Component
{
    public GameObject? Child;
    public Transform? ChildTransform;
    public Probe? ChildProbe;
    public GameObject? Outside;
    public List<GameObject> List = new();
    public Transform[] Array = System.Array.Empty<Transform>();
    public int[] Numbers = System.Array.Empty<int>();
    public Settings Shared = new();
    public EventList OnHit { get; } = new();
    public Action? Callback;
    public int Hits;
    public int ChildrenSeenInAwake = -1;

    public void Hit() => Hits++;

    protected internal override void Awake() => ChildrenSeenInAwake = Transform.ChildCount;

    /// <summary>Plain data without [DeepCopy]: copies share it.</summary>
    public sealed class Settings
    {
        public int Value;
    }
}
