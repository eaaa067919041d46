using System.Text.Json.Serialization;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Animation;

/// <summary>
/// A named stretch of animation: how long it lasts, whether it loops, the moments that call methods
/// (<see cref="Events"/>), and what it does to the object: keyframed transform curves, and for poses that keys
/// cannot say, a <see cref="Pose"/> function. A clip is data, shared by every object that plays it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip() { }

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; set; } = "";

    /// <summary>Seconds.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>
    /// The pose of a posed mesh's rig that this clip shows (see <see cref="Rendering.PoseRig"/>), or −1. A figure whose
    /// renderer is posed by its animator is then bent by the host while the clip plays, without curves or a pose function.
    /// </summary>
    public int RigPose { get; set; } = -1;

    public List<TransformCurve> Curves { get; set; } = new();

    /// <summary>Optional: sets the pose of the object (and its children) at a time of the clip, after the curves.</summary>
    [JsonIgnore]
    public Action<Transform, float>? Pose { get; set; }

    public AnimationClip AddEvent(float time, string functionName, int intParameter = 0, float floatParameter = 0f, string stringParameter = "")
    {
        Events.Add(new AnimationEvent(time, functionName) { IntParameter = intParameter, FloatParameter = floatParameter, StringParameter = stringParameter });
        return this;
    }

    public AnimationClip AddCurve(AnimationCurveProperty property, params Keyframe[] keys) => AddCurve("", property, keys);

    public AnimationClip AddCurve(string path, AnimationCurveProperty property, params Keyframe[] keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToList();
        Curves.Add(new TransformCurve { Path = path, Property = property, Keys = sorted });
        return this;
    }

    /// <summary>Puts the object in this clip's pose at <paramref name="time"/> seconds.</summary>
    public void Sample(Transform root, float time)
    {
        foreach (var curve in Curves) curve.Apply(root, time);
        Pose?.Invoke(root, time);
    }

    public override string ToString() => Name;
}
