using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A person's finger on the test host: a control is pressed only where it is drawn, and only if a press there
/// reaches it (shown, switched on, an area inside the window, nothing on top), held a moment and let go.
/// </summary>
internal static class Touch
{
    /// <summary>How long a finger rests on the glass in a tap.</summary>
    public const double HoldSeconds = 0.15;

    /// <summary>Taps <paramref name="control"/> in the middle of where it is drawn; fails the test if a finger could not.</summary>
    public static void Tap(this TestHost host, Component control, double hold = HoldSeconds)
    {
        var check = Steady(host, control);
        if (!check.Ok) Assert.Fail($"{TapCheck.PathOf(control.GameObject)} {check.Describe(control)}");
        host.PointerDown(check.Point);
        if (hold > host.FrameTime) host.Advance(hold - host.FrameTime);
        var still = host.Runtime.Ui.CheckTap(control);
        if (still.Ok && !still.Area.Contains(check.Point)) Assert.Fail($"{TapCheck.PathOf(control.GameObject)} moved from under the finger while it was pressed");
        host.PointerUp();
    }

    /// <summary>
    /// Where the control can be pressed once it stands still: a person aims at a button that is popping in only once
    /// it has stopped moving (a second at most; a pulse about its own middle does not move its middle).
    /// </summary>
    private static TapCheck Steady(TestHost host, Component control)
    {
        var check = host.Runtime.Ui.CheckTap(control);
        for (var waited = 0.0; waited < 1.0; waited += host.FrameTime)
        {
            host.Frame();
            var next = host.Runtime.Ui.CheckTap(control);
            if (next.Problem == check.Problem && System.Numerics.Vector2.Distance(next.Point, check.Point) < 0.5f) return next;
            check = next;
        }
        return check;
    }

    /// <summary>
    /// Taps where <paramref name="control"/> is drawn whether or not a press there would reach it: what a person does
    /// who taps the spot where a button was (a test that shows the tap does nothing).
    /// </summary>
    public static void TapWhereDrawn(this TestHost host, Component control, double hold = HoldSeconds)
        => host.Tap(host.Runtime.Ui.CheckTap(control).Point, hold);

    /// <summary>Presses at <paramref name="point"/>, holds for <paramref name="hold"/> seconds and lets go.</summary>
    public static void Tap(this TestHost host, Vector2 point, double hold)
    {
        host.PointerDown(point);
        if (hold > host.FrameTime) host.Advance(hold - host.FrameTime);
        host.PointerUp();
    }

    /// <summary>Whether a finger could press <paramref name="control"/> now.</summary>
    public static bool CanTap(this TestHost host, Component control) => host.Runtime.Ui.CheckTap(control).Ok;
}
