/*
 * Animates a value through delegates: Begin reads the start with get, Apply blends and writes with
 * set, and Increment shifts the range between incremental loops.
 */
namespace TetraIsles.Engine.Tweens;

/// <summary>A tween of any value from its current value (read when it begins) to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> get;
    private readonly Action<T> set;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T>? add;
    private readonly Func<T, T, T>? subtract;
    private readonly bool relative;
    private T from = default!;
    private T to;

    public ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp,
        Func<T, T, T>? add = null, Func<T, T, T>? subtract = null, bool relative = false) : base(duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
        this.lerp = lerp;
        this.add = add;
        this.subtract = subtract;
        this.relative = relative;
    }

    public T StartValue => from;

    public T EndValue => to;

    protected override void Begin()
    {
        from = get();
        // Until this point a relative end is only an offset: start 5 and offset 3 give an end of
        // 8.
        if (relative && add is not null) to = add(from, to);
    }

    protected override void Apply(float t) => set(lerp(from, to, t));

    protected override void Increment()
    {
        // Without both delegates each loop replays the same range; with them, 2 to 5 becomes 5 to
        // 8.
        if (add is null || subtract is null) return;
        var span = subtract(to, from);
        from = to;
        to = add(to, span);
    }
}
