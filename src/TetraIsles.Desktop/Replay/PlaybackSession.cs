namespace TetraIsles.Desktop.Replay;

/// <summary>A window that shows a recording at its own pace: the recorded input stands in for the mouse.</summary>
internal sealed class PlaybackSession(ReplayPlayback playback) : IWindowSession
{
    public bool RecordedPace => true;

    public bool Finished => playback.Finished;

    public FrameInput Next(FrameInput live) => playback.TryNext(out var frame) ? frame : live;

    public void AfterFrame(int frames) { }

    public void BugReportKey() { }
}
