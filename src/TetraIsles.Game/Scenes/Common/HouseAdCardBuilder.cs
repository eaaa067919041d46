/*
 * Assembles the full-screen house advert out of UiKit pieces, taking its words and most of its
 * colours from the settings. The build runs from back to front: shade, panel, then the badge,
 * mark, texts and countdown dial on the panel. The ring, the number and the bottom line are handed
 * to the HouseAdCard component, so they can change after the build; the rest is left as built.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content.Services;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Scenes.Common;

/// <summary>The house advert's card, built when the first advert is asked for (see <see cref="HouseAdProvider"/>).</summary>
internal static class HouseAdCardBuilder
{
    /// <summary>Builds the card, hidden, on its own top canvas under <paramref name="parent"/>.</summary>
    public static HouseAdCard Build(Transform parent, HouseCardSettings settings)
    {
        var canvas = UiKit.Canvas("HouseAdCard", HouseAdCard.SortOrder, parent);
        var card = canvas.GameObject.AddComponent<HouseAdCard>();
        card.settings = settings;
        UiKit.Shade(canvas.Transform, settings.Backdrop);

        var panel = UiKit.Panel(canvas.Transform, "Card", settings.Card, UiKit.Center, Vector2.Zero, new Vector2(440f, 600f), 0.1f, settings.CardEdge);
        var badge = UiKit.Panel(panel.Transform, "Badge", settings.Accent, UiKit.TopLeft, new Vector2(18f, 18f), new Vector2(64f, 36f), 0.5f);
        badge.RaycastTarget = false;
        UiKit.FillLabel(badge.Transform, "Text", settings.Badge, 24f, settings.CardEdge, shadow: false);

        // The game's mark: four bright blocks in an L, like a piece waiting on the shore.
        var mark = UiKit.Group(panel.Transform, "Mark", UiKit.Top, new Vector2(0f, 70f), new Vector2(150f, 100f));
        // Offsets from the group's top left, y down: 46-pixel blocks at a 50-pixel pitch leave
        // gaps of 4.
        var blocks = new (Vector2 At, Color Colour)[]
        {
            (new Vector2(0f, 0f), Color.FromBytes(255, 94, 94)),
            (new Vector2(0f, 50f), Color.FromBytes(255, 196, 0)),
            (new Vector2(50f, 50f), Color.FromBytes(120, 220, 90)),
            (new Vector2(100f, 50f), Color.FromBytes(64, 200, 255)),
        };
        foreach (var (at, colour) in blocks)
        {
            var block = UiKit.Panel(mark.Transform, "Block", colour, UiKit.TopLeft, at, new Vector2(46f, 46f), 0.2f, Color.White.WithAlpha(0.6f));
            block.RaycastTarget = false;
        }

        UiKit.Label(panel.Transform, "Title", settings.Title, 58f, settings.Text, UiKit.Top, new Vector2(0f, 190f), new Vector2(420f, 70f));
        UiKit.Label(panel.Transform, "Tagline", settings.Tagline, 25f, settings.Text, UiKit.Top, new Vector2(0f, 256f), new Vector2(420f, 44f));

        var dial = UiKit.Group(panel.Transform, "Countdown", UiKit.Top, new Vector2(0f, 320f), new Vector2(160f, 160f));
        UiKit.Icon(dial.Transform, "Track", "circle", Color.White.WithAlpha(0.25f), UiKit.Center, Vector2.Zero, new Vector2(160f, 160f));
        // Same size as the track beneath; the 126-pixel hole added next covers the middle, leaving
        // a band (160 - 126) / 2 = 17 pixels wide.
        card.ring = UiKit.Icon(dial.Transform, "Ring", "circle", settings.Accent, UiKit.Center, Vector2.Zero, new Vector2(160f, 160f));
        card.ring.Fill = ImageFill.Radial360;
        UiKit.Icon(dial.Transform, "Hole", "circle", settings.CardEdge, UiKit.Center, Vector2.Zero, new Vector2(126f, 126f));
        card.countdownTxt = UiKit.FillLabel(dial.Transform, "Number", "3", 72f, settings.Text);

        card.lineTxt = UiKit.Label(panel.Transform, "Line", settings.RewardLine, 28f, settings.Text, UiKit.Bottom, new Vector2(0f, -44f), new Vector2(420f, 44f));
        // Switched off only once every reference is set, so the caller receives a complete card
        // that stays unseen until its object is activated.
        canvas.GameObject.SetActive(false);
        return card;
    }
}
