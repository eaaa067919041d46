/*
 * Assembles the attack's interface in code around one shared UICanvas component. Build creates
 * that component first, lays out the play screen, then passes it to BuildMap, BuildWin and
 * BuildLoss, which store their canvases and widgets on it and return the pieces other objects
 * need. The win and loss buttons call UICanvas methods directly, while the way-home button gets
 * its action later from AttackSceneBuilder. Win and loss start hidden and the map starts shown,
 * because the attack opens with the map's intro.
 */
using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Scenes.Island;
using TetraIsles.Game.Scenes.Race.Screens;
using TetraIsles.Game.Shared.Interface;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// The attack's screens: the play screen (attempt markers, the castle's strength bar, the drawing hint and the
/// next-attempt overlay), the zone map (the intro and the way home), the win screen with its wheel and diamond
/// fly-in, and the loss screen.
/// </summary>
internal static class AttackScreensBuilder
{
    /// <summary>
    /// Button and card colours come in pairs, a face and its darker edge, so change both together.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(40, 56, 84);
    private static readonly Color Card = Color.FromBytes(255, 250, 240);
    private static readonly Color CardEdge = Color.FromBytes(232, 214, 186);
    private static readonly Color Go = Color.FromBytes(76, 208, 96);
    private static readonly Color GoEdge = Color.FromBytes(40, 150, 62);
    /// <summary>
    /// Shared by the win screen's video button and the loss screen's new-chance button.
    /// </summary>
    private static readonly Color Video = Color.FromBytes(166, 92, 255);
    private static readonly Color VideoEdge = Color.FromBytes(110, 50, 196);
    private static readonly Color Diamond = Color.FromBytes(90, 200, 255);
    private static readonly Color Bar = Color.FromBytes(235, 72, 60);
    private static readonly Color Track = Color.FromBytes(60, 40, 50);
    /// <summary>
    /// Same numbers as Bar but a separate role: this one marks a spent attempt, so either can
    /// change alone.
    /// </summary>
    private static readonly Color Used = Color.FromBytes(235, 72, 60);

    /// <summary>
    /// Returns the widgets for wiring; the UICanvas in the result already holds its own references.
    /// AttackSceneBuilder reads PlayCanvas straight after this call to hang the pause button on it,
    /// so that field must be set here.
    /// </summary>
    public static AttackScreens Build(AttackFile file, IslandContent island)
    {
        var words = file.Texts;
        // Must exist before any screen is built: the builders below write to its fields and bind
        // button clicks to its methods.
        var ui = new GameObject("UICanvas").AddComponent<UICanvas>();

        // Play screen.
        var play = UiKit.Canvas("PlayCanvas", 10);
        ui.PlayCanvas = play.GameObject;
        // Groups the castle bar, attempts and hint under one object, so they can be hidden
        // together without touching the next-attempt overlay, which sits directly under the
        // canvas.
        var go = UiKit.Group(play.Transform, "AttackGo", UiKit.TopLeft, Vector2.Zero, new Vector2(540f, 960f));
        ui.AttackGo = go.GameObject;
        var top = UiKit.Panel(go.Transform, "Top", Color.FromBytes(20, 30, 60).WithAlpha(0.45f), UiKit.Top, new Vector2(0f, 14f), new Vector2(500f, 112f), 0.35f);
        UiKit.Label(top.Transform, "CastleTitle", words.Castle, 26f, Color.White, UiKit.TopLeft, new Vector2(18f, 8f), new Vector2(200f, 36f), TextAlign.Left);
        // Holds the chip, the bar and the hit count in that order, so the bar covers the chip and
        // the text stays readable over both.
        var track = UiKit.Panel(top.Transform, "Track", Track, UiKit.TopLeft, new Vector2(18f, 46f), new Vector2(290f, 34f), 0.5f);
        // Behind the bar: the part a hit has just taken, pale, draining a moment later.
        var chip = UiKit.Fill(track.Transform, "Chip", 3, 3, 3, 3).GameObject.AddComponent<Image>();
        chip.Sprite = "panel";
        chip.Color = Color.FromBytes(255, 236, 200);
        chip.Roundness = 0.5f;
        chip.RaycastTarget = false;
        chip.Fill = ImageFill.Horizontal;
        // Has the same insets, roundness and horizontal fill as the chip. They must match, or a
        // pale edge would show around the bar even when both are equally full.
        var bar = UiKit.Fill(track.Transform, "Bar", 3, 3, 3, 3).GameObject.AddComponent<Image>();
        bar.Sprite = "panel";
        bar.Color = Bar;
        bar.Roundness = 0.5f;
        bar.RaycastTarget = false;
        bar.Fill = ImageFill.Horizontal;
        var hits = UiKit.FillLabel(track.Transform, "Hits", "", 22f, Color.White);
        // Sits on the track and gets both fills, the count and the track's rectangle here. Its
        // castle is still missing at this point and is set once the level has been built.
        var show = track.GameObject.AddComponent<CastleBarShow>();
        show.bar = bar;
        show.chip = chip;
        show.count = hits;
        show.track = track.GetComponent<RectTransform>();
        UiKit.Label(top.Transform, "AttemptsTitle", words.Attempts, 26f, Color.White, UiKit.TopRight, new Vector2(-18f, 8f), new Vector2(160f, 36f), TextAlign.Right);
        // A negative attempt count gives an empty array instead of an exception.
        // AttackSceneBuilder passes the same AvailableAttacks number to AttackLand along with
        // these markers, so the two agree for zero and above.
        var markers = new GameObject[Math.Max(0, file.AvailableAttacks)];
        for (var i = 0; i < markers.Length; i++)
        {
            // Markers run from right to left: offsets are -24, -70 and -116 for the first three.
            // The step of 46 less the width of 38 leaves a gap of 8.
            var m = UiKit.Icon(top.Transform, "Attempt" + i, "circle", Color.White, UiKit.TopRight, new Vector2(-24f - i * 46f, 48f), new Vector2(38f));
            m.Outline = Color.FromBytes(40, 56, 84);
            var used = UiKit.Icon(m.Transform, "Used", "circle", Used, UiKit.Center, Vector2.Zero, new Vector2(26f));
            UiKit.FillLabel(used.Transform, "X", "×", 24f, Color.White);
            // The red cross is a child of its marker and starts hidden, so an attempt is shown as
            // spent by switching this child on while the white circle stays.
            used.GameObject.SetActive(false);
            markers[i] = m.GameObject;
        }
        // Under the castle's bar, clear of the gates and of the crowd at the bottom, and left of the pause button
        // beside it (which stands at the same height on the right).
        var hint = UiKit.Group(go.Transform, "Hint", UiKit.Top, new Vector2(-36f, 138f), new Vector2(416f, 76f));
        var hintCard = UiKit.Panel(hint.Transform, "Card", Color.FromBytes(20, 30, 60).WithAlpha(0.55f), UiKit.Center, Vector2.Zero, new Vector2(416f, 68f), 0.45f);
        hintCard.RaycastTarget = false;
        UiKit.FillLabel(hintCard.Transform, "Text", words.Hint, 23f, Color.White);
        hint.GameObject.AddComponent<UiPulse>().scale = 1.03f;
        // Starts hidden; AttackSceneBuilder gives it to AttackLand as the drawing hint.
        hint.GameObject.SetActive(false);
        var next = UiKit.Group(play.Transform, "BGNext", UiKit.TopLeft, Vector2.Zero, new Vector2(540f, 960f));
        var shade = next.GameObject.AddComponent<Image>();
        shade.Sprite = "rect";
        shade.Color = Color.FromBytes(20, 30, 60).WithAlpha(0.5f);
        // Unlike the decorative panels, the shade takes touches, so a finger on it does not reach
        // the controls underneath while the overlay is up.
        shade.RaycastTarget = true;
        UiKit.Label(next.Transform, "Text", words.NextAttempt, 56f, Color.White, UiKit.Center, Vector2.Zero, new Vector2(500f, 100f));
        next.GameObject.SetActive(false);

        // Each call fills its own part of ui. The canvases are created with 10 for play, 30 for
        // win and loss and 40 for the map, which keeps the map above the win screen when it comes
        // up afterwards with the way home.
        var (map, zones, fill, label, card, bg, back) = BuildMap(file, island, ui);
        var win = BuildWin(file, ui);
        var loss = BuildLoss(file, ui);
        return new AttackScreens
        {
            Canvas = ui, AttemptMarkers = markers, Hint = hint.GameObject, NextAttempt = next.GameObject, CastleBar = bar, CastleShow = show,
            Zones = zones, ZoneFill = fill, ZoneLabel = label, MapCard = card, MapBackground = bg,
            VideoButton = win.Video, ContinueWin = win.Continue, NewChance = loss.Chance, ContinueLoss = loss.Continue, BackToBase = back,
        };
    }

    /// <summary>
    /// Builds one row per zone from the island's content. Index z stands for the same zone in the
    /// content, in ZoneId and in the returned array, so the order must not be changed in one place
    /// only.
    /// </summary>
    private static (GameObject Map, ZoneProperty[] Zones, Image Fill, Text Label, RectTransform Card, GameObject Bg, Button Back) BuildMap(
        AttackFile file, IslandContent island, UICanvas ui)
    {
        var canvas = UiKit.Canvas("MapCanvas", 40);
        ui.MapCanvas = canvas.GameObject;
        var bg = UiKit.Shade(canvas.Transform, Color.FromBytes(38, 182, 232));
        var zones = island.Zones.Zones;
        // Rows share 480 units but are never taller than 150: three zones get 150 each, four get
        // 120. The inner Max avoids dividing by zero when there are no zones.
        var rowHeight = Math.Min(150f, 480f / Math.Max(1, zones.Length));
        // The way home shows under the last zone after a win, in room of its own: it must not cover a zone's row.
        const float rowsTop = 196f, rowGap = 12f, backGap = 24f, backHeight = 84f, backMargin = 30f;
        // Adds up the card from top to bottom; the last row's trailing gap is taken off before the
        // button's own gap is added. Four zones give 196 + 480 - 12 + 24 + 84 + 30 = 802. As the
        // rows never exceed 480 in total, 802 is also the upper limit, inside the 960-unit layout
        // height.
        var cardHeight = rowsTop + zones.Length * rowHeight - rowGap + backGap + backHeight + backMargin;
        var card = UiKit.Panel(canvas.Transform, "Card", Card, UiKit.Center, Vector2.Zero, new Vector2(480f, cardHeight), 0.12f, CardEdge);
        UiKit.Label(card.Transform, "Title", file.Texts.Map, 52f, Ink, UiKit.Top, new Vector2(0f, 24f), new Vector2(440f, 70f), shadow: false);
        var zoneLabel = UiKit.Label(card.Transform, "ZoneNo", "Zone 1", 36f, Ink, UiKit.Top, new Vector2(0f, 92f), new Vector2(440f, 50f), shadow: false);
        var track = UiKit.Panel(card.Transform, "Track", Color.FromBytes(220, 210, 190), UiKit.Top, new Vector2(0f, 150f), new Vector2(380f, 26f), 0.5f);
        var fill = UiKit.Fill(track.Transform, "Fill", 3, 3, 3, 3).GameObject.AddComponent<Image>();
        fill.Sprite = "panel";
        fill.Color = Go;
        fill.Roundness = 0.5f;
        fill.RaycastTarget = false;
        fill.Fill = ImageFill.Horizontal;

        var pictures = new ZoneProperty[zones.Length];
        // One ring, clear inside with a red outline, is shared by all the zones: every
        // ZoneProperty below gets this same rectangle, so moving or hiding it through one of them
        // affects the others.
        var indicator = UiKit.Icon(card.Transform, "Indicator", "circle", Color.Clear, UiKit.Center, Vector2.Zero, new Vector2(62f));
        indicator.Outline = Color.FromBytes(230, 60, 60);
        indicator.GameObject.AddComponent<UiPulse>().scale = 1.15f;
        indicator.GameObject.SetActive(false);
        for (var z = 0; z < zones.Length; z++)
        {
            var row = UiKit.Panel(card.Transform, "Zone" + z, zones[z].Colour.WithAlpha(0.35f), UiKit.Top, new Vector2(0f, rowsTop + z * rowHeight), new Vector2(440f, rowHeight - rowGap), 0.25f);
            row.RaycastTarget = false;
            UiKit.Label(row.Transform, "Name", zones[z].Name, 26f, Ink, UiKit.TopLeft, new Vector2(16f, 6f), new Vector2(300f, 34f), TextAlign.Left, shadow: false);
            var picture = row.GameObject.AddComponent<ZoneProperty>();
            picture.ZoneId = z;
            var states = new Image[zones[z].States.Length];
            // Splits 400 units evenly among the states. With four, each slot is 100 wide and a dot
            // of 46 is centred in it, so the dots start at 47, 147, 247 and 347. From nine states
            // on, the slot is narrower than the dot and neighbours overlap.
            var step = 400f / Math.Max(1, states.Length);
            for (var s = 0; s < states.Length; s++)
            {
                var dot = UiKit.Icon(row.Transform, "State" + s, "circle", Color.White, UiKit.TopLeft, new Vector2(20f + step * s + (step - 46f) / 2f, 48f), new Vector2(46f));
                dot.Outline = Ink;
                UiKit.Group(dot.Transform, "Anchor", UiKit.Center, Vector2.Zero, new Vector2(10f));
                // States are counted from zero in code but shown from one; the invariant culture
                // keeps the digits the same on every system.
                UiKit.FillLabel(dot.Transform, "No", (s + 1).ToString(CultureInfo.InvariantCulture), 22f, Ink, shadow: false);
                states[s] = dot;
            }
            picture.ZoneStates = states;
            var coverColour = Color.FromBytes(120, 120, 130);
            // Added after the name and the dots so that it lies over them, and sized like the row.
            // The padlock is its child, so switching the cover off hides the lock as well.
            var cover = UiKit.Panel(row.Transform, "Cover", coverColour.WithAlpha(0.85f), UiKit.Center, Vector2.Zero, new Vector2(440f, rowHeight - rowGap), 0.25f);
            cover.RaycastTarget = false;
            picture.ZoneImage = cover.GameObject;
            // The world map's padlock, a little smaller for the lower rows.
            picture.LockObject = IslandMapScreen.Padlock(cover.Transform, Vector2.Zero, 0.8f, coverColour).GameObject;
            picture.indicator = indicator.Rect;
            pictures[z] = picture;
        }
        // Offsets grow downward, so the negative margin lifts the button from the card's bottom
        // edge. Together with the height sum above this leaves exactly backGap between it and the
        // last row.
        var back = UiKit.Button(card.Transform, "BackToBase", file.Texts.BackToBase, Go, GoEdge, UiKit.Bottom, new Vector2(0f, -backMargin), new Vector2(320f, backHeight), 38f);
        ui.BackToBase = back.GameObject;
        // Hidden during the intro; UICanvas holds the reference for showing it later. Its click is
        // bound to AttackLand.ChangeToBase by AttackSceneBuilder.
        back.GameObject.SetActive(false);

        // The intro: the map card pops up a little and shrinks away before the attack begins.
        var anim = canvas.GameObject.AddComponent<ClipPlayer>();
        var cardRt = card.Rect!;
        anim.AddClip(new AnimationClip(ZoneManager.MapClip, 1f)
        {
            Pose = (_, t) =>
            {
                // Grows from 1 to 1.12 over the first 0.3, then shrinks in a straight line to 0 at
                // 1. Halfway down, at 0.65, the scale is 0.56. Both branches give 1.12 at 0.3, so
                // there is no jump, and Max stops the card from turning inside out past the end.
                var k = t < 0.3f ? 1f + 0.12f * (t / 0.3f) : 1.12f * MathF.Max(0f, 1f - (t - 0.3f) / 0.7f);
                cardRt.Transform.LocalScale = new Vector3(k, k, 1f);
            },
        });
        // The map also shows after a win, with the way home on its card: at rest, whatever the intro left.
        var rest = canvas.GameObject.AddComponent<UiRestPose>();
        rest.clips = anim;
        rest.fullSize = new[] { cardRt.Transform };
        rest.shown = new[] { bg.GameObject };
        return (canvas.GameObject, pictures, fill, zoneLabel, cardRt, bg.GameObject, back);
    }

    /// <summary>
    /// Builds the reward card, the wheel and both ways to collect, and returns the two buttons so
    /// that sounds and autoplay can be attached to them.
    /// </summary>
    private static (Button Video, Button Continue) BuildWin(AttackFile file, UICanvas ui)
    {
        var canvas = UiKit.Canvas("WinCanvas", 30);
        ui.WinCanvas = canvas.GameObject;
        UiKit.Shade(canvas.Transform, Color.FromBytes(20, 30, 60).WithAlpha(0.6f));
        var card = UiKit.Panel(canvas.Transform, "Card", Card, UiKit.Center, new Vector2(0f, 20f), new Vector2(480f, 720f), 0.12f, CardEdge);
        UiKit.Label(card.Transform, "Title", file.Texts.Win, 56f, Color.FromBytes(236, 120, 20), UiKit.Top, new Vector2(0f, 24f), new Vector2(440f, 80f), shadow: false);
        var balance = UiKit.Group(card.Transform, "Balance", UiKit.Top, new Vector2(0f, 110f), new Vector2(300f, 56f));
        UiKit.Diamond(balance.Transform, "Gem", Diamond, UiKit.Left, new Vector2(40f, 0f), new Vector2(44f, 40f));
        ui.WinDiamonds = UiKit.Label(balance.Transform, "Value", "0", 40f, Ink, UiKit.Left, new Vector2(96f, 0f), new Vector2(200f, 56f), TextAlign.Left, shadow: false);

        var wheel = file.Wheel;
        // MultiplSeq, limits and BonusAnim are all filled in sector order, so one index means the
        // same sector in each. In limits, X is the upper angle and Y the lower.
        ui.MultiplSeq = wheel.Sectors.Select(s => s.Multiplier).ToArray();
        ui.limits = wheel.Sectors.Select(s => new Vector2(s.Upper, s.Lower)).ToArray();
        const float radius = 180f;
        const float rim = 10f;
        const float hole = 90f;
        const float labelRadius = radius - 20f;
        var size = new Vector2(440f, 300f);
        // The wheel's centre inside its area: half the width across, and far enough down for the
        // rim plus a margin of 12, which gives (220, 202). Slices, labels, needle and cap are all
        // placed from this point.
        var hub = new Vector2(size.X / 2f, 12f + rim + radius);
        var area = UiKit.Group(card.Transform, "Wheel", UiKit.Top, new Vector2(0f, 180f), size);
        // Converts the attack's sectors to the type the race's success screen works with, so its
        // dial and swing code can be reused here.
        var sectors = wheel.Sectors.Select(s => new WheelSector { Multiplier = s.Multiplier, Upper = s.Upper, Lower = s.Lower, Color = s.Color }).ToArray();
        foreach (var pie in SuccessScreenBuilder.DialPies(sectors, Card, Ink, radius, rim))
        {
            var image = UiKit.Icon(area.Transform, "Slice", "circle", pie.Colour, UiKit.TopLeft, hub - new Vector2(pie.Radius), new Vector2(pie.Radius * 2f));
            image.Fill = ImageFill.Radial360;
            image.FillAmount = pie.Fill;
        }
        // Covers the middle of the slices with the card's colour, turning them into a band from 90
        // to 180 units out. It has to come after the slices and before the needle.
        UiKit.Icon(area.Transform, "Hole", "circle", Card, UiKit.TopLeft, hub - new Vector2(hole), new Vector2(hole * 2f));
        var bonus = new GameObject[sectors.Length];
        for (var i = 0; i < sectors.Length; i++)
        {
            var s = sectors[i];
            // Takes the middle of the part of the sector within 45 degrees either side of upright,
            // so one reaching further still gets its word on the visible arc. The sign flips
            // because Around counts clockwise: limits 45 and 15 give -30, which puts the word at
            // about (140, 63), left of the centre.
            var mid = -(Math.Clamp(s.Upper, -45f, 45f) + Math.Clamp(s.Lower, -45f, 45f)) / 2f;
            // Out toward the rim, where the sectors are widest: in the middle of the band neighbours' words touch.
            var at = Around(hub, labelRadius, mid);
            // Created before the label at the same spot, so the glow lights up behind the
            // multiplier and does not hide it.
            var glow = UiKit.Icon(area.Transform, "Bonus", "circle", Color.White.WithAlpha(0.8f), UiKit.TopLeft, at - new Vector2(30f), new Vector2(60f));
            glow.GameObject.AddComponent<UiPulse>().scale = 1.15f;
            glow.GameObject.SetActive(false);
            bonus[i] = glow.GameObject;
            UiKit.Label(area.Transform, "Multiplier", "x" + s.Multiplier.ToString(CultureInfo.InvariantCulture), 32f, Color.White, UiKit.TopLeft, at - new Vector2(40f, 22f), new Vector2(80f, 44f));
        }
        ui.BonusAnim = bonus;
        // Draws nothing itself. The animator swings it about its centred pivot, the needle takes
        // it as its pointer, and the diamonds start from it.
        var rotator = UiKit.Group(area.Transform, "Rotator", UiKit.TopLeft, hub, new Vector2(8f), new Vector2(0.5f, 0.5f));
        rotator.GameObject.AddComponent<Animator>().Controller = SuccessScreenBuilder.SwingController(new WheelFile { Sectors = sectors, SwingDegrees = wheel.SwingDegrees, SwingSeconds = wheel.SwingSeconds });
        ui.Rotator = rotator;
        var needle = area.GameObject.AddComponent<WheelNeedle>();
        needle.pointer = rotator;
        needle.hub = hub;
        var dots = new List<RectTransform>();
        var radii = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // Runs from 0 at the hub to 1 at the tip. Dot sizes fall from 22 to 12 while their
            // distances rise from 18 to 98, which makes the needle taper.
            var t = i / 11f;
            var dot = UiKit.Icon(area.Transform, "Needle", "circle", Ink, UiKit.TopLeft, hub, new Vector2(22f - 10f * t));
            // Centres each dot on its position, so it can be placed by distance from the hub
            // without allowing for its size.
            dot.Rect!.Pivot = new Vector2(0.5f, 0.5f);
            dots.Add(dot.Rect!);
            // The needle stops at the band's inner edge, so it points at a sector without covering its word.
            radii.Add(18f + (hole - 10f) * t);
        }
        // Dots and radii are parallel arrays: entry i of one is the distance for entry i of the
        // other.
        needle.dots = dots.ToArray();
        needle.radii = radii.ToArray();
        UiKit.Icon(area.Transform, "Cap", "circle", Ink, UiKit.TopLeft, hub - new Vector2(22f), new Vector2(44f));

        // The plain reward hangs over the continue button: the video button keeps a gap above it.
        var video = UiKit.Button(card.Transform, "VideoButton", "+0", Video, VideoEdge, UiKit.Top, new Vector2(0f, 492f), new Vector2(300f, 84f), 40f);
        video.GameObject.AddComponent<UiPulse>().scale = 1.04f;
        // Relies on UiKit.Button naming its front child "Face"; the badge and the gem hang on that
        // child and not on the button's root.
        var face = video.Transform.Find("Face")!;
        // The play mark says what the button costs: an advert, as on the race's wheel.
        ScreenWidgets.PlayBadge(face, Video, UiKit.Left, new Vector2(16f, 0f), 44f);
        UiKit.Diamond(face, "Gem", Diamond, UiKit.Right, new Vector2(-20f, 0f), new Vector2(36f, 32f));
        ui.VideoText = UiKit.ButtonLabel(video);
        ui.VideoButton = video.GameObject;
        video.OnClick.AddListener(ui.OnWinVideoAdd);
        var plain = UiKit.Button(card.Transform, "ContinueButton", file.Texts.Continue, Go, GoEdge, UiKit.Top, new Vector2(0f, 626f), new Vector2(260f, 72f), 32f);
        // Child of the button, raised 34 above it, so it starts at 592. The video button ends at
        // 576, which leaves 16 between them; moving either button changes that gap.
        ui.WinDefaulText = UiKit.Label(plain.Transform, "Reward", "+0", 26f, Ink, UiKit.Top, new Vector2(0f, -34f), new Vector2(200f, 30f), shadow: false);
        plain.OnClick.AddListener(ui.OnContinueWin);
        ui.ContinueButton = plain.GameObject;

        // Built on the canvas after the card, so the diamonds fly over it and are not tied to the
        // card's layout.
        var (burst, anim) = DiamondBurst(canvas.Transform, rotator, balance);
        ui.CoinAnimation = burst;
        ui.CoinAnim = anim;
        canvas.GameObject.SetActive(false);
        return (video, plain);
    }

    /// <summary>
    /// Mirrors the win screen with a smaller card: both buttons call UICanvas, and they are
    /// returned for the click sound and, for continue, the autoplayer.
    /// </summary>
    private static (Button Chance, Button Continue) BuildLoss(AttackFile file, UICanvas ui)
    {
        var canvas = UiKit.Canvas("LooseCanvas", 30);
        ui.LooseCanvas = canvas.GameObject;
        UiKit.Shade(canvas.Transform, Color.FromBytes(20, 30, 60).WithAlpha(0.6f));
        var card = UiKit.Panel(canvas.Transform, "Card", Card, UiKit.Center, Vector2.Zero, new Vector2(460f, 460f), 0.12f, CardEdge);
        UiKit.Label(card.Transform, "Title", file.Texts.Loss, 52f, Color.FromBytes(200, 60, 60), UiKit.Top, new Vector2(0f, 36f), new Vector2(420f, 80f), shadow: false);
        UiKit.Label(card.Transform, "Broken", "☆", 120f, Color.FromBytes(200, 190, 170), UiKit.Top, new Vector2(0f, 110f), new Vector2(200f, 130f), shadow: false);
        var chance = UiKit.Button(card.Transform, "NewChance", file.Texts.NewChance, Video, VideoEdge, UiKit.Top, new Vector2(0f, 260f), new Vector2(320f, 84f), 38f);
        chance.GameObject.AddComponent<UiPulse>().scale = 1.04f;
        chance.OnClick.AddListener(ui.OnGetNewCHance);
        var cont = UiKit.Button(card.Transform, "ContinueLoss", file.Texts.Continue, Go, GoEdge, UiKit.Top, new Vector2(0f, 362f), new Vector2(260f, 72f), 32f);
        cont.OnClick.AddListener(ui.OnLooseContinue);
        canvas.GameObject.SetActive(false);
        return (chance, cont);
    }

    /// <summary>Diamonds burst from the wheel and fly to the balance: a clip played when a wheel reward is paid.</summary>
    private static (GameObject, ClipPlayer) DiamondBurst(Transform canvas, RectTransform from, RectTransform to)
        => DiamondFlight.Build(canvas, Diamond, () => from.ScreenPivot, () => to.ScreenRect.Center);

    /// <summary>
    /// Finds a point at a distance and clockwise angle from a centre, with 0 pointing straight up.
    /// Since Y grows downward, the cosine is negated: 90 degrees gives (1, 0), to the right, and
    /// negative angles go left.
    /// </summary>
    private static Vector2 Around(Vector2 centre, float distance, float clockwise)
    {
        var r = clockwise * Mathx.Deg2Rad;
        return centre + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * distance;
    }
}
