using System.Globalization;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Core;

/// <summary>The home screen shown before the race starts: it tells the player which level is next.</summary>
public sealed class HomeCanvas : Component
{
    public Text? levelTxt;

    protected override void Start()
    {
        if (levelTxt is null) return;
        levelTxt.Value = "Level " + LevelNumbers.Display.ToString("0", CultureInfo.InvariantCulture);
        // The tutorial is not a numbered level: its whole label (the banner around the text) stays out of sight.
        if (LevelManager.instance is { isTutorialLevel: true }) levelTxt.Transform.Parent?.GameObject.SetActive(false);
    }
}
