using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public sealed class SettleAfterLoadTests
{
    [Fact]
    public void Collects_once_a_while_after_each_scene_change_and_never_in_play()
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register(0, "A", () => new GameObject("a"));
        host.Runtime.Scenes.Register(1, "B", () => new GameObject("b"));
        var frame = 0;
        var collectedAt = new List<int>();
        var settle = new SettleAfterLoad(() => collectedAt.Add(frame));
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                frame++;
                host.Frame();
                settle.AfterFrame(host.Runtime);
            }
        }

        // The start-up load, seen after frame 1; then a long stretch of play with nothing to collect for.
        host.Load(0);
        Run(200);
        // A change asked for in frame 201 happens at its end; another follows five frames later, before the first has
        // settled: one collection, a while after the later one, rather than one in the middle of its first frames.
        host.Runtime.Scenes.LoadScene(1);
        Run(5);
        host.Runtime.Scenes.LoadScene(0);
        Run(200);

        var after = SettleAfterLoad.FramesAfterLoad;
        Assert.Equal(new[] { 1 + after, 206 + after }, collectedAt);
    }
}
