/*
 * Creates the race's win, loss, skin and unlock screens in code and connects them to each other.
 * Build reads the content, has each screen built as an inactive canvas, gathers them in a
 * RaceScreens and only then wires the parts that reach across screens. The wiring finds objects by
 * name ("Pictures", "Track/Bar", "TakeButton"), so a renamed node must be changed in both places.
 * One SkinStatus is shared by the skin manager, the skin screen and the unlock offer. Much of what
 * is shown is worked out on opening or on refresh, because the worn skin, the coins and the
 * progress change after building.
 */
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
using TetraIsles.Game.Services;
using TetraIsles.Game.Shared;
using Animation = TetraIsles.Engine.Animation.Animation;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Scenes;

/// <summary>
/// Builds the race's win screen (with its multiplier wheel and skin progress), the loss screen, the skin screen and
/// the skin unlock offer, and wires their own buttons:
/// <list type="bullet">
/// <item>win: the plain collect pays and reloads (<see cref="SuccessCanvas.SetValuesOriginal"/>), the video button stops
/// the wheel (<see cref="SuccessCanvas.OnWinVideoAdd"/>); on opening the skin progress grows a quarter and is stored;</item>
/// <item>unlock offer: take (<see cref="SkinUnlockCanvas.UnlockThisSkin"/>) or pass (<see cref="SkinUnlockCanvas.IgnoreSkinUnlock"/>),
/// either way the offer closes and the plain collect appears;</item>
/// <item>loss: revive (<see cref="GameOverCanvas.OnRevivePlayerCall"/>), retry (the advert step, a retry counted, the race reloaded);</item>
/// <item>skins: each button chooses its skin, random unlock, free coins, back.</item>
/// </list>
/// The unlock state lives for the whole run (it outlives the scene), as do the screens' content files.
/// </summary>
public static class RaceScreensBuilder
{
    /// <summary>Reads the screens' and skins' content once per run; a bad file stops the start with its message.</summary>
    internal static (ScreensFile Screens, SkinStatus Skins) Content(GameOptions options)
    {
        // Uses the current runtime's services, so a runtime must exist before the first call.
        var services = GameRuntime.Current.Services;
        var screens = services.GetOrAdd(() => new ContentLoader(options.ContentDir).Load<ScreensFile>(ScreensFile.FileName));
        // Runs on each call, also when the file comes from the services, and before the skins are
        // read, so a wheel error is the one reported first.
        CheckWheel(screens.Wheel);
        // The file is converted inside the factory, so the services hold the SkinStatus itself.
        // Later calls get that same object, with the changes made to it since, and not a fresh
        // reading.
        var skins = services.GetOrAdd(() => new ContentLoader(options.ContentDir).Load<SkinsFile>(SkinsFile.FileName).ToStatus());
        return (screens, skins);
    }

    /// <summary>
    /// Builds the screens first and wires them second, because the wiring looks up children that
    /// must already exist. The celebration effect and the diamond counter may be null; without a
    /// counter the flying diamonds head for a fixed point.
    /// </summary>
    public static RaceScreens Build(UiManager ui, GameContent content, GameOptions options, ParticleEffect? celebration, RectTransform? diamondCounter)
    {
        var (file, status) = Content(options);
        var skinManager = new GameObject("SkinManager").AddComponent<SkinManager>();
        skinManager.skinStatus = status;
        var kit = new Kit(content, file);

        var success = BuildSuccess(kit, celebration, diamondCounter);
        var gameOver = BuildGameOver(kit);
        // Relies on twoCh holding the character at index 0 and on "Picture" being its direct
        // child; a change to either in SadCharacter breaks the start here.
        var sadPicture = gameOver.twoCh[0].Transform.Find("Picture")!.GameObject.GetComponent<SkinPicture>()!;
        var (skin, back) = BuildSkinScreen(kit, status);
        var unlock = BuildUnlockOffer(kit, status);

        var screens = new RaceScreens
        {
            Success = success.Screen,
            GameOver = gameOver,
            Skin = skin,
            SkinUnlock = unlock,
            SkinManager = skinManager,
            SkinBack = back,
        };
        // Must come after the record is filled: the wiring takes the unlock offer from it, and the
        // handlers ask it for the chosen art later.
        WireSuccess(kit, screens, success);
        WireUnlock(screens, success);
        // The loss screen's character wears the chosen skin and starts its act as the screen opens.
        gameOver.GameObject.AddComponent<UiOnShow>().shown = () =>
        {
            // Asked for on opening and not at build time, since the player may have changed skins
            // in between.
            sadPicture.Art = screens.ChosenArt();
            gameOver.SelectCh();
        };
        return screens;
    }

    /// <summary>
    /// Carries the content and the screens' file through the build methods, with short names for
    /// the palettes and words they use most.
    /// </summary>
    private sealed record Kit(GameContent Content, ScreensFile File)
    {
        public UiPalette Shared => Content.Palette;
        public ScreenPalette Colours => File.Palette;
        public ScreenLabels Words => File.Labels;
    }

    /// <summary>
    /// The pieces of the win screen that WireSuccess and WireUnlock still need once BuildSuccess
    /// has returned.
    /// </summary>
    private sealed record SuccessParts(SuccessCanvas Screen, RectTransform Card, RectTransform WinPlayer, SkinPicture WinPicture,
        RectTransform Progress, Text CollectLabel);

    // ---- Win screen ---------------------------------------------------------------------------------------------

    private static SuccessParts BuildSuccess(Kit kit, ParticleEffect? celebration, RectTransform? diamondCounter)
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
        // Replaces the 10 by 10 size above: the halo now reaches 18 past its parent on each side
        // and follows it when WireSuccess resizes it. A character 128 wide gets a halo of 164, one
        // 250 wide a halo of 286.
        halo.Rect!.Stretch(-18, -18, -18, -18);
        halo.GameObject.AddComponent<UiPulse>().scale = 1.08f;
        // The picture has its own object inside the group because the cheer clip overwrites its
        // position and scale. The group keeps the layout's position and size.
        var winPicture = UiKit.Fill(winPlayer.Transform, "Picture").GameObject.AddComponent<SkinPicture>();
        Sparkles(winPlayer.Transform, c.Hub);
        var cheer = winPicture.GameObject.AddComponent<Animation>();
        cheer.AddClip(CheerClip());
        cheer.PlayAutomatically = true;
        screen.WinPlayer = winPlayer.GameObject;

        BuildWheel(kit, card.Transform, screen);
        var progress = BuildSkinProgress(kit, card.Transform);

        var collect = Clicks(UiKit.Button(card.Transform, "Button", kit.Content.Labels.Next, p.Primary, p.PrimaryEdge, UiKit.Bottom,
            new Vector2(0f, 50f), new Vector2(300f, 110f), 46f));
        collect.GameObject.AddComponent<UiPopIn>();
        var collectRect = collect.GetComponent<RectTransform>();
        collect.OnClick.AddListener(() => screen.SetValuesOriginal(collectRect));
        // Hidden at first, so the player can't collect before the skin progress or the unlock
        // offer is done. It is shown by WireSuccess when no skins are left to win, and by
        // WireUnlock when the offer closes.
        collect.GameObject.SetActive(false);
        screen.originalBtn = collect;

        screen.CoinAnim = DiamondBurst(canvas.Transform, p.Diamond, screen, diamondCounter);

        canvas.GameObject.SetActive(false);
        return new SuccessParts(screen, card.Rect!, winPlayer, winPicture, progress, UiKit.ButtonLabel(collect)!);
    }

    /// <summary>
    /// Builds the multiplier wheel into the card and hands its parts to the win screen. Later
    /// siblings are painted over earlier ones, so the order of the blocks is the picture: dial,
    /// bulbs, hole, glows, numbers, needle, cap.
    /// </summary>
    private static void BuildWheel(Kit kit, Transform card, SuccessCanvas screen)
    {
        var c = kit.Colours;
        var wheel = kit.File.Wheel;
        const float radius = 196f;
        const float rim = 10f;
        const float hole = 100f;
        var size = new Vector2(440f, 322f);
        // Measured from the area's top left corner with y downwards: (220, 218), where 218 is 12
        // of margin, 10 of rim and 196 of radius. That leaves 104 below the hub for the video
        // button, which runs from 252 to 320 in an area 322 high.
        var hub = new Vector2(size.X / 2f, 12f + rim + radius);

        // The wheel stands on the card itself: the dial's hidden lower half is painted in the card's colour.
        var area = UiKit.Group(card, "DiamondArea", UiKit.Top, new Vector2(0f, 208f), size);
        screen.DiamondArea = area.GameObject;
        // MultiplSeq, limits and BonusAnim are parallel arrays in the file's sector order; entry i
        // of each describes the same sector. In limits, X is the upper bound and Y the lower.
        screen.MultiplSeq = wheel.Sectors.Select(s => s.Multiplier).ToArray();
        screen.limits = wheel.Sectors.Select(s => new Vector2(s.Upper, s.Lower)).ToArray();

        var dial = UiKit.Group(area.Transform, "Dial", UiKit.TopLeft, Vector2.Zero, size);
        foreach (var pie in DialPies(wheel.Sectors, kit.Shared.Card, c.Hub, radius, rim))
        {
            // Icons placed from the top left corner need half their size taken off to be centred,
            // hence the radius subtracted from the hub.
            var image = UiKit.Icon(dial.Transform, "Slice", "circle", pie.Colour, UiKit.TopLeft, hub - new Vector2(pie.Radius), new Vector2(pie.Radius * 2f));
            image.Fill = ImageFill.Radial360;
            image.FillAmount = pie.Fill;
        }
        // A bulb every 7.5 degrees along the middle of the rim, 201 from the hub. The extra 0.01
        // keeps the last bulb from being lost to rounding in the repeated additions.
        for (var deg = -SuccessCanvas.MaxAngle; deg <= SuccessCanvas.MaxAngle + 0.01f; deg += 7.5f)
            UiKit.Icon(area.Transform, "Bulb", "circle", Color.White, UiKit.TopLeft, Around(hub, radius + rim / 2f, deg) - new Vector2(4f), new Vector2(8f));
        // Covers the middle of the discs in the card's colour, leaving a coloured band from 100 to
        // 196 out from the hub.
        UiKit.Icon(area.Transform, "Hole", "circle", kit.Shared.Card, UiKit.TopLeft, hub - new Vector2(hole), new Vector2(hole * 2f));

        var bonus = new GameObject[wheel.Sectors.Length];
        var labels = new List<(Vector2 At, string Text)>();
        for (var i = 0; i < wheel.Sectors.Length; i++)
        {
            var s = wheel.Sectors[i];
            // The middle of the part of the sector that can be seen, negated because the file
            // counts angles to the left as positive while Around counts clockwise. A sector from
            // 10 to 30, if the dial shows all of it, gives -20: its number stands 20 degrees left
            // of upright.
            var mid = -(Math.Clamp(s.Upper, -SuccessCanvas.MaxAngle, SuccessCanvas.MaxAngle) + Math.Clamp(s.Lower, -SuccessCanvas.MaxAngle, SuccessCanvas.MaxAngle)) / 2f;
            var at = Around(hub, (radius + hole) / 2f, mid);
            var glow = UiKit.Icon(area.Transform, "Bonus", "circle", Color.White.WithAlpha(0.8f), UiKit.TopLeft, at - new Vector2(32f), new Vector2(64f));
            glow.Outline = c.Hub;
            glow.GameObject.AddComponent<UiPulse>().scale = 1.15f;
            // Glows start switched off, and each is stored at its sector's index so that the win
            // screen can pick one out.
            glow.GameObject.SetActive(false);
            bonus[i] = glow.GameObject;
            labels.Add((at, "x" + s.Multiplier.ToString(CultureInfo.InvariantCulture)));
        }
        // Drawn in a second pass so that no glow, not even a neighbour's, covers a number.
        foreach (var (at, text) in labels)
            UiKit.Label(area.Transform, "Multiplier", text, 34f, Color.White, UiKit.TopLeft, at - new Vector2(40f, 22f), new Vector2(80f, 44f));
        screen.BonusAnim = bonus;

        // The pointer: an invisible turned object that swings; the dots follow its turn.
        var rotator = UiKit.Group(area.Transform, "Rotator", UiKit.TopLeft, hub, new Vector2(8f), new Vector2(0.5f, 0.5f));
        var swing = rotator.GameObject.AddComponent<Animator>();
        swing.Controller = SwingController(wheel);
        // The win screen gets the swinging object itself. Its centred pivot lies on the hub, so it
        // turns in place, and DiamondBurst uses the same point as the start of its flight.
        screen.Rotator = rotator;
        var needle = area.GameObject.AddComponent<WheelNeedle>();
        needle.pointer = rotator;
        needle.hub = hub;
        var dots = new List<RectTransform>();
        var radii = new List<float>();
        const int count = 16;
        for (var i = 0; i < count; i++)
        {
            // Runs from 0 at the hub end to 1 at the outer end. Over the 16 dots the size falls
            // from 22 to 12 and the distance from the hub grows from 18 to 174.
            var t = i / (float)(count - 1);
            var dot = UiKit.Icon(area.Transform, "Needle", "circle", c.Needle, UiKit.TopLeft, hub, new Vector2(22f - 10f * t));
            // A centred pivot makes the dot's position mean its middle, so dots of different sizes
            // line up along the needle.
            dot.Rect!.Pivot = new Vector2(0.5f, 0.5f);
            dots.Add(dot.Rect!);
            radii.Add(18f + (radius - 40f) * t);
        }
        var tip = UiKit.Icon(area.Transform, "NeedleTip", "circle", c.NeedleTip, UiKit.TopLeft, hub, new Vector2(26f));
        tip.Outline = Color.White;
        tip.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        // The tip joins as the seventeenth dot, at 178 from the hub. Dots and radii are matched by
        // index, so whatever is added to one list must be added to the other.
        dots.Add(tip.Rect!);
        radii.Add(radius - 18f);
        needle.dots = dots.ToArray();
        needle.radii = radii.ToArray();
        // Painted after the dots to cover the needle's inner end: the cap reaches 24 from the hub
        // and the first dot is centred at 18.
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

        // Off by default. WireSuccess reads whether the area is active to choose the layout, so
        // the wheel counts as present only after something has switched it on.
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
        // Angles are turned into clockwise degrees here, so left of upright is negative and right
        // is positive, and both bounds are held within the dial's maximum.
        var max = SuccessCanvas.MaxAngle;
        var left = new List<(float End, Color Colour)>();
        var right = new List<(float End, Color Colour)>();
        foreach (var s in sectors)
        {
            var from = -Math.Clamp(s.Upper, -max, max);
            var to = -Math.Clamp(s.Lower, -max, max);
            // A sector wholly outside the dial has both bounds clamped to the same edge and is
            // dropped, since it has no width left.
            if (to <= from) continue;
            // A sector across upright goes into both lists and is painted in two halves. From 20
            // down to -20, the left half ends at 0 and becomes a full disc, and the right half
            // becomes a disc of 20 degrees.
            if (from < 0f) left.Add((MathF.Min(to, 0f), s.Color));
            if (to > 0f) right.Add((to, s.Color));
        }
        var pies = new List<DialPie> { new(1f, rimColour, radius + rim) };
        // The longest disc is painted first so that shorter ones leave its end showing. With ends
        // at 0 and -30, the full disc goes down first and the 330 degree one covers all of it but
        // the last 30 degrees, the slice just left of upright.
        foreach (var (end, colour) in left.OrderByDescending(x => x.End)) pies.Add(new DialPie((360f + end) / 360f, colour, radius));
        // Hides everything from upright clockwise round to the dial's left edge, so of the discs
        // so far only the left fan stays visible. With a maximum of 90 it would cover the first
        // 270 degrees.
        pies.Add(new DialPie((360f - max) / 360f, background, radius + rim + 3f));
        // The background has just covered the rim on the right, so that part is painted again
        // before the right slices go on top.
        pies.Add(new DialPie(max / 360f, rimColour, radius + rim));
        // Longest first here too: with ends at 60 and 20, the shorter disc covers the first 20
        // degrees and leaves 20 to 60 in the other colour.
        foreach (var (end, colour) in right.OrderByDescending(x => x.End)) pies.Add(new DialPie(end / 360f, colour, radius));
        return pies;
    }

    /// <summary>The pointer's swing: a smooth sway either side of upright, for ever.</summary>
    internal static AnimatorController SwingController(WheelFile wheel)
    {
        var clip = new AnimationClip("Swing", wheel.SwingSeconds, loop: true);
        // 24 steps need 25 keys, because both ends of the clip get one.
        const int keys = 24;
        var frames = new Keyframe[keys + 1];
        for (var i = 0; i <= keys; i++)
        {
            var t = i / (float)keys;
            // One full sine over the clip: upright at the start, the full positive angle at key 6,
            // upright at key 12, the full negative angle at key 18 and upright at key 24. The last
            // key meets the first, so the loop has no jump.
            frames[i] = new Keyframe(t * wheel.SwingSeconds, new Vector3(0f, 0f, wheel.SwingDegrees * MathF.Sin(t * MathF.Tau)));
        }
        clip.AddCurve(AnimationCurveProperty.LocalEulerAngles, frames);
        var controller = new AnimatorController { Name = "Wheel" };
        controller.AddState("Swing", clip);
        return controller;
    }

    /// <summary>
    /// Builds the panel that shows how near the next skin is. It only lays the parts out;
    /// WireSuccess finds them by their names and fills them.
    /// </summary>
    private static RectTransform BuildSkinProgress(Kit kit, Transform card)
    {
        var c = kit.Colours;
        var panel = UiKit.Panel(card, "SkinProgress", c.Panel, UiKit.Top, new Vector2(0f, 548f), new Vector2(440f, 120f), 0.2f, c.PanelEdge);
        var box = UiKit.Group(panel.Transform, "Pictures", UiKit.Left, new Vector2(14f, 0f), new Vector2(100f, 100f));
        UiKit.Icon(box.Transform, "Backdrop", "circle", c.Backdrop, UiKit.Center, Vector2.Zero, new Vector2(100f));
        // Comes before "Fill" so that the filled picture is painted over the silhouette.
        UiKit.Fill(box.Transform, "Silhouette").GameObject.AddComponent<SkinPicture>();
        UiKit.Fill(box.Transform, "Fill").GameObject.AddComponent<SkinPicture>();
        UiKit.Label(panel.Transform, "Title", kit.Words.NewSkin, 30f, c.Ink, UiKit.TopLeft, new Vector2(130f, 14f), new Vector2(200f, 40f), TextAlign.Left, shadow: false);
        var track = UiKit.Panel(panel.Transform, "Track", c.ProgressTrack, UiKit.TopLeft, new Vector2(130f, 64f), new Vector2(200f, 34f), 0.5f);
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
    /// Links the win screen to the unlock offer and sets what happens when it opens. The Find calls
    /// expect the names given in BuildSkinProgress; a missing one fails here, during the build, and
    /// not during play.
    /// </summary>
    private static void WireSuccess(Kit kit, RaceScreens screens, SuccessParts parts)
    {
        var unlock = screens.SkinUnlock;
        var success = parts.Screen;
        var progress = parts.Progress;
        var pictures = progress.Transform.Find("Pictures")!;
        // The unlock offer works on these two pictures although they lie on the win screen,
        // because it is the one that raises the skin's progress.
        unlock.myBgImgWinScreen = pictures.Find("Silhouette")!.GameObject.GetComponent<SkinPicture>();
        unlock.myFillImgWinScreen = pictures.Find("Fill")!.GameObject.GetComponent<SkinPicture>();
        var bar = progress.Transform.Find("Track/Bar")!.GameObject.GetComponent<Image>()!;
        var percent = progress.Transform.Find("Percent")!.GameObject.GetComponent<Text>()!;
        var fill = unlock.myFillImgWinScreen!;
        // Bar and percentage both follow the fill of the picture, so the three agree without a
        // second copy of the progress. A fill of 0.25 gives a quarter bar and "25%"; the clamp
        // keeps the text between 0% and 100%.
        progress.GameObject.AddComponent<UiRefresh>().refresh = () =>
        {
            var f = Math.Clamp(fill.FillAmount, 0f, 1f);
            bar.FillAmount = f;
            percent.Value = ((int)MathF.Round(f * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        };

        // After the screen's own opening (the counters, the wheel): the layout for a level with or without the wheel,
        // the character in the worn skin, then the skin progress, which ends by showing the collect button.
        success.GameObject.AddComponent<UiOnShow>().shown = () =>
        {
            // False when there is no wheel area or when it is switched off, so both cases get the
            // layout without a wheel.
            var wheel = success.DiamondArea is { ActiveSelf: true };
            // Without the wheel the card is 140 shorter, the character grows to 250 and the
            // progress panel moves up from 548 to 340 to close the space.
            parts.Card.SizeDelta = new Vector2(480f, wheel ? 760f : 620f);
            parts.WinPlayer.Place(UiKit.Top, new Vector2(0f, wheel ? 66f : 64f), new Vector2(wheel ? 128f : 250f, wheel ? 128f : 250f));
            progress.Place(UiKit.Top, new Vector2(0f, wheel ? 548f : 340f), progress.SizeDelta);
            parts.CollectLabel.Value = wheel
                ? kit.Words.Collect + " +" + SuccessCanvas.BaseDiamonds.ToString(CultureInfo.InvariantCulture)
                : kit.Content.Labels.Next;
            parts.WinPicture.Art = screens.ChosenArt();

            var skins = screens.SkinManager;
            if (skins.CheckIfAllUnlockedBoys())
            {
                // Nothing left to win: no progress to show, straight to the collect button.
                progress.GameObject.SetActive(false);
                // The return below skips the progress steps that would otherwise lead to the
                // collect button, so the button has to be shown here or the player would be stuck.
                success.originalBtn?.GameObject.SetActive(true);
                return;
            }
            // Keep this order: the skin to work towards is chosen first, then its progress is
            // raised, then the pictures take the new values.
            skins.DecideNewToUnlockInWinScreen();
            unlock.IncreaseMyPercentages();
            unlock.AssignMyFillValues();
        };
    }

    /// <summary>
    /// Makes eight diamonds that burst out of the wheel and fly to the counter. One clip moves them
    /// all, and it is only added here, to be played on demand.
    /// </summary>
    private static Animation DiamondBurst(Transform canvas, Color colour, SuccessCanvas screen, RectTransform? counter)
    {
        var burst = UiKit.Fill(canvas, "DiamondBurst");
        const int count = 8;
        var gems = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            gems[i] = UiKit.Diamond(burst.Transform, "Gem", colour, UiKit.TopLeft, Vector2.Zero, new Vector2(40f, 36f));
            gems[i].Pivot = new Vector2(0.5f, 0.5f);
            // Zero scale keeps the gems out of sight until their flight starts.
            gems[i].Transform.LocalScale = Vector3.Zero;
        }
        var clip = new AnimationClip("DiamondsFly", 1.4f)
        {
            Pose = (_, t) =>
            {
                // Both ends are looked up at each pose, so the flight follows the layout as it is
                // at that moment. The fixed points stand in when there is no pointer or no
                // counter.
                var from = screen.Rotator?.ScreenPivot ?? new Vector2(270f, 480f);
                var to = counter?.ScreenRect.Center ?? new Vector2(480f, 55f);
                for (var i = 0; i < count; i++)
                {
                    // Gem i starts 0.07 s after the one before it and flies for 0.8 s. The last
                    // starts at 0.49 s and lands at 1.29 s, inside the clip's 1.4 s, so all of
                    // them are hidden again by the end.
                    var u = (t - i * 0.07f) / 0.8f;
                    if (u <= 0f || u >= 1f)
                    {
                        gems[i].Transform.LocalScale = Vector3.Zero;
                        continue;
                    }
                    // Spreads the gems evenly round a circle, 45 degrees apart, each with its own
                    // turning point 110 from the start.
                    var a = i * MathF.Tau / count;
                    var spread = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 110f;
                    // Eases the flight in and out: 0 at the start, 0.5 halfway, 1 at the end, slow
                    // at both ends.
                    var e = u * u * (3f - 2f * u);
                    // Blending two blends bends the path: the gem leaves towards its spread point
                    // and curves off to the counter without passing through that point.
                    var p = Vector2.Lerp(Vector2.Lerp(from, spread, e), Vector2.Lerp(spread, to, e), e);
                    gems[i].AnchoredPosition = p;
                    // Grows from 0.5 to full size in the first fifth of the flight, then shrinks
                    // towards 0.65 as it nears the counter.
                    gems[i].Transform.LocalScale = new Vector3(u < 0.2f ? 0.5f + 2.5f * u : 1f - 0.35f * u);
                }
            },
        };
        var anim = burst.GameObject.AddComponent<Animation>();
        anim.AddClip(clip);
        return anim;
    }

    private static AnimationClip CheerClip()
    {
        // A happy hop, squashing a little on landing.
        return new AnimationClip("Cheer", 0.9f, loop: true)
        {
            Pose = (root, t) =>
            {
                // The hop moves a rect, so an object without one is left alone.
                if (root.GameObject.GetComponent<RectTransform>() is not { } rt) return;
                var k = t / 0.9f;
                // One hop per loop: on the ground at 0 and 0.9 s, highest at 0.45 s. The sign is
                // turned below because y grows downwards, giving a rise of 14.
                var hop = MathF.Abs(MathF.Sin(k * MathF.PI));
                rt.AnchoredPosition = new Vector2(0f, -14f * hop);
                // Applies only in the lowest fifth of the hop. On the ground the height is 0.94
                // and the width 1.06; at a hop of 0.2 both are back at 1, so the change has no
                // step.
                var squash = hop < 0.2f ? 1f - (0.2f - hop) * 0.3f : 1f;
                root.LocalScale = new Vector3(2f - squash, squash, 1f);
            },
        };
    }

    private static void Sparkles(Transform parent, Color colour)
    {
        var spots = new[] { new Vector2(-0.62f, -0.3f), new Vector2(0.66f, -0.42f), new Vector2(-0.5f, 0.46f), new Vector2(0.6f, 0.34f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var rt = UiKit.Group(parent, "Sparkle", UiKit.Center, Vector2.Zero, new Vector2(18f), new Vector2(0.5f, 0.5f));
            // Anchors are fractions of the parent, so the sparkles keep their places round the
            // character when its group is resized. The first spot, -0.62, lands at 0.5 - 0.465 =
            // 0.035, close to the left edge.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f + spots[i].X * 0.75f, 0.5f + spots[i].Y * 0.75f);
            UiKit.Diamond(rt.Transform, "Star", colour, UiKit.Center, Vector2.Zero, new Vector2(i % 2 == 0 ? 18f : 13f));
            var pulse = rt.GameObject.AddComponent<UiPulse>();
            pulse.scale = 1.35f;
            // Periods of 0.45, 0.57, 0.69 and 0.81 keep the four from twinkling together.
            pulse.period = 0.45f + 0.12f * i;
        }
    }

    // ---- Unlock offer ------------------------------------------------------------------------------------------

    private static SkinUnlockCanvas BuildUnlockOffer(Kit kit, SkinStatus status)
    {
        var p = kit.Shared;
        var c = kit.Colours;
        var canvas = UiKit.Canvas("SkinUnlockCanvas", 45);
        var offer = canvas.GameObject.AddComponent<SkinUnlockCanvas>();
        UiKit.Shade(canvas.Transform, p.Shade.WithAlpha(0.93f));

        var glow = UiKit.Group(canvas.Transform, "Glow", UiKit.Center, new Vector2(0f, -60f), new Vector2(420f), new Vector2(0.5f, 0.5f));
        // The rings lie on each other from largest to smallest, so their see-through colours add
        // up and the glow gets stronger towards the middle.
        foreach (var (size, alpha) in new[] { (420f, 0.14f), (330f, 0.24f), (250f, 0.4f) })
            UiKit.Icon(glow.Transform, "Ring", "circle", c.Glow.WithAlpha(alpha), UiKit.Center, Vector2.Zero, new Vector2(size));
        glow.GameObject.AddComponent<UiPulse>().scale = 1.08f;

        Ribbon(UiKit.Fill(canvas.Transform, "Top").Transform, kit.Words.SkinUnlocked, p.WinTitle, p.Text, 150f);
        var box = UiKit.Group(canvas.Transform, "Picture", UiKit.Center, new Vector2(0f, -60f), new Vector2(240f), new Vector2(0.5f, 0.5f));
        box.GameObject.AddComponent<UiPopIn>().from = 0.3f;
        // As on the win screen, the silhouette is made first so that the fill is painted over it.
        offer.myBgImgUnlockScreen = UiKit.Fill(box.Transform, "Silhouette").GameObject.AddComponent<SkinPicture>();
        offer.myFillImgUnlockScreen = UiKit.Fill(box.Transform, "Fill").GameObject.AddComponent<SkinPicture>();
        var name = UiKit.Label(canvas.Transform, "Name", "", 50f, p.Text, UiKit.Center, new Vector2(0f, 100f), new Vector2(440f, 64f));
        // The name is looked up on refresh because the skin on offer is picked long after this is
        // built. With no skin group, or an index outside the list, the label is empty.
        name.GameObject.AddComponent<UiRefresh>().refresh = () =>
        {
            var skins = status.allSkinsBoys.Count > 0 ? status.allSkinsBoys[0].allSkins : null;
            var i = status.currentBoyGettingUnlockedInWin;
            name.Value = skins is not null && i >= 0 && i < skins.Count ? skins[i].name : "";
        };

        var take = Clicks(UiKit.Button(canvas.Transform, "TakeButton", kit.Words.TakeIt, c.Video, c.VideoEdge, UiKit.Center, new Vector2(0f, 210f), new Vector2(320f, 110f), 48f));
        take.GameObject.AddComponent<UiPulse>();
        // A clear panel gives the plain text a 260 by 64 area to press without showing a button
        // face.
        var pass = UiKit.Panel(canvas.Transform, "NoThanks", Color.Clear, UiKit.Center, new Vector2(0f, 320f), new Vector2(260f, 64f));
        Clicks(pass.GameObject.AddComponent<Button>());
        UiKit.FillLabel(pass.Transform, "Label", kit.Words.NoThanks, 32f, p.Text.WithAlpha(0.85f));
        canvas.GameObject.SetActive(false);
        return offer;
    }

    /// <summary>
    /// Gives the offer's two buttons their actions. This waits until the win screen exists, since
    /// both end by showing its collect button.
    /// </summary>
    private static void WireUnlock(RaceScreens screens, SuccessParts success)
    {
        var offer = screens.SkinUnlock;
        var canvas = offer.Transform;
        var take = canvas.Find("TakeButton")!.GameObject.GetComponent<Button>()!;
        var pass = canvas.Find("NoThanks")!.GameObject.GetComponent<Button>()!;
        // The shared end of both answers: without it the collect button would stay hidden and the
        // win screen could not be left.
        void Close()
        {
            offer.GameObject.SetActive(false);
            success.Screen.originalBtn?.GameObject.SetActive(true);
        }
        take.OnClick.AddListener(() =>
        {
            // Must come before the art is read, or the character would be given the skin worn
            // until now.
            offer.UnlockThisSkin(take.GetComponent<RectTransform>());
            // The new skin is worn at once: the celebrating character puts it on.
            success.WinPicture.Art = screens.ChosenArt();
            Close();
        });
        pass.OnClick.AddListener(() =>
        {
            offer.IgnoreSkinUnlock(pass.GetComponent<RectTransform>());
            Close();
        });
    }

    // ---- Loss screen -------------------------------------------------------------------------------------------

    private static GameOverCanvas BuildGameOver(Kit kit)
    {
        var p = kit.Shared;
        var c = kit.Colours;
        var canvas = UiKit.Canvas("GameOverCanvas", 40);
        var screen = canvas.GameObject.AddComponent<GameOverCanvas>();
        UiKit.Shade(canvas.Transform, p.Shade);
        var card = UiKit.Panel(canvas.Transform, "Card", p.Card, UiKit.Center, new Vector2(0f, 10f), new Vector2(460f, 600f), 0.08f, p.CardEdge);
        card.GameObject.AddComponent<UiPopIn>();
        Ribbon(card.Transform, kit.Content.Labels.TryAgain, p.LoseTitle, p.Text);

        var stage = UiKit.Group(card.Transform, "Stage", UiKit.Top, new Vector2(0f, 74f), new Vector2(220f, 220f));
        UiKit.Icon(stage.Transform, "Backdrop", "circle", c.Backdrop, UiKit.Center, new Vector2(0f, 6f), new Vector2(200f));
        screen.twoCh = new[] { SadCharacter(stage.Transform, c) };

        var message = UiKit.Label(card.Transform, "Message", kit.Words.LossMessage, 28f, c.Ink, UiKit.Top, new Vector2(0f, 296f), new Vector2(440f, 64f), shadow: false);
        // Copies the messages into a dictionary that compares keys exactly, case included. The
        // options come from the run's services; if none are registered, default options are used
        // to find the file.
        message.GameObject.AddComponent<LossReasonLabel>().messages = new Dictionary<string, string>(RaceMomentsBuilder.Content(GameRuntime.Current.Services.Get<GameOptions>() ?? new GameOptions()).LossMessages, StringComparer.Ordinal);
        // Starts empty; the loss screen gets the label and writes the text itself.
        screen.WaitTimer = UiKit.Label(card.Transform, "WaitTimer", "", 34f, c.Ink, UiKit.Top, new Vector2(0f, 346f), new Vector2(120f, 40f), shadow: false);

        var revive = Clicks(UiKit.Button(card.Transform, "ReviveButton", kit.Words.Revive, c.Video, c.VideoEdge, UiKit.Top, new Vector2(0f, 392f), new Vector2(320f, 110f), 48f));
        revive.GameObject.AddComponent<UiPulse>().scale = 1.04f;
        revive.OnClick.AddListener(screen.OnRevivePlayerCall);
        var face = revive.Transform.Find("Face")!;
        var video = PlayBadge(face, c.Video, UiKit.Left, new Vector2(18f, 0f), 46f);
        var free = UiKit.Panel(revive.Transform, "FreeBadge", p.Primary, UiKit.TopRight, new Vector2(14f, -16f), new Vector2(96f, 44f), 0.5f, p.PrimaryEdge);
        UiKit.FillLabel(free.Transform, "Label", kit.Words.Free, 26f, Color.White);
        var freeStar = free.GameObject;
        // The badge says what the revive costs now: nothing inside the advert timer, a video after it.
        revive.GameObject.AddComponent<UiRefresh>().refresh = () =>
        {
            var costsVideo = GameSessionCounter.AdsPossible;
            video.SetActive(costsVideo);
            freeStar.SetActive(!costsVideo);
        };

        var retry = Clicks(UiKit.Button(card.Transform, "Retry", kit.Content.Labels.Retry, p.Secondary, p.SecondaryEdge, UiKit.Bottom,
            new Vector2(0f, 46f), new Vector2(260f, 96f), 42f));
        retry.OnClick.AddListener(() =>
        {
            // The advert step comes before the restart, and the try is counted before the race
            // reloads. Without a UiManager only the advert step runs: no try is counted and
            // nothing reloads.
            screen.ShowMyAdsOnNoThanks();
            if (UiManager.Instance is not { } ui) return;
            ui.SetTries();
            ui.RestartGame();
        });
        // Hidden until the loss screen shows it. Retry and NoThanksBtn are the same object, so
        // switching either one switches this button.
        retry.GameObject.SetActive(false);
        screen.Retry = retry.GameObject;
        screen.NoThanksBtn = retry.GameObject;

        canvas.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>The character on the loss screen, in the skin being worn, acting out one of three sad clips.</summary>
    private static CharacterAnimationPlay SadCharacter(Transform stage, ScreenPalette c)
    {
        // Parent of the picture and its props. The animator and the player sit here, so the clips
        // can move and hide the parts below without touching the object that runs them.
        var root = UiKit.Fill(stage, "Character");
        // Stage coordinates: 220 square; the character sits low so a cloud fits over its head.
        var rest = new Vector2(0f, 16f);
        var picture = UiKit.Group(root.Transform, "Picture", UiKit.Center, rest, new Vector2(176f), new Vector2(0.5f, 0.5f));
        picture.GameObject.AddComponent<SkinPicture>().Frown = true;
        // The tears, cloud and sweat drop are shared by the three clips. Each clip therefore sets
        // whether each of them shows, and resets the picture's place and scale; a new clip must do
        // the same or it will inherit what the last one left.
        var tears = new[]
        {
            UiKit.Icon(root.Transform, "Tear", "circle", c.Tear, UiKit.TopLeft, Vector2.Zero, new Vector2(14f, 18f)).Rect!,
            UiKit.Icon(root.Transform, "Tear", "circle", c.Tear, UiKit.TopLeft, Vector2.Zero, new Vector2(14f, 18f)).Rect!,
        };
        var cloud = UiKit.Group(root.Transform, "Cloud", UiKit.Top, new Vector2(46f, -6f), new Vector2(110f, 46f));
        foreach (var (x, y, d) in new[] { (10f, 16f, 34f), (32f, 0f, 42f), (60f, 10f, 38f) })
            UiKit.Icon(cloud.Transform, "Puff", "circle", Color.FromBytes(150, 162, 184), UiKit.TopLeft, new Vector2(x, y), new Vector2(d));
        var sweat = UiKit.Icon(root.Transform, "Sweat", "circle", c.Tear, UiKit.TopLeft, new Vector2(150f, 62f), new Vector2(16f, 22f)).Rect!;

        var clips = new[]
        {
            new AnimationClip("Sob", 0.8f, loop: true)
            {
                Pose = (_, t) =>
                {
                    var k = t / 0.8f;
                    // Two full bobs of 3 per loop, so the clip ends where it began.
                    picture.AnchoredPosition = rest + new Vector2(0f, 3f * MathF.Sin(k * MathF.Tau * 2f));
                    picture.Transform.LocalScale = Vector3.One;
                    for (var i = 0; i < tears.Length; i++)
                    {
                        // The two tears run half a loop apart, so one is halfway down as the other
                        // starts. Each falls from 110 to 170 and shrinks to half its size, then
                        // begins again at the top.
                        var u = (k + i * 0.5f) % 1f;
                        tears[i].GameObject.SetActive(true);
                        tears[i].AnchoredPosition = new Vector2(i == 0 ? 82f : 124f, 110f + 60f * u);
                        tears[i].Transform.LocalScale = new Vector3(1f - 0.5f * u);
                    }
                    cloud.GameObject.SetActive(false);
                    sweat.GameObject.SetActive(false);
                },
            },
            new AnimationClip("Shiver", 1.2f, loop: true)
            {
                Pose = (_, t) =>
                {
                    // About 11 shakes a second, 2.5 to either side.
                    picture.AnchoredPosition = rest + new Vector2(2.5f * MathF.Sin(t * 70f), 0f);
                    picture.Transform.LocalScale = Vector3.One;
                    cloud.GameObject.SetActive(true);
                    var sway = 4f * MathF.Sin(t / 1.2f * MathF.Tau);
                    cloud.AnchoredPosition = new Vector2(46f + sway, -6f);
                    // Rain from the cloud, beside the head.
                    for (var i = 0; i < tears.Length; i++)
                    {
                        // A drop falls every 0.6 s, two for each loop of the clip, with the second
                        // drop half a fall behind. The cloud's sway is added to the drops so that
                        // they stay under it.
                        var u = (t / 0.6f + i * 0.5f) % 1f;
                        tears[i].GameObject.SetActive(true);
                        tears[i].AnchoredPosition = new Vector2((i == 0 ? 168f : 192f) + sway, 38f + 50f * u);
                        tears[i].Transform.LocalScale = new Vector3(0.8f - 0.4f * u);
                    }
                    sweat.GameObject.SetActive(false);
                },
            },
            new AnimationClip("Sigh", 1.6f, loop: true)
            {
                Pose = (_, t) =>
                {
                    var k = t / 1.6f;
                    // Goes from 0 to 1 at 0.8 s and back to 0. At the deepest point the picture is
                    // 6 lower, 3% wider and 5% shorter.
                    var breath = 0.5f - 0.5f * MathF.Cos(k * MathF.Tau);
                    picture.AnchoredPosition = rest + new Vector2(0f, 6f * breath);
                    picture.Transform.LocalScale = new Vector3(1f + 0.03f * breath, 1f - 0.05f * breath, 1f);
                    foreach (var tear in tears) tear.GameObject.SetActive(false);
                    cloud.GameObject.SetActive(false);
                    sweat.GameObject.SetActive(true);
                    // The drop slides from 62 to 78 over the whole clip and starts at the top
                    // again with the next loop.
                    sweat.AnchoredPosition = new Vector2(150f, 62f + 16f * k);
                },
            },
        };
        var controller = new AnimatorController { Name = "Sad" };
        controller.AddParameter("State", AnimatorParameterType.Int);
        controller.AddState("Idle");
        // States take the names of their clips, so the two can be matched by name. The controller
        // has no transitions, so nothing in it moves from "Idle" to a clip by itself.
        foreach (var clip in clips) controller.AddState(clip.Name, clip);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        var player = root.GameObject.AddComponent<CharacterAnimationPlay>();
        player.clips = clips;
        player.anim = animator;
        // Starts hidden; Build calls SelectCh when the loss screen opens.
        root.GameObject.SetActive(false);
        return player;
    }

    // ---- Skin screen -------------------------------------------------------------------------------------------

    private static (SkinCanvas Screen, Button Back) BuildSkinScreen(Kit kit, SkinStatus status)
    {
        var p = kit.Shared;
        var c = kit.Colours;
        var w = kit.Words;
        var canvas = UiKit.Canvas("SkinCanvas", 30);
        var screen = canvas.GameObject.AddComponent<SkinCanvas>();
        // The same status object the skin manager and the unlock offer use, so a skin won in a
        // race is known here without copying.
        screen.statusScript = status;
        UiKit.Shade(canvas.Transform, c.SkinBackground);
        foreach (var (x, y, d) in new[] { (-60f, 250f, 260f), (420f, 120f, 200f), (380f, 700f, 320f), (-90f, 820f, 240f) })
            UiKit.Icon(canvas.Transform, "Bubble", "circle", c.SkinBubbles, UiKit.TopLeft, new Vector2(x, y), new Vector2(d));

        // Gets only its click sound here. It is returned to the caller, as nothing in this class
        // closes the skin screen.
        var back = Clicks(UiKit.Button(canvas.Transform, "BackButton", w.Back, p.Secondary, p.SecondaryEdge, UiKit.TopLeft, new Vector2(18f, 22f), new Vector2(124f, 66f), 30f));
        // Between the back button and the diamond balance.
        UiKit.Label(canvas.Transform, "Title", w.Skins, 46f, p.Text, UiKit.Top, new Vector2(-36f, 22f), new Vector2(184f, 66f));

        var coins = UiKit.Panel(canvas.Transform, "Coins", p.Pill, UiKit.TopRight, new Vector2(-18f, 96f), new Vector2(196f, 66f), 0.5f);
        Coin(coins.Transform, c, UiKit.Left, new Vector2(12f, 0f), 44f);
        var coinText = UiKit.FillLabel(coins.Transform, "CoinText", "0", 38f, p.Text, TextAlign.Right, left: 64, right: 22);
        // Reads the stored coins on each refresh, so spending or earning shows up without anyone
        // telling the label.
        coins.GameObject.AddComponent<UiRefresh>().refresh = () => coinText.Value = Prefs.GetInt(PrefKeys.Coins).ToString(CultureInfo.InvariantCulture);

        // The skin being worn, big, with its name.
        var preview = UiKit.Group(canvas.Transform, "Preview", UiKit.Top, new Vector2(0f, 160f), new Vector2(170f));
        UiKit.Icon(preview.Transform, "Spotlight", "circle", Color.White.WithAlpha(0.22f), UiKit.Center, new Vector2(0f, 4f), new Vector2(206f));
        UiKit.Icon(preview.Transform, "Spot", "circle", Color.White.WithAlpha(0.25f), UiKit.Center, new Vector2(0f, 4f), new Vector2(176f));
        var previewPicture = UiKit.Fill(preview.Transform, "Picture").GameObject.AddComponent<SkinPicture>();
        var previewName = UiKit.Label(canvas.Transform, "PreviewName", "", 36f, p.Text, UiKit.Top, new Vector2(0f, 332f), new Vector2(300f, 44f));

        var grid = UiKit.Group(canvas.Transform, "Grid", UiKit.Top, new Vector2(0f, 386f), new Vector2(448f, 448f));
        // Only the first skin group is shown. With no groups the list is empty, and the screen
        // opens with an empty grid and no preview.
        var skins = status.allSkinsBoys.Count > 0 ? status.allSkinsBoys[0].allSkins : new List<Skins>();
        const float tile = 140f;
        const float gap = 14f;
        void RefreshPreview()
        {
            var chosen = SkinManager.GetSkinIndexBoy;
            // An index outside the list falls back to the first skin; with no skins at all the
            // picture and the name are cleared.
            var owned = chosen >= 0 && chosen < skins.Count ? skins[chosen] : skins.FirstOrDefault();
            previewPicture.Art = owned?.spriteImgAtWin;
            previewName.Value = owned?.name ?? "";
        }
        for (var i = 0; i < skins.Count; i++)
        {
            // Three tiles to a row: skin 4 goes to column 1, row 1, at (154, 154). Three tiles and
            // two gaps make 448, the grid's width, and nine skins fill its height.
            var at = new Vector2(i % 3 * (tile + gap), i / 3 * (tile + gap));
            var frame = UiKit.Panel(grid.Transform, "Skin" + i.ToString(CultureInfo.InvariantCulture), c.Frame, UiKit.TopLeft, at, new Vector2(tile), 0.18f, c.FrameEdge);
            var button = Clicks(frame.GameObject.AddComponent<Button>());
            var props = frame.GameObject.AddComponent<MainSkinBtnProperties>();
            // The order matters: index 0 is the plain frame and index 1 the selected one.
            props.forSelection = new[] { new FrameLook(c.Frame, c.FrameEdge), new FrameLook(c.FrameSelected, c.FrameSelectedEdge) };
            props.selectedObjectHolder = frame;

            // Each tile carries both the picture and the question mark cover. Both are handed to
            // the tile's properties, through which the one that applies can be shown.
            var owned = UiKit.Group(frame.Transform, "Picture", UiKit.Bottom, new Vector2(0f, -10f), new Vector2(112f));
            UiKit.Icon(owned.Transform, "Backdrop", "circle", c.Backdrop, UiKit.Center, new Vector2(0f, -4f), new Vector2(104f));
            var picture = owned.GameObject.AddComponent<SkinPicture>();
            picture.Art = skins[i].spriteImgAtWin;
            picture.GameObject.AddComponent<UiPopIn>().from = 0.4f;
            props.chImage = picture;

            var locked = UiKit.Panel(frame.Transform, "Locked", c.Locked, UiKit.Center, Vector2.Zero, new Vector2(tile - 22f), 0.16f);
            // Lets a press on the cover through to the tile's button beneath it.
            locked.RaycastTarget = false;
            UiKit.FillLabel(locked.Transform, "Mark", "?", 78f, Color.White);
            props.questionMarked = locked.GameObject;

            // The handler needs its own copy: a for loop has one variable for all its rounds, so
            // using i would make each tile pass the final count.
            var index = i;
            button.OnClick.AddListener(() =>
            {
                // The choice is made first because the preview reads the chosen index.
                screen.SelectFromUnlockedBoys(index);
                RefreshPreview();
            });
            // Added in list order, so a button's place here equals its skin's index.
            screen.skinBtnBoys.Add(props);
        }
        canvas.GameObject.AddComponent<UiOnShow>().shown = RefreshPreview;
        screen.onClickedBoyButton.AddListener(() =>
        {
            // Starts at 0.92 and springs back to full size, so the whole grid answers a choice
            // with a small bounce.
            grid.Transform.LocalScale = new Vector3(0.92f);
            grid.Transform.DoScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        });

        var random = Clicks(UiKit.Button(canvas.Transform, "RandomButton", w.RandomSkin, p.Primary, p.PrimaryEdge, UiKit.Bottom, new Vector2(-112f, -22f), new Vector2(232f, 100f), 40f));
        // Keeps the bottom 34 of the button free for the line that says what a random skin needs.
        UiKit.ButtonLabel(random)!.Rect!.Stretch(0f, 0f, 0f, 34f);
        UiKit.Label(random.Transform.Find("Face")!, "Needs", w.RandomSkinNeeds, 22f, Color.White, UiKit.Bottom, new Vector2(0f, -10f), new Vector2(200f, 28f));
        random.OnClick.AddListener(screen.BuyRandomSkin);
        var reward = UiKit.Button(canvas.Transform, "CoinsButton", w.FreeCoins, c.Video, c.VideoEdge, UiKit.Bottom, new Vector2(122f, -22f), new Vector2(200f, 100f), 40f);
        // Keeps the left 48 free for the coin.
        UiKit.ButtonLabel(reward)!.Rect!.Stretch(48f, 0f, 0f, 0f);
        Coin(reward.Transform.Find("Face")!, c, UiKit.Left, new Vector2(18f, 0f), 42f);
        reward.OnClick.AddListener(screen.RewardCoins);

        screen.notEnoughCoinsAnim = Toast(canvas.Transform, w.NotEnoughCoins, c.Toast, p.Text);
        canvas.GameObject.SetActive(false);
        return (screen, back);
    }

    /// <summary>A message that pops up over the bottom buttons for a moment and goes (an animation, played on demand).</summary>
    private static Animation Toast(Transform canvas, string text, Color face, Color ink)
    {
        // The animation sits on this holder, which stays active, while the pose switches only the
        // panel inside it. On the panel itself, the clip would be switching off its own object.
        var holder = UiKit.Group(canvas, "NotEnoughCoins", UiKit.Bottom, new Vector2(0f, -140f), new Vector2(400f, 64f));
        var toast = UiKit.Panel(holder.Transform, "Toast", face, UiKit.Center, Vector2.Zero, new Vector2(400f, 64f), 0.5f);
        toast.RaycastTarget = false;
        UiKit.FillLabel(toast.Transform, "Label", text, 30f, ink);
        toast.GameObject.SetActive(false);
        var clip = new AnimationClip("Toast", 1.8f)
        {
            Pose = (_, t) =>
            {
                // Labels keep their size under a scale, so the message is switched off rather than shrunk away.
                var s = t < 0.18f ? 1.1f * t / 0.18f : t < 0.28f ? 1.1f - (t - 0.18f) : t < 1.55f ? 1f : MathF.Max(0f, 1f - (t - 1.55f) / 0.25f);
                // The scale rises to 1.1 at 0.18 s, settles at 1 by 0.28 s, holds until 1.55 s and
                // reaches 0 at 1.8 s. With the limit at 0.6, the message shows from about 0.1 s to
                // 1.65 s.
                toast.GameObject.SetActive(s > 0.6f);
                toast.Transform.LocalScale = new Vector3(s, s, 1f);
            },
        };
        var anim = holder.GameObject.AddComponent<Animation>();
        anim.AddClip(clip);
        return anim;
    }

    // ---- Pieces ------------------------------------------------------------------------------------------------

    /// <summary>Every button of these screens clicks when pressed (the sound manager decides whether it is heard).</summary>
    private static Button Clicks(Button button)
    {
        // The sound manager is looked up at the press and not at the build, and without one the
        // button is simply silent. The button is returned so that the call can wrap its creation.
        button.OnClick.AddListener(() => AudioManager.instance?.OnButtonClick());
        return button;
    }

    private static void Ribbon(Transform parent, string title, Color colour, Color text, float y = -40f)
    {
        var ribbon = UiKit.Panel(parent, "Ribbon", colour, UiKit.Top, new Vector2(0f, y), new Vector2(420f, 96f), 0.5f);
        // The insets leave a strip 34 high near the top of the 96 high ribbon, which reads as
        // light on its upper edge. It is made before the title so that the text is painted over
        // it.
        var shine = UiKit.Fill(ribbon.Transform, "Shine", 16, 8, 16, 54).GameObject.AddComponent<Image>();
        shine.Sprite = "panel";
        shine.Color = Color.White.WithAlpha(0.2f);
        shine.Roundness = 0.5f;
        shine.RaycastTarget = false;
        UiKit.FillLabel(ribbon.Transform, "Title", title, 50f, text);
    }

    /// <summary>A round badge with a "play" triangle, drawn from slices: the sign of a video.</summary>
    private static GameObject PlayBadge(Transform parent, Color colour, Vector2 anchor, Vector2 position, float size)
    {
        var badge = UiKit.Icon(parent, "VideoBadge", "circle", Color.White, anchor, position, new Vector2(size));
        // Moved right by 6% of the badge's size, because a triangle with its flat side on the left
        // looks off-centre when placed exactly in the middle.
        var triangle = UiKit.Group(badge.Transform, "Play", UiKit.Center, new Vector2(size * 0.06f, 0f), new Vector2(size * 0.42f, size * 0.48f));
        const int rows = 12;
        var h = size * 0.48f / rows;
        for (var i = 0; i < rows; i++)
        {
            // Taken at the middle of the slice, so the triangle is symmetrical: the first and last
            // of the 12 slices are 1/12 of the full width and the two middle ones 11/12. All start
            // at the left edge, which makes the point face right.
            var t = (i + 0.5f) / rows;
            var width = size * 0.42f * (1f - MathF.Abs(2f * t - 1f));
            // Slices are 0.6 higher than their spacing, so they overlap and no seams show.
            UiKit.Icon(triangle.Transform, "Slice", "rect", colour, UiKit.TopLeft, new Vector2(0f, i * h), new Vector2(width, h + 0.6f));
        }
        return badge.GameObject;
    }

    private static void Coin(Transform parent, ScreenPalette c, Vector2 anchor, Vector2 position, float size)
    {
        // The face, the shine and their offsets are sized from this disc, apart from the face's
        // fixed lift of 1.5, so the coin keeps its look at any size. At 44 the face is 35.2 wide,
        // leaving an edge of about 4.
        var coin = UiKit.Icon(parent, "Coin", "circle", c.CoinEdge, anchor, position, new Vector2(size));
        UiKit.Icon(coin.Transform, "Face", "circle", c.Coin, UiKit.Center, new Vector2(0f, -1.5f), new Vector2(size * 0.8f));
        UiKit.Icon(coin.Transform, "Shine", "circle", Color.White.WithAlpha(0.55f), UiKit.Center, new Vector2(-size * 0.16f, -size * 0.18f), new Vector2(size * 0.22f));
    }

    /// <summary>The point <paramref name="distance"/> from <paramref name="centre"/>, <paramref name="clockwise"/> degrees clockwise from straight up.</summary>
    private static Vector2 Around(Vector2 centre, float distance, float clockwise)
    {
        var r = clockwise * Mathx.Deg2Rad;
        // The cosine is negated because y grows downwards: 0 degrees lies straight above the
        // centre, 90 to its right and -90 to its left.
        return centre + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * distance;
    }

    /// <summary>
    /// Refuses a wheel that the screen could not draw or swing, naming the place in the file. The
    /// first problem found is the one reported.
    /// </summary>
    private static void CheckWheel(WheelFile wheel)
    {
        if (wheel.Sectors.Length == 0) throw new ContentException(ScreensFile.FileName, "$.wheel.sectors", "at least one sector");
        // Equal bounds are refused as well, since such a sector would have no width. Sectors that
        // overlap or leave gaps are not looked for.
        for (var i = 0; i < wheel.Sectors.Length; i++)
            if (wheel.Sectors[i].Upper <= wheel.Sectors[i].Lower)
                throw new ContentException(ScreensFile.FileName, $"$.wheel.sectors[{i}]", "an upper bound above the lower bound");
        // The swing clip takes this as its length and spreads its keys over it, so it must be
        // above zero.
        if (wheel.SwingSeconds <= 0f) throw new ContentException(ScreensFile.FileName, "$.wheel.swingSeconds", "a number above 0");
    }
}
