/*
 * Tests what code reads from Pointer during Update when input comes through the test host or
 * straight from a driver. A probe notes the pointer once a frame, and the test compares the notes.
 * PointerDown, PointerMove and PointerUp on the host each run a frame of their own, so the five
 * host calls in the first test give five entries.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Input;

public class InputTests
{
    [Fact]
    public void The_pointer_is_one_touch_going_through_its_phases()
    {
        using var host = new TestHost();
        var seen = new List<string>();
        Probe.On("Reader", new Recorder()).UpdateDo = _ =>
        {
            // GetTouch throws when there is no touch, so the count is checked first.
            var touch = Pointer.TouchCount > 0 ? Pointer.GetTouch(0) : default;
            seen.Add(Pointer.TouchCount == 0 ? "none"
                : $"{touch.Phase} {touch.Position.X},{touch.Position.Y} d{touch.DeltaPosition.X} {Pointer.GetMouseButtonDown(0)} {Pointer.GetMouseButton(0)} {Pointer.GetMouseButtonUp(0)}");
        };
        host.Frame();
        seen.Clear();

        host.PointerDown(new Vector2(100, 200));
        host.Frame();
        host.PointerMove(new Vector2(130, 200));
        host.PointerUp();
        host.Frame();

        // The lift still counts as a touch for one frame, as Ended with the button no longer held;
        // the frame after it has none.
        Assert.Equal(new[]
        {
            "Began 100,200 d0 True True False",
            "Stationary 100,200 d0 False True False",
            "Moved 130,200 d30 False True False",
            "Ended 130,200 d0 False False True",
            "none",
        }, seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => Pointer.GetTouch(0));
    }

    [Fact]
    public void A_headless_run_whose_driver_skips_a_frames_report_keeps_the_last_one_without_its_edges()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        var seen = new List<string>();
        Probe.On("Reader", new Recorder()).UpdateDo = _ => seen.Add($"{Pointer.GetMouseButtonDown(0)} {Pointer.GetMouseButton(0)} {Pointer.GetMouseButtonUp(0)}");

        // Reports come before frames 0 and 3 only: frames 1 and 2 keep the press and 4 the
        // release, without repeating the down or up edge.
        new HeadlessHost(rt).Run(5, beforeFrame: i =>
        {
            if (i == 0) rt.Input.Feed(new Vector2(10, 10), true, 0f);
            if (i == 3) rt.Input.Feed(new Vector2(10, 10), false, 0f);
        });

        Assert.Equal(new[] { "True True False", "False True False", "False True False", "False False True", "False False False" }, seen);
    }
}
