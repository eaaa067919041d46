namespace TetraIsles.Desktop.Replay;

/// <summary>What the window asks of the session around each frame: a live one records, a replayed one plays back.</summary>
internal interface IWindowSession
{
    /// <summary>The input of the frame about to run, given what the window saw (<paramref name="live"/>).</summary>
    FrameInput Next(FrameInput live);

    /// <summary>True for a replay, whose frames keep the pace they were recorded at.</summary>
    bool RecordedPace { get; }

    /// <summary>True once there is nothing more to play: the window closes.</summary>
    bool Finished { get; }

    /// <summary>After each frame, with the frames run so far.</summary>
    void AfterFrame(int frames);

    /// <summary>The player asked for a bug report (F8).</summary>
    void BugReportKey();
}
