using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.UI;

/// <summary>
/// What a finger would meet pressing a control where it is drawn: the point it would press (the middle of the part
/// of the control inside the window) and, when the press would not reach the control, why not and what is there
/// instead.
/// </summary>
public readonly record struct TapCheck(TapProblem Problem, Vector2 Point, Rect Area, GameObject? Cover)
{
    public bool Ok => Problem == TapProblem.None;

    /// <summary>The control's place in the scene, for a line a person reads ("WinCanvas/Card/ContinueButton").</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Why the press would not reach <paramref name="control"/>, in words; "can be pressed" when it would.</summary>
    public string Describe(Component control)
    {
        var rect = string.Create(CultureInfo.InvariantCulture, $"{Area.X:0.#},{Area.Y:0.#} {Area.Width:0.#}x{Area.Height:0.#}");
        var at = string.Create(CultureInfo.InvariantCulture, $"{Point.X:0.#},{Point.Y:0.#}");
        return Problem switch
        {
            TapProblem.None => "can be pressed",
            TapProblem.Hidden => "is hidden",
            TapProblem.Disabled => "is shown but does not take presses",
            TapProblem.NoArea => $"is switched on but drawn with no area ({rect})",
            TapProblem.OffScreen => $"is switched on but drawn outside the window ({rect})",
            _ => Cover is null
                ? $"is switched on but nothing takes a press at {at} ({rect})"
                : $"is switched on but covered at {at} by {PathOf(Cover)} ({rect})",
        };
    }
}
