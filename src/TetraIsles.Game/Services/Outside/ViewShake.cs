using System.Numerics;
using TetraIsles.Engine.Hosting;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// How a vibration shows on a screen that cannot buzz: the view trembles a few pixels for a moment. Every pulse the
/// haptics stand-in plays kicks it; the window host reads <see cref="Offset"/> each frame and shifts the drawn world
/// by it. Headless and test runs simply never read it. It runs on real time, so a paused game still shakes.
/// </summary>
public sealed class ViewShake : TetraIsles.Engine.Rendering.IViewOffset
{
    /// <summary>The furthest the view moves, in logical screen pixels (of the 540 × 960 screen).</summary>
    public const float MaxOffset = 3f;

    /// <summary>The shortest and longest tremble, in seconds: a 15 ms tap must still be seen, a long buzz must not drag on.</summary>
    public const float MinSeconds = 0.08f;
    public const float MaxSeconds = 0.3f;

    private readonly Func<double> clock;
    private double startedAt;
    private double endsAt = double.MinValue;
    private float strength;

    /// <param name="realClock">Real seconds (the running game's real time by default; tests pin it).</param>
    public ViewShake(Func<double>? realClock = null)
    {
        clock = realClock ?? (static () => GameRuntime.CurrentOrNull?.Clock.RealTime ?? 0.0);
        if (GameRuntime.CurrentOrNull is { } runtime) runtime.Render.ViewShake = this;
    }

    /// <summary>Starts (or lengthens) a tremble for a pulse of <paramref name="onMilliseconds"/>; a stronger pulse shakes a little more.</summary>
    public void Kick(int onMilliseconds)
    {
        if (onMilliseconds <= 0) return;
        var now = clock();
        var seconds = Math.Clamp(onMilliseconds / 1000f * 4f, MinSeconds, MaxSeconds);
        var kickStrength = Math.Clamp(0.4f + onMilliseconds / 50f, 0.4f, 1f);
        if (Amount <= 0f)
        {
            startedAt = now;
            strength = kickStrength;
        }
        else strength = MathF.Max(strength, kickStrength);
        endsAt = Math.Max(endsAt, now + seconds);
    }

    /// <summary>Stops the tremble at once (a cancelled vibration).</summary>
    public void Stop() => endsAt = double.MinValue;

    /// <summary>How strong the tremble is now, 0 (still) to 1; it fades out towards its end.</summary>
    public float Amount
    {
        get
        {
            var now = clock();
            if (now >= endsAt) return 0f;
            var length = endsAt - startedAt;
            var left = length <= 0 ? 0 : (endsAt - now) / length;
            return strength * (float)Math.Clamp(left, 0, 1);
        }
    }

    /// <summary>Where to draw the view from now, in logical screen pixels; zero when still.</summary>
    public Vector2 Offset
    {
        get
        {
            var amount = Amount;
            if (amount <= 0f) return Vector2.Zero;
            // Two unrelated fast wobbles read as a buzz rather than a sway.
            var t = clock() - startedAt;
            return new Vector2((float)Math.Sin(t * 97.0), (float)Math.Cos(t * 131.0)) * (MaxOffset * amount);
        }
    }
}
