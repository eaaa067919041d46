using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>
/// Holds the game still while the player is away or has asked for a break: P, the pause button, or the window losing
/// focus (or being minimised) opens the pause panel and stops the game's clocks, so no racer builds and no crowd runs
/// while nobody is looking. The panel resumes, opens the settings (the same in every scene), or quits. The same canvas
/// holds the question asked before the game is left from the home screen.
/// </summary>
public sealed class PauseMenu : Component
{
    public static PauseMenu? Instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<PauseMenu>();

    /// <summary>The pause panel: a shade over everything and its card.</summary>
    public GameObject? panel;

    /// <summary>The card that asks whether to leave the game.</summary>
    public GameObject? confirm;

    /// <summary>The scene's own pause button (on its play screen); P and focus work without it.</summary>
    public Button? pauseButton;

    /// <summary>Whether the window had the player's attention last frame; unknown before the scene's first frame.</summary>
    private bool? wasActive;

    public bool IsPaused => panel is { ActiveSelf: true };

    public bool IsAsking => confirm is { ActiveSelf: true };

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    protected override void Update()
    {
        var input = GameRuntime.Current.Input;
        // Once, when the window goes out of the player's sight (a window that opens unfocused has lost nothing):
        // coming back is their tap on RESUME.
        if (wasActive == true && !input.WindowActive && !IsPaused) Pause("the window lost focus");
        wasActive = input.WindowActive;
        if (!input.WasPressed(Key.P) || IsAsking) return;
        if (IsPaused) Resume();
        else Pause("P was pressed");
    }

    public void Pause(string why)
    {
        if (IsPaused || panel is null) return;
        panel.SetActive(true);
        Log.Write($"Paused: {why}");
        Hold();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        panel!.SetActive(false);
        Log.Write("Resumed");
        Hold();
    }

    /// <summary>Asks before the game is left (Esc on the home screen).</summary>
    public void AskToQuit()
    {
        if (confirm is null || IsAsking) return;
        confirm.SetActive(true);
        Hold();
    }

    /// <summary>The player stays: the question goes, and play goes on unless the pause panel is still up.</summary>
    public void Stay()
    {
        if (!IsAsking) return;
        confirm!.SetActive(false);
        Hold();
    }

    public void Quit()
    {
        Log.Write("Quit by the player");
        GameRuntime.Current.RequestQuit();
    }

    /// <summary>The clocks stand still while the panel or the question is up.</summary>
    private void Hold() => GameRuntime.Current.Paused = IsPaused || IsAsking;

    protected override void OnDestroy()
    {
        // A scene left while paused must not leave the next one frozen.
        if (GameRuntime.CurrentOrNull is { } runtime) runtime.Paused = false;
    }
}
