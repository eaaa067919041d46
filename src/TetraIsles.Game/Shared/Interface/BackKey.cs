using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>
/// Esc, the desktop's back button: it answers the question or closes the pause panel if one is up, else closes the
/// topmost open panel as its own close button would (its sound and all), else goes back the scene's own way
/// (<see cref="back"/>: the race's home screen asks before quitting, the island goes to the race, play pauses).
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>The scene's panels with the button that closes each, in the order they were built (later ones on top).</summary>
    public List<(GameObject Panel, Button Close)> panels = new();

    /// <summary>What Esc does when nothing is open.</summary>
    public Action? back;

    public PauseMenu? pause;

    public void AddPanel(GameObject panel, Button close) => panels.Add((panel, close));

    protected override void Update()
    {
        if (!GameRuntime.Current.Input.WasPressed(Key.Escape)) return;
        if (pause is { IsAsking: true })
        {
            pause.Stay();
            return;
        }
        // Over the pause panel only the settings it opened can be open; Esc closes them first, then resumes.
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var (panel, close) = panels[i];
            if (!panel.ActiveInHierarchy) continue;
            close.Press();
            return;
        }
        if (pause is { IsPaused: true })
        {
            pause.Resume();
            return;
        }
        back?.Invoke();
    }
}
