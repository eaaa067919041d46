using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Shared;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Shared.Interface;
using static TetraIsles.Game.Scenes.Race.Screens.RaceScreensBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.UnlockOfferBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.GameOverScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.SkinScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.ScreenWidgets;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Scenes.Race.Screens;

/// <summary>The win screen: the card, the multiplier wheel, the skin progress and the diamond burst, and its wiring.</summary>
internal static class SuccessScreenBuilder
{
    internal static SuccessParts BuildSuccess(Kit kit, ParticleEffect? celebration, RectTransform? diamondCounter)
    {
        var p = kit.Shared;
        var c = kit.Colours;
        var canvas = UiKit.Canvas("SuccessCanvas", 40);
        var screen = canvas.GameObject.AddComponent<SuccessCanvas>();
        screen.thisCanvas = canvas;
        screen.celebrationParticle = celebration;
        UiKit.Shade(canvas.Transform, p.Shade);

        var card = UiKit.Panel(canvas.Transform, "Card", p.Card, UiKit.Center, new Vector2(0f, 30f), new Vector2(480f, 760f), 0.08f, p.CardEdge);
        card.GameObject.AddComponent<UiPopIn>();
        Ribbon(card.Transform, kit.Content.Labels.LevelComplete, p.WinTitle, p.Text);

        // The celebrating character, in the skin being worn.
        var winPlayer = UiKit.Group(card.Transform, "WinPlayer", UiKit.Top, new Vector2(0f, 62f), new Vector2(140f, 140f));
        var halo = UiKit.Icon(winPlayer.Transform, "Halo", "circle", c.Glow, UiKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        halo.Rect!.Stretch(-18, -18, -18, -18);
        halo.GameObject.AddComponent<UiPulse>().scale = 1.08f;
        var winPicture = UiKit.Fill(winPlayer.Transform, "Picture").GameObject.AddComponent<SkinPicture>();
        Sparkles(winPlayer.Transform, c.Hub);
        var cheer = winPicture.GameObject.AddComponent<ClipPlayer>();
        cheer.AddClip(CheerClip());
        cheer.PlayAutomatically = true;
        screen.WinPlayer = winPlayer.GameObject;

        BuildWheel(kit, card.Transform, screen);
        var progress = BuildSkinProgress(kit, card.Transform);

        var collect = Clicks(UiKit.Button(card.Transform, "Button", kit.Content.Labels.Next, p.Primary, p.PrimaryEdge, UiKit.Bottom,
            new Vector2(0f, 50f), new Vector2(350f, 110f), 46f));
        collect.GameObject.AddComponent<UiPopIn>();
        var collectRect = collect.GetComponent<RectTransform>();
        collect.OnClick.AddListener(() => screen.SetValuesOriginal(collectRect));
        collect.GameObject.SetActive(false);
        screen.originalBtn = collect;

        screen.CoinAnim = DiamondBurst(canvas.Transform, p.Diamond, screen, diamondCounter);

        canvas.GameObject.SetActive(false);
        return new SuccessParts(screen, card.Rect!, winPlayer, winPicture, progress, UiKit.ButtonLabel(collect)!);
    }

    /// <summary>The dial's outer radius, the rim round it and the empty middle (interface units).</summary>
    internal const float DialRadius = 196f, DialRim = 10f, DialHole = 100f;

    /// <summary>Where the multiplier labels sit from the hub: the outer part of the band.</summary>
    internal const float LabelRadius = 160f;

    /// <summary>The needle's tip: just over the band's inner edge, so it points at a sector without covering its label.</summary>
    internal const float NeedleReach = DialHole + 8f;

    internal static void BuildWheel(Kit kit, Transform card, SuccessCanvas screen)
    {
        var c = kit.Colours;
        var wheel = kit.File.Wheel;
        const float radius = DialRadius;
        const float rim = DialRim;
        const float hole = DialHole;
        var size = new Vector2(440f, 322f);
        // The hub is at (220, 218), which leaves the rim's top 12 units below the area's edge. The
        // video button starts 34 below the hub, at 252, and ends at 320, just inside the height of
        // 322.
        var hub = new Vector2(size.X / 2f, 12f + rim + radius);

        // The wheel stands on the card itself: the dial's hidden lower half is painted in the card's colour.
        var area = UiKit.Group(card, "DiamondArea", UiKit.Top, new Vector2(0f, 208f), size);
        screen.DiamondArea = area.GameObject;
        // Multipliers, limits and the glows in BonusAnim are separate arrays joined only by
        // position, so sorting or filtering one means doing the same to the others. In limits, X
        // is the upper bound and Y the lower.
        screen.MultiplSeq = wheel.Sectors.Select(s => s.Multiplier).ToArray();
        screen.limits = wheel.Sectors.Select(s => new Vector2(s.Upper, s.Lower)).ToArray();

        var dial = UiKit.Group(area.Transform, "Dial", UiKit.TopLeft, Vector2.Zero, size);
        // Painting order is what makes the picture: each disc hides part of those before it, so
        // the list must be drawn as it comes. Subtracting the radius centres each disc on the hub.
        foreach (var pie in DialPies(wheel.Sectors, kit.Shared.Card, c.Hub, radius, rim))
        {
            var image = UiKit.Icon(dial.Transform, "Slice", "circle", pie.Colour, UiKit.TopLeft, hub - new Vector2(pie.Radius), new Vector2(pie.Radius * 2f));
            image.Fill = ImageFill.Radial360;
            image.FillAmount = pie.Fill;
        }
        // The small allowance keeps rounding from dropping the last bulb. Bulbs sit in the middle
        // of the rim, 201 from the hub.
        for (var deg = -SuccessCanvas.MaxAngle; deg <= SuccessCanvas.MaxAngle + 0.01f; deg += 7.5f)
            UiKit.Icon(area.Transform, "Bulb", "circle", Color.White, UiKit.TopLeft, Around(hub, radius + rim / 2f, deg) - new Vector2(4f), new Vector2(8f));
        // A disc in the card's colour cuts the pies down to a band from 100 to 196. It must come
        // after the pies and before the needle, which is drawn inside it.
        UiKit.Icon(area.Transform, "Hole", "circle", kit.Shared.Card, UiKit.TopLeft, hub - new Vector2(hole), new Vector2(hole * 2f));

        var bonus = new GameObject[wheel.Sectors.Length];
        var labels = new List<(Vector2 At, string Text)>();
        for (var i = 0; i < wheel.Sectors.Length; i++)
        {
            var s = wheel.Sectors[i];
            // Sector angles grow to the left while Around counts clockwise, hence the minus:
            // bounds 30 and 10 give -20, which is 20 degrees left of upright. Clamping first
            // centres the label on the visible part of a sector whose bound lies beyond the dial.
            var mid = -(Math.Clamp(s.Upper, -SuccessCanvas.MaxAngle, SuccessCanvas.MaxAngle) + Math.Clamp(s.Lower, -SuccessCanvas.MaxAngle, SuccessCanvas.MaxAngle)) / 2f;
            // Out toward the rim, where the sectors are widest, and clear of the needle, which stops at the band's inner edge.
            var at = Around(hub, LabelRadius, mid);
            var glow = UiKit.Icon(area.Transform, "Bonus", "circle", Color.White.WithAlpha(0.8f), UiKit.TopLeft, at - new Vector2(32f), new Vector2(64f));
            glow.Outline = c.Hub;
            glow.GameObject.AddComponent<UiPulse>().scale = 1.15f;
            glow.GameObject.SetActive(false);
            bonus[i] = glow.GameObject;
            labels.Add((at, "x" + s.Multiplier.ToString(CultureInfo.InvariantCulture)));
        }
        // A second loop, so that the labels are painted over all the glows. Made together, a glow
        // could cover the text of the sector before it.
        foreach (var (at, text) in labels)
            UiKit.Label(area.Transform, "Multiplier", text, 32f, Color.White, UiKit.TopLeft, at - new Vector2(30f, 20f), new Vector2(60f, 40f));
        screen.BonusAnim = bonus;

        // The pointer: an invisible turned object that swings; the dots follow its turn.
        var rotator = UiKit.Group(area.Transform, "Rotator", UiKit.TopLeft, hub, new Vector2(8f), new Vector2(0.5f, 0.5f));
        var swing = rotator.GameObject.AddComponent<Animator>();
        swing.Controller = SwingController(wheel);
        screen.Rotator = rotator;
        var needle = area.GameObject.AddComponent<WheelNeedle>();
        needle.pointer = rotator;
        needle.hub = hub;
        var dots = new List<RectTransform>();
        var radii = new List<float>();
        const int count = 16;
        for (var i = 0; i < count; i++)
        {
            // Runs from 0 at the hub to 1 at the last dot. Dots shrink from 22 to 12 while their
            // distance grows from 18 to 86, which gives the needle its taper.
            var t = i / (float)(count - 1);
            var dot = UiKit.Icon(area.Transform, "Needle", "circle", c.Needle, UiKit.TopLeft, hub, new Vector2(22f - 10f * t));
            dot.Rect!.Pivot = new Vector2(0.5f, 0.5f);
            dots.Add(dot.Rect!);
            radii.Add(18f + (hole - 32f) * t);
        }
        var tip = UiKit.Icon(area.Transform, "NeedleTip", "circle", c.NeedleTip, UiKit.TopLeft, hub, new Vector2(26f));
        tip.Outline = Color.White;
        tip.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        dots.Add(tip.Rect!);
        // The tip goes last in both lists, at 108, because a dot and its distance are matched by
        // index. The labels are centred at 160, well outside it.
        radii.Add(NeedleReach);
        needle.dots = dots.ToArray();
        needle.radii = radii.ToArray();
        var cap = UiKit.Icon(area.Transform, "Cap", "circle", c.Hub, UiKit.TopLeft, hub - new Vector2(24f), new Vector2(48f));
        cap.Outline = c.Needle;
        UiKit.Icon(area.Transform, "CapShine", "circle", Color.White.WithAlpha(0.6f), UiKit.TopLeft, hub - new Vector2(14f, 15f), new Vector2(13f));

        // The video button: what the pointer would pay now.
        var video = Clicks(UiKit.Button(area.Transform, "VideoButton", "+0", c.Video, c.VideoEdge, UiKit.Top, new Vector2(0f, hub.Y + 34f), new Vector2(250f, 68f), 38f));
        video.GameObject.AddComponent<UiPulse>().scale = 1.04f;
        var face = video.Transform.Find("Face")!;
        PlayBadge(face, c.Video, UiKit.Left, new Vector2(12f, 0f), 40f);
        UiKit.Diamond(face, "Gem", kit.Shared.Diamond, UiKit.Right, new Vector2(-16f, 0f), new Vector2(34f, 30f));
        screen.VideoText = UiKit.ButtonLabel(video);
        screen.VideoButton = video.GameObject;
        video.OnClick.AddListener(screen.OnWinVideoAdd);

        // Off until the screen wants a wheel. WireSuccess reads this same active flag to choose
        // between its two layouts.
        area.GameObject.SetActive(false);
    }

    /// <summary>One disc of the dial, filled clockwise from the top by <see cref="Fill"/>.</summary>
    internal readonly record struct DialPie(float Fill, Color Colour, float Radius);

    /// <summary>
    /// The dial as discs filled clockwise from the top, in painting order, each later one over the earlier ones. A
    /// sector's slice runs from −upper to −lower degrees clockwise (positive angles lean left). Slices left of
    /// upright are the ends of nearly full discs; then <paramref name="background"/> covers the rest of the circle
    /// (a little wider, hiding the edges below it); then the rim and the slices right of upright. The rim shows as a
    /// band <paramref name="rim"/> wide round the outside of the fan.
    /// </summary>
    internal static List<DialPie> DialPies(IReadOnlyList<WheelSector> sectors, Color background, Color rimColour, float radius, float rim)
    {
        var max = SuccessCanvas.MaxAngle;
        var left = new List<(float End, Color Colour)>();
        var right = new List<(float End, Color Colour)>();
        foreach (var s in sectors)
        {
            // Turned into clockwise degrees, where from is the left end and to the right end.
            // Bounds 60 and 20 become -60 and -20.
            var from = -Math.Clamp(s.Upper, -max, max);
            var to = -Math.Clamp(s.Lower, -max, max);
            // A sector lying wholly beyond the dial has both bounds clamped to the same angle and
            // so draws nothing.
            if (to <= from) continue;
            // A sector across upright goes into both lists, because a fill starts at the top and
            // cannot cross it. Bounds 15 and -15 give a left part ending at 0, a full disc, and a
            // right part ending at 15.
            if (from < 0f) left.Add((MathF.Min(to, 0f), s.Color));
            if (to > 0f) right.Add((to, s.Color));
        }
        var pies = new List<DialPie> { new(1f, rimColour, radius + rim) };
        // The least hidden end is painted first. Ends of -20 and -60 fill 340 and 300 degrees, so
        // the second disc covers the first up to 300 and leaves 300 to 340 showing as the first
        // sector's slice.
        foreach (var (end, colour) in left.OrderByDescending(x => x.End)) pies.Add(new DialPie((360f + end) / 360f, colour, radius));
        // Covers all of the circle from upright clockwise to the dial's left end, including the
        // long unwanted parts of the left discs. The right side is therefore blank again and has
        // to be painted after this.
        pies.Add(new DialPie((360f - max) / 360f, background, radius + rim + 3f));
        pies.Add(new DialPie(max / 360f, rimColour, radius + rim));
        // Again the largest end first, so each shorter disc leaves only the outer part of the one
        // below it. Only ends are kept, so a gap between two slices on one side of upright takes
        // the colour of the slice clockwise of it.
        foreach (var (end, colour) in right.OrderByDescending(x => x.End)) pies.Add(new DialPie(end / 360f, colour, radius));
        return pies;
    }

    /// <summary>The pointer's swing: a smooth sway either side of upright, for ever.</summary>
    internal static AnimatorController SwingController(WheelFile wheel)
    {
        var clip = new AnimationClip("Swing", wheel.SwingSeconds, loop: true);
        // Twenty-five keys trace one sine wave: 0 at the start, the full angle at key 6, 0 at key
        // 12, the opposite angle at key 18 and 0 again at key 24. First and last match, so the
        // loop has no jump.
        const int keys = 24;
        var frames = new Keyframe[keys + 1];
        for (var i = 0; i <= keys; i++)
        {
            var t = i / (float)keys;
            frames[i] = new Keyframe(t * wheel.SwingSeconds, new Vector3(0f, 0f, wheel.SwingDegrees * MathF.Sin(t * MathF.Tau)));
        }
        clip.AddCurve(AnimationCurveProperty.LocalEulerAngles, frames);
        var controller = new AnimatorController { Name = "Wheel" };
        controller.AddState("Swing", clip);
        return controller;
    }

    internal static RectTransform BuildSkinProgress(Kit kit, Transform card)
    {
        var c = kit.Colours;
        var panel = UiKit.Panel(card, "SkinProgress", c.Panel, UiKit.Top, new Vector2(0f, 548f), new Vector2(440f, 120f), 0.2f, c.PanelEdge);
        var box = UiKit.Group(panel.Transform, "Pictures", UiKit.Left, new Vector2(14f, 0f), new Vector2(100f, 100f));
        UiKit.Icon(box.Transform, "Backdrop", "circle", c.Backdrop, UiKit.Center, Vector2.Zero, new Vector2(100f));
        UiKit.Fill(box.Transform, "Silhouette").GameObject.AddComponent<SkinPicture>();
        UiKit.Fill(box.Transform, "Fill").GameObject.AddComponent<SkinPicture>();
        UiKit.Label(panel.Transform, "Title", kit.Words.NewSkin, 30f, c.Ink, UiKit.TopLeft, new Vector2(130f, 14f), new Vector2(200f, 40f), TextAlign.Left, shadow: false);
        // The bar ends short of the share beside it: "100%" is the widest it gets, and it must not hide the bar's end.
        var track = UiKit.Panel(panel.Transform, "Track", c.ProgressTrack, UiKit.TopLeft, new Vector2(130f, 64f), new Vector2(176f, 34f), 0.5f);
        var bar = UiKit.Fill(track.Transform, "Bar").GameObject.AddComponent<Image>();
        bar.Sprite = "panel";
        bar.Color = c.ProgressFill;
        bar.Roundness = 0.5f;
        bar.RaycastTarget = false;
        bar.Fill = ImageFill.Horizontal;
        UiKit.Label(panel.Transform, "Percent", "0%", 40f, c.Ink, UiKit.Right, new Vector2(-16f, 0f), new Vector2(90f, 60f), TextAlign.Right, shadow: false);
        return panel.Rect!;
    }

    /// <summary>
    /// Needs the finished RaceScreens, because the unlock offer takes over the two progress
    /// pictures made here and the opening handler asks for the chosen skin. Call it once, after
    /// every screen is built.
    /// </summary>
    internal static void WireSuccess(Kit kit, RaceScreens screens, SuccessParts parts)
    {
        var unlock = screens.SkinUnlock;
        var success = parts.Screen;
        var progress = parts.Progress;
        var pictures = progress.Transform.Find("Pictures")!;
        unlock.myBgImgWinScreen = pictures.Find("Silhouette")!.GameObject.GetComponent<SkinPicture>();
        unlock.myFillImgWinScreen = pictures.Find("Fill")!.GameObject.GetComponent<SkinPicture>();
        var bar = progress.Transform.Find("Track/Bar")!.GameObject.GetComponent<Image>()!;
        var percent = progress.Transform.Find("Percent")!.GameObject.GetComponent<Text>()!;
        var fill = unlock.myFillImgWinScreen!;
        progress.GameObject.AddComponent<UiRefresh>().refresh = () =>
        {
            // The picture's fill is the one source for both the bar and the number, so they keep
            // step with it however it changes. A fill of 0.25 shows 25%, and anything above 1
            // stays at 100%.
            var f = Math.Clamp(fill.FillAmount, 0f, 1f);
            bar.FillAmount = f;
            percent.Value = ((int)MathF.Round(f * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        };

        // After the screen's own opening (the counters, the wheel): the layout for a level with or without the wheel,
        // the character in the worn skin, then the skin progress, which ends by showing the collect button.
        success.GameObject.AddComponent<UiOnShow>().shown = () =>
        {
            // Relies on the screen's own opening having already switched the wheel on or off. A
            // missing area counts as no wheel.
            var wheel = success.DiamondArea is { ActiveSelf: true };
            // With the wheel the character ends at 194, the wheel runs from 208 to 530 and the
            // progress from 548 to 668. Without it a larger character ends at 314 and the progress
            // moves up to 340, so the card can be 140 shorter.
            parts.Card.SizeDelta = new Vector2(480f, wheel ? 760f : 620f);
            parts.WinPlayer.Place(UiKit.Top, new Vector2(0f, wheel ? 66f : 64f), new Vector2(wheel ? 128f : 250f, wheel ? 128f : 250f));
            progress.Place(UiKit.Top, new Vector2(0f, wheel ? 548f : 340f), progress.SizeDelta);
            // With the wheel, collecting is the plain alternative to the video, so the button
            // names its base payment. Otherwise it simply leads on.
            parts.CollectLabel.Value = wheel
                ? kit.Words.Collect + " +" + SuccessCanvas.BaseDiamonds.ToString(CultureInfo.InvariantCulture)
                : kit.Content.Labels.Next;
            parts.WinPicture.Art = screens.ChosenArt();

            var skins = screens.SkinManager;
            if (skins.CheckIfAllUnlockedBoys())
            {
                // Nothing left to win: no progress to show, straight to the collect button.
                progress.GameObject.SetActive(false);
                success.originalBtn?.GameObject.SetActive(true);
                return;
            }
            // The order matters: first the skin to work towards is decided, then its share is
            // raised, then the pictures are given the new values. Because the share grows here,
            // each opening of the screen counts as another win.
            skins.DecideNewToUnlockInWinScreen();
            unlock.IncreaseMyPercentages();
            unlock.AssignMyFillValues();
        };
    }

    internal static ClipPlayer DiamondBurst(Transform canvas, Color colour, SuccessCanvas screen, RectTransform? counter)
        => DiamondFlight.Build(canvas, colour,
            () => screen.Rotator?.ScreenPivot ?? new Vector2(270f, 480f),
            () => counter?.ScreenRect.Center ?? new Vector2(480f, 55f)).Player;

    internal static AnimationClip CheerClip()
    {
        // A happy hop, squashing a little on landing.
        return new AnimationClip("Cheer", 0.9f, loop: true)
        {
            Pose = (root, t) =>
            {
                // The pose needs an interface rectangle to move, so on any other object the clip
                // does nothing.
                if (root.GameObject.GetComponent<RectTransform>() is not { } rt) return;
                var k = t / 0.9f;
                // Half a sine wave per loop: on the ground at both ends, highest in the middle,
                // where it is lifted 14 units.
                var hop = MathF.Abs(MathF.Sin(k * MathF.PI));
                rt.AnchoredPosition = new Vector2(0f, -14f * hop);
                // Only the lowest fifth of the hop squashes. On the ground the height is 0.94 and
                // the width 1.06, and from a hop of 0.2 upwards both are 1.
                var squash = hop < 0.2f ? 1f - (0.2f - hop) * 0.3f : 1f;
                root.LocalScale = new Vector3(2f - squash, squash, 1f);
            },
        };
    }

    internal static void Sparkles(Transform parent, Color colour)
    {
        var spots = new[] { new Vector2(-0.62f, -0.3f), new Vector2(0.66f, -0.42f), new Vector2(-0.5f, 0.46f), new Vector2(0.6f, 0.34f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var rt = UiKit.Group(parent, "Sparkle", UiKit.Center, Vector2.Zero, new Vector2(18f), new Vector2(0.5f, 0.5f));
            // Anchored to fractions of the parent, not to fixed offsets, so the sparkles keep
            // their places when the character is resized. The first sits at (0.035, 0.275), which
            // is about (9, 69) on a 250 square.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f + spots[i].X * 0.75f, 0.5f + spots[i].Y * 0.75f);
            UiKit.Diamond(rt.Transform, "Star", colour, UiKit.Center, Vector2.Zero, new Vector2(i % 2 == 0 ? 18f : 13f));
            var pulse = rt.GameObject.AddComponent<UiPulse>();
            pulse.scale = 1.35f;
            // Periods of 0.45, 0.57, 0.69 and 0.81 keep the four from twinkling in step.
            pulse.period = 0.45f + 0.12f * i;
        }
    }
}
