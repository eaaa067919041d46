using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Tweens;

/// <summary>
/// A move or a scale of a transform: what <see cref="ValueTween{T}"/> does with a getter and a setter, with the
/// transform held directly, so starting one makes no closures (a fight starts one per enemy per contact).
/// </summary>
internal sealed class TransformTween : Tween
{
    internal enum Channel : byte { Position, LocalPosition, LocalScale }

    private readonly Transform transform;
    private readonly Channel channel;
    private Vector3 from;
    private Vector3 to;

    public TransformTween(Transform transform, Channel channel, Vector3 to, float duration) : base(duration)
    {
        this.transform = transform;
        this.channel = channel;
        this.to = to;
    }

    protected override void Begin() => from = Read();

    protected override void Apply(float t)
    {
        var v = from + (to - from) * t;
        switch (channel)
        {
            case Channel.Position: transform.Position = v; break;
            case Channel.LocalPosition: transform.LocalPosition = v; break;
            default: transform.LocalScale = v; break;
        }
    }

    protected override void Increment()
    {
        var span = to - from;
        from = to;
        to += span;
    }

    private Vector3 Read() => channel switch
    {
        Channel.Position => transform.Position,
        Channel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };
}
