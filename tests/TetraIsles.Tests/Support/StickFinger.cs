using System.Numerics;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A finger on the race's play screen, steering by pointer events on the test host as a person steers: either
/// drawn along (<see cref="Push"/>) or pushed out and held there like a stick (<see cref="Hold"/>), with now and then
/// a frame that lasts seconds (a window dragged, a laptop waking).
/// </summary>
internal sealed class StickFinger(Vector2 at)
{
    /// <summary>A frame that a real machine sometimes takes: seconds.</summary>
    public const double LongFrame = 1.5;

    /// <summary>Where the finger is on the screen (pixels, y down).</summary>
    public Vector2 At = at;

    /// <summary>Out where it pushes and held there (<see cref="Hold"/>), no longer moving out.</summary>
    public bool Resting { get; private set; }

    /// <summary>
    /// Presses at <see cref="At"/> (unless it is down already) and moves it along <paramref name="way"/> a few pixels
    /// a frame (about 180 px a second) until <paramref name="until"/> holds, with one long frame after
    /// <paramref name="longAfter"/> seconds; the finger stays down. False when it did not hold within
    /// <paramref name="seconds"/>.
    /// </summary>
    public bool Push(PlayerRace race, Vector2 way, Func<bool> until, double seconds, double longAfter = 0.6, bool press = true)
    {
        var host = race.Host;
        if (press) host.PointerDown(At);
        var start = host.Runtime.Clock.RealTime;
        var longDone = false;
        var dir = Vector2.Normalize(way);
        while (!until())
        {
            var now = host.Runtime.Clock.RealTime - start;
            if (now > seconds) return false;
            // The finger runs up to the screen's edge and rests there, still down.
            At = Vector2.Clamp(At + dir * 3f, new Vector2(4f), new Vector2(536f, 956f));
            host.PointerMove(At);
            if (!longDone && now > longAfter)
            {
                longDone = true;
                host.Frame(LongFrame);
            }
        }
        return true;
    }

    /// <summary>
    /// Held pushed, as a person holds a stick: pressed at <see cref="At"/> (unless it is down already), moved out by
    /// <paramref name="push"/> in 5 px steps at a person's pace (30 to 60 ms apart), then held there, trembling a
    /// pixel or two every quarter of a second, until <paramref name="until"/> holds; one frame of
    /// <see cref="LongFrame"/> comes <paramref name="longAfter"/> seconds in. The finger stays down. False when it did
    /// not hold within <paramref name="seconds"/>.
    /// </summary>
    public bool Hold(PlayerRace race, Vector2 push, Func<bool> until, double seconds, double longAfter = 1.0, bool press = true, int seed = 7)
    {
        var host = race.Host;
        var random = new Random(seed);
        float Tremble() => (float)(random.NextDouble() * 3.0 - 1.5);
        if (press) host.PointerDown(At);
        var start = host.Runtime.Clock.RealTime;
        double Now() => host.Runtime.Clock.RealTime - start;
        var from = At;
        var rest = At + push;
        var steps = Math.Max(1, (int)(push.Length() / 5f));
        var next = 0.0;
        var step = 0;
        var longDone = false;
        Resting = false;
        while (!until())
        {
            if (Now() > seconds) return false;
            if (Now() >= next)
            {
                if (step < steps)
                {
                    step++;
                    At = Vector2.Lerp(from, rest, step / (float)steps) + new Vector2(Tremble(), Tremble());
                    next = Now() + 0.03 + random.NextDouble() * 0.03;
                }
                else
                {
                    Resting = true;
                    At = rest + new Vector2(Tremble(), Tremble());
                    next = Now() + 0.25;
                }
                host.PointerMove(At);
                continue;
            }
            if (!longDone && Now() > longAfter)
            {
                longDone = true;
                host.Frame(LongFrame);
                continue;
            }
            host.Frame();
        }
        return true;
    }
}
