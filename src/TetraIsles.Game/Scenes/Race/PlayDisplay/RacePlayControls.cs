using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Scenes.Race.PlayDisplay;

/// <summary>
/// The race's steering besides what the play display draws: the shared dragging flag, the drag control itself when
/// the play display has none of its own (a see-through surface over the whole screen, under everything else on the
/// display), and for a run that plays itself (--autoplay) the finger that drives the drag control.
/// </summary>
public static class RacePlayControls
{
    internal static void Build(GameOptions options, UiManager ui, RaceRacerFile racers)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        if (ui.allCanvas.playArea is { dragControls: null } display)
        {
            var surface = new GameObject("DragArea", display.Transform);
            surface.AddComponent<RectTransform>().Stretch();
            var image = surface.AddComponent<Image>();
            image.Sprite = "rect";
            image.Color = Color.Clear;
            display.dragControls = surface.AddComponent<DragController>();
            // First on the display, so every button of it is drawn, and pressed, over the surface.
            foreach (var child in display.Transform.Children.ToArray())
                if (child != surface.Transform) child.SetAsLastSibling();
        }
        if (!options.AutoPlay) return;
        var look = racers.AutoPlay;
        var finger = new GameObject("AutoPlay").AddComponent<AutoPlayer>();
        finger.reach = look.Reach;
        finger.pause = look.Pause;
    }
}
