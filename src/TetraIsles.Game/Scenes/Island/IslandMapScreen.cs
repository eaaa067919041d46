using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>
/// Builds the campaign map screen: a card of zone pictures, each a row of state medals under its name, covered with
/// a lock until the zone opens; the current target wears a gold marker; under them, the share of the current zone
/// already won. The attack scene can build the same screen for its map intro.
/// </summary>
public static class IslandMapScreen
{
    public static IslandMapParts Build(IslandContent content, UiPalette palette, int sortOrder)
    {
        var zones = content.Zones.Zones;
        var texts = content.Island.Texts;
        var canvas = UiKit.Canvas("MapCanvas", sortOrder);
        UiKit.Shade(canvas.Transform, palette.Shade);
        // From the top: the ribbon, a picture per zone, the zone's label and bar, then the close button with a clear
        // gap above it, so nothing sits on the bar whatever the number of zones.
        const float zonesTop = 78f, zoneStep = 190f, barGap = 50f, barHeight = 30f, closeGap = 44f, closeHeight = 84f, closeMargin = 24f;
        var barAt = zonesTop + zones.Length * zoneStep;
        var cardHeight = barAt + barGap + barHeight + closeGap + closeHeight + closeMargin;
        var card = UiKit.Panel(canvas.Transform, "Card", Color.FromBytes(120, 200, 240), UiKit.Center, new Vector2(0f, 10f), new Vector2(500f, cardHeight), 0.08f, palette.CardEdge);
        var ribbon = UiKit.Panel(card.Transform, "Ribbon", palette.Banner, UiKit.Top, new Vector2(0f, -30f), new Vector2(360f, 84f), 0.5f);
        UiKit.FillLabel(ribbon.Transform, "Title", texts.MapTitle, 42f, palette.Text);

        var pictures = new ZoneProperty[zones.Length];
        for (var z = 0; z < zones.Length; z++) pictures[z] = Zone(card.Transform, z, zones[z], new Vector2(0f, zonesTop + z * zoneStep));

        // The marker of the current target: a gold ring with a drop under it, moved onto the state's pin.
        var marker = UiKit.Group(card.Transform, "Indicator", UiKit.Center, Vector2.Zero, new Vector2(34f, 34f), new Vector2(0.5f, 1f));
        UiKit.Icon(marker.Transform, "Ring", "circle", IslandColours.Gold, UiKit.Center, Vector2.Zero, new Vector2(34f, 34f));
        UiKit.Icon(marker.Transform, "Dot", "circle", Color.White, UiKit.Center, Vector2.Zero, new Vector2(14f, 14f));
        marker.GameObject.SetActive(false);
        foreach (var p in pictures) p.indicator = marker;

        var zoneLabel = UiKit.Label(card.Transform, "ZoneNo", "Zone 1", 34f, palette.Text, UiKit.Top, new Vector2(0f, barAt), new Vector2(300f, 44f));
        var barBack = UiKit.Panel(card.Transform, "ZoneBar", Color.FromBytes(34, 52, 84), UiKit.Top, new Vector2(0f, barAt + barGap), new Vector2(400f, barHeight), 0.5f);
        barBack.RaycastTarget = false;
        var fillRt = UiKit.Fill(barBack.Transform, "Fill", 4, 4, 4, 4);
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Sprite = "panel";
        fill.Roundness = 0.5f;
        fill.Color = IslandColours.Green;
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var close = UiKit.Button(card.Transform, "CloseButton", texts.Close, palette.Secondary, palette.SecondaryEdge,
            UiKit.Bottom, new Vector2(0f, -closeMargin), new Vector2(240f, closeHeight), 36f);
        canvas.GameObject.SetActive(false);
        return new IslandMapParts(canvas.GameObject, pictures, fill, zoneLabel, close, marker);
    }

    private static ZoneProperty Zone(Transform card, int id, ZoneRecord zone, Vector2 at)
    {
        var panel = UiKit.Panel(card, "Zone " + id, zone.Colour, UiKit.Top, at, new Vector2(460f, 172f), 0.15f, zone.Colour * 0.75f, new Vector2(0.5f, 0f));
        panel.RaycastTarget = false;
        var picture = panel.GameObject.AddComponent<ZoneProperty>();
        picture.ZoneId = id;
        picture.ClearStateColor = IslandColours.Green;
        picture.SelectedStateColor = IslandColours.Gold;
        UiKit.Label(panel.Transform, "Name", zone.Name, 28f, Color.White, UiKit.Top, new Vector2(0f, 6f), new Vector2(440f, 36f));
        var states = new Image[zone.States.Length];
        var positions = new Vector2[states.Length];
        var step = 420f / Math.Max(1, states.Length);
        for (var s = 0; s < states.Length; s++)
        {
            // Medals climb a little from left to right, like a road up the zone. They sit low in the picture: the
            // marker of the current target stands on a medal's top, and must stay clear of the zone's name.
            var pos = new Vector2(20f + step * (s + 0.5f), 136f - (s % 2) * 20f);
            positions[s] = pos;
            var medalRt = UiKit.Group(panel.Transform, "State " + s, UiKit.TopLeft, pos, new Vector2(54f, 54f), new Vector2(0.5f, 0.5f));
            var medal = medalRt.GameObject.AddComponent<Image>();
            medal.Sprite = "circle";
            medal.Color = Color.Lerp(zone.Colour, Color.White, 0.55f);
            medal.Outline = Color.White;
            medal.RaycastTarget = false;
            // The first child is where the marker of the current target goes.
            UiKit.Group(medalRt.Transform, "Pin", UiKit.Top, new Vector2(0f, -4f), new Vector2(10f, 10f));
            UiKit.FillLabel(medalRt.Transform, "Number", (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, Color.White);
            states[s] = medal;
        }
        picture.ZoneStates = states;
        picture.ZoneStatePos = positions;

        var cover = UiKit.Panel(panel.Transform, "Cover", Color.FromBytes(60, 70, 90, 220), UiKit.TopLeft, Vector2.Zero, new Vector2(460f, 172f), 0.15f);
        cover.RaycastTarget = false;
        picture.ZoneImage = cover.GameObject;
        picture.LockObject = Padlock(panel.Transform, new Vector2(0f, 6f), 1f, Color.FromBytes(60, 70, 90)).GameObject;
        return picture;
    }

    /// <summary>
    /// The padlock on a zone not yet opened, centred on its parent at <paramref name="position"/>, <paramref name="scale"/>
    /// times its size on this map; <paramref name="behind"/> shows through the shackle (the cover's colour). The
    /// attack's map draws the same one, so a locked zone reads alike on both.
    /// </summary>
    public static RectTransform Padlock(Transform parent, Vector2 position, float scale, Color behind)
    {
        var padlock = UiKit.Group(parent, "Lock", UiKit.Center, position, new Vector2(70f, 80f) * scale);
        UiKit.Icon(padlock.Transform, "Shackle", "circle", Color.FromBytes(196, 204, 214), UiKit.Top, Vector2.Zero, new Vector2(50f, 50f) * scale);
        UiKit.Icon(padlock.Transform, "Hole", "circle", behind, UiKit.Top, new Vector2(0f, 10f) * scale, new Vector2(30f, 30f) * scale);
        var body = UiKit.Icon(padlock.Transform, "Body", "panel", IslandColours.Gold, UiKit.Bottom, Vector2.Zero, new Vector2(70f, 48f) * scale);
        body.Roundness = 0.3f;
        UiKit.Icon(padlock.Transform, "Keyhole", "circle", IslandColours.GoldEdge, UiKit.Bottom, new Vector2(0f, -16f) * scale, new Vector2(14f, 14f) * scale);
        return padlock;
    }
}
