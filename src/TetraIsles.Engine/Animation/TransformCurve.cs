using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Animation;

/// <summary>
/// Keyframes of one transform value of the animated object or of one of its descendants, joined by straight lines.
/// Before the first key the curve holds the first value, after the last the last.
/// </summary>
public sealed class TransformCurve
{
    /// <summary>The animated transform: "" for the object itself, else a child path such as "Body/Arm".</summary>
    public string Path { get; set; } = "";

    public AnimationCurveProperty Property { get; set; }

    /// <summary>Keys in time order.</summary>
    public List<Keyframe> Keys { get; set; } = new();

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }

    public void Apply(Transform root, float time)
    {
        var target = Path.Length == 0 ? root : root.Find(Path);
        if (target is null) return;
        var value = Evaluate(time);
        switch (Property)
        {
            case AnimationCurveProperty.LocalPosition: target.LocalPosition = value; break;
            case AnimationCurveProperty.LocalEulerAngles: target.LocalRotation = Mathx.Euler(value); break;
            case AnimationCurveProperty.LocalScale: target.LocalScale = value; break;
        }
    }
}
