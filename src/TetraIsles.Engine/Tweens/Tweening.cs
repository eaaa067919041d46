/*
 * Builds tweens for transforms, labels, graphics and plain values, and queues them with the
 * running game's TweenManager. Nothing moves until the manager's next update, so options chained
 * onto the returned handle before then still count. Start values are read when a tween first runs,
 * after its delay, not at the call. The shortcuts on scene and interface objects make that object
 * the target, which lets Kill find the tween and ends it when the object is destroyed.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Engine.Tweens;

/// <summary>Starting, finding and killing tweens of the running game.</summary>
public static class Tweening
{
    private static TweenManager Manager => GameRuntime.Current.Tweens;

    /// <summary>
    /// No target is set here, so Kill finds this tween by object only after the caller adds
    /// SetTarget or SetId, and it does not stop by itself when the object it writes to is
    /// destroyed.
    /// </summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration)
        => new ValueTween<float>(get, set, to, duration, Mathx.LerpUnclamped, static (a, b) => a + b, static (a, b) => a - b).Register();

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
        => new ValueTween<Vector3>(get, set, to, duration, LerpV3, static (a, b) => a + b, static (a, b) => a - b).Register();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (a tween with nothing to animate).</summary>
    public static Tween DelayedCall(float seconds, Action action)
    {
        // The duration is the wait. Even at zero seconds the action runs in a later tween update,
        // not inside this call, and a plain Kill before then drops it.
        var t = new ValueTween<float>(static () => 0f, static _ => { }, 0f, seconds, Mathx.LerpUnclamped);
        t.OnComplete(action);
        return t.Register();
    }

    /// <summary>Stops and discards every running tween without completing it (or completing, when asked).</summary>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>
    /// Matches by Equals on Target or Id, so a DoMove tween is found through its transform.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    public static bool IsTweening(object targetOrId) => Manager.IsTweening(targetOrId);

    public static Tween DoMove(this Transform t, Vector3 to, float duration)
        => new TransformTween(t, TransformTween.Channel.Position, to, duration).SetTarget(t).Register();

    public static Tween DoLocalMove(this Transform t, Vector3 to, float duration)
        => new TransformTween(t, TransformTween.Channel.LocalPosition, to, duration).SetTarget(t).Register();

    /// <summary>
    /// Reads the position afresh on each write and replaces X alone, so tweens on X, Y and Z can
    /// run together; a DoMove alongside would write all three.
    /// </summary>
    public static Tween DoMoveX(this Transform t, float to, float duration)
        => F(() => t.Position.X, v => t.Position = t.Position with { X = v }, to, duration, t);

    public static Tween DoMoveY(this Transform t, float to, float duration)
        => F(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, to, duration, t);

    public static Tween DoMoveZ(this Transform t, float to, float duration)
        => F(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, to, duration, t);

    public static Tween DoLocalMoveY(this Transform t, float to, float duration)
        => F(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration, t);

    public static Tween DoScale(this Transform t, Vector3 to, float duration)
        => new TransformTween(t, TransformTween.Channel.LocalScale, to, duration).SetTarget(t).Register();

    public static Tween DoScale(this Transform t, float to, float duration) => t.DoScale(new Vector3(to), duration);

    /// <summary>Turns to the given local Euler angles (degrees), the short way round.</summary>
    public static Tween DoLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Q(() => t.LocalRotation, q => t.LocalRotation = q, Mathx.Euler(eulerDegrees), duration, t);

    public static Tween DoRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Q(() => t.Rotation, q => t.Rotation = q, Mathx.Euler(eulerDegrees), duration, t);

    /// <summary>Turns the transform to face a world point.</summary>
    public static Tween DoLookAt(this Transform t, Vector3 point, float duration)
    {
        var dir = point - t.Position;
        // The facing is fixed at the call and does not follow later movement. A point closer than
        // 1e-6 gives no usable direction, so the current rotation becomes the end value and the
        // tween still runs its callbacks.
        var to = dir.LengthSquared() < 1e-12f ? t.Rotation : Mathx.LookRotation(dir);
        return Q(() => t.Rotation, q => t.Rotation = q, to, duration, t);
    }

    public static Tween DoText(this Text label, string to, float duration, bool richText = true)
        => new TextTween(label, to, duration, richText).Register();

    public static Tween DoFade(this Graphic g, float alpha, float duration)
        => F(() => g.Color.A, a => g.Color = g.Color with { A = a }, alpha, duration, g);

    public static Tween DoColor(this Graphic g, Color to, float duration)
        => new ValueTween<Color>(() => g.Color, c => g.Color = c, to, duration, Color.Lerp).SetTarget(g).Register();

    public static Tween DoFillAmount(this Image image, float to, float duration)
        => F(() => image.FillAmount, v => image.FillAmount = v, to, duration, image);

    public static Tween DoAnchorPos(this RectTransform rt, Vector2 to, float duration)
        => new ValueTween<Vector2>(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration, Vector2.Lerp, static (a, b) => a + b, static (a, b) => a - b)
            .SetTarget(rt).Register();

    /// <summary>
    /// The add and subtract pair lets incremental loops step on: 0 to 10, then 10 to 20.
    /// </summary>
    private static Tween F(Func<float> get, Action<float> set, float to, float duration, object target)
        => new ValueTween<float>(get, set, to, duration, Mathx.LerpUnclamped, static (a, b) => a + b, static (a, b) => a - b).SetTarget(target).Register();

    /// <summary>
    /// With no add or subtract, Increment does nothing, so an incremental loop replays the same
    /// turn.
    /// </summary>
    private static Tween Q(Func<Quaternion> get, Action<Quaternion> set, Quaternion to, float duration, object target)
        => new ValueTween<Quaternion>(get, set, to, duration, static (a, b, k) => Quaternion.Slerp(a, b, k)).SetTarget(target).Register();

    /// <summary>
    /// Not clamped, so eases that overshoot carry through: 0 to 10 at t = 1.1 gives 11.
    /// </summary>
    private static Vector3 LerpV3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
