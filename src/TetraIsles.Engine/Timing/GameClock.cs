namespace TetraIsles.Engine.Timing;

/// <summary>
/// The loop's clocks. Scaled game time advances by the real frame time (capped) times <see cref="TimeScale"/>;
/// physics steps are fixed slices of scaled time; real time is never scaled.
/// </summary>
public sealed class GameClock
{
    private double accumulator;
    private float timeScale = 1f;

    /// <summary>Scaled seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest real frame the game clock will follow; longer stalls are clipped so physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more") : value;
    }

    /// <summary>Scaled seconds of this frame (inside a physics step: the step's duration).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled time of the current or last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start, as of this frame.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Frames per second the host aims for (and the frame length of a headless run).</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        RealTime += realDelta;
        var clipped = Math.Min(realDelta, MaximumDeltaTime);
        FrameDeltaTime = (float)(clipped * timeScale);
        Time += FrameDeltaTime;
        accumulator += FrameDeltaTime;
    }

    /// <summary>True while another physics step is due in this frame; advances the fixed time when it is.</summary>
    internal bool TakePhysicsStep()
    {
        // A hair of tolerance keeps 50 steps in a second of 1/60 frames despite float sums.
        if (accumulator + 1e-7 < FixedDeltaTime) return false;
        accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    internal void EndFrame() => FrameCount++;
}
