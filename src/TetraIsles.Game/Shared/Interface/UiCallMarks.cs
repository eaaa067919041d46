using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>
/// The marks that call the player to a button: it breathes, wears a small "!" badge, and a bubble beside it says
/// why. <see cref="Show"/> puts them up with the words, or takes them down with null.
/// </summary>
public sealed class UiCallMarks : Component
{
    public UiPulse? pulse;
    public GameObject? badge;
    public GameObject? bubble;
    public Text? words;

    /// <summary>The words on show, or null while the button is not calling.</summary>
    public string? Showing { get; private set; }

    public void Show(string? text)
    {
        if (text == Showing) return;
        Showing = text;
        var on = text is not null;
        if (pulse is not null)
        {
            pulse.Enabled = on;
            // A pulse stopped halfway would leave the button a size too big.
            if (!on) pulse.Transform.LocalScale = Vector3.One;
        }
        badge?.SetActive(on);
        bubble?.SetActive(on);
        if (on && words is not null) words.Value = text!;
    }
}
