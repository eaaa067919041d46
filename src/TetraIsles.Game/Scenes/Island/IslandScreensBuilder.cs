using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared.Interface;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>
/// Builds the island's screens: the play area (race button top left, diamond balance top right, the bus's fill
/// under them, the build / build-with-video / attack buttons at the bottom and the map button beside them), the
/// tutorial's dimmer, hints and pointing hand, and the map screen.
/// </summary>
internal static class IslandScreensBuilder
{
    /// <summary>
    /// Higher orders draw on top: the tutorial at 30 covers the play area, and the map at 40 covers
    /// both. Keep that ranking if a number changes.
    /// </summary>
    public const int PlaySortOrder = 10;
    public const int TutorialSortOrder = 30;
    public const int MapSortOrder = 40;

    public static IslandScreens Build(IslandContent content, UiPalette palette, Camera camera)
    {
        var texts = content.Island.Texts;
        var canvasObject = UiKit.Canvas("IlandCanvas", PlaySortOrder);
        var canvas = canvasObject.GameObject.AddComponent<IlandCanvas>();
        var root = canvasObject.Transform;

        var play = UiKit.Button(root, "PlayButton", texts.Play, palette.Secondary, palette.SecondaryEdge, UiKit.TopLeft, new Vector2(18f, 22f), new Vector2(150f, 74f), 36f);
        // Once nothing is left to do here, the race button calls the player back to the race.
        var raceCall = canvasObject.GameObject.AddComponent<RaceButtonCall>();
        raceCall.words = texts.CallRace;
        raceCall.marks = CallMarksBuilder.Build(play, UiKit.TopLeft, new Vector2(132f, 170f), new Vector2(250f, 50f));

        var pill = UiKit.Panel(root, "Diamonds", palette.Pill, UiKit.TopRight, new Vector2(-18f, 22f), new Vector2(196f, 66f), 0.5f);
        pill.RaycastTarget = false;
        UiKit.Diamond(pill.Transform, "DiamondIcon", palette.Diamond, UiKit.Left, new Vector2(12f, 0f), new Vector2(46f, 42f));
        canvas._DiamondTx = UiKit.FillLabel(pill.Transform, "DiamondText", "0", 38f, palette.Text, TextAlign.Right, left: 64, right: 22);

        var busPanel = UiKit.Panel(root, "BusFill", palette.Pill, UiKit.Top, new Vector2(0f, 108f), new Vector2(300f, 52f), 0.5f);
        busPanel.RaycastTarget = false;
        UiKit.Label(busPanel.Transform, "BusLabel", "BUS", 28f, palette.Text, UiKit.Left, new Vector2(14f, 0f), new Vector2(70f, 40f));
        var barBack = UiKit.Panel(busPanel.Transform, "Bar", Color.FromBytes(34, 52, 84), UiKit.Right, new Vector2(-14f, 0f), new Vector2(196f, 26f), 0.5f);
        barBack.RaycastTarget = false;
        var busFill = UiKit.Fill(barBack.Transform, "Fill", 3, 3, 3, 3).GameObject.AddComponent<Image>();
        busFill.Sprite = "panel";
        busFill.Roundness = 0.5f;
        busFill.Color = palette.Diamond;
        busFill.Fill = ImageFill.Horizontal;
        busFill.FillAmount = 0f;
        busFill.RaycastTarget = false;

        var build = PriceButton(root, "BuildButton", texts.Build, IslandColours.Gold, IslandColours.GoldEdge, palette, out var buildPrice);
        canvas._TargetDiamondTx = buildPrice;
        var video = PriceButton(root, "BuildVideoButton", texts.BuildVideo, IslandColours.Advert, IslandColours.AdvertEdge, palette, out var videoPrice);
        canvas._NotEnoughDiamondTx = videoPrice;
        var attack = UiKit.Button(root, "AttackButton", texts.Attack, IslandColours.Red, IslandColours.RedEdge, UiKit.Bottom, new Vector2(0f, -50f), CentreButtonSize, 52f);
        attack.GameObject.AddComponent<UiPulse>();
        var map = UiKit.Button(root, "MapButton", texts.Map, palette.Banner, palette.BannerEdge, UiKit.BottomLeft, new Vector2(18f, -50f), new Vector2(104f, 104f), 30f);
        canvas._BuildBtn = build.GameObject;
        canvas._BuildBtnVideo = video.GameObject;
        canvas._AttackBtn = attack.GameObject;
        canvas._MapButton = map.GameObject;
        foreach (var b in new[] { build.GameObject, video.GameObject, attack.GameObject, map.GameObject }) b.SetActive(false);

        // The tutorial draws over the play area; none of it takes presses, so taps reach the island through it.
        var tutorial = UiKit.Canvas("TutorialCanvas", TutorialSortOrder);
        var shadow = Dimmer(tutorial.Transform, "CanvasShadow");
        var hands = new List<IslandHandPointer>();
        var hint1 = Hint(tutorial.Transform, "TutorialInst", texts.Hint1, camera, hands);
        var hint2 = Hint(tutorial.Transform, "TutorialInst2", texts.Hint2, camera, hands);
        var gesture = Hand(tutorial.Transform, "ShowGesture", camera, hands);
        var busShade = Dimmer(tutorial.Transform, "BusBlackArea");
        // The attack button shows with the bus's hint and the bus stands above it: the hint's card goes to the top,
        // under the bus's bar, where it covers neither.
        var busHint = Hint(tutorial.Transform, "BusTutorial", texts.BusHint, camera, hands, UiKit.Top, new Vector2(0f, busPanel.Rect!.LayoutRect.Max.Y + 16f));

        var answer = Answer(texts, camera);
        // The bubble keeps below the bus's bar, the lowest thing along the top.
        answer.topClear = busPanel.Rect!.LayoutRect.Max.Y + 8f;
        var mapParts = IslandMapScreen.Build(content, palette, MapSortOrder);
        return new IslandScreens
        {
            Canvas = canvas,
            PlayArea = canvasObject.GameObject,
            Build = build,
            BuildVideo = video,
            Attack = attack,
            Map = map,
            Play = play,
            RaceCall = raceCall,
            MapScreen = mapParts.Screen,
            MapClose = mapParts.Close,
            MapParts = mapParts,
            Shadow = shadow,
            Hint1 = hint1,
            Hint2 = hint2,
            Gesture = gesture,
            BusShade = busShade,
            BusHint = busHint,
            BusFill = busFill,
            Hands = hands.ToArray(),
            Answer = answer,
        };
    }

    public const int AnswerSortOrder = 35;

    /// <summary>
    /// The build and attack buttons at the bottom middle: narrow enough that, breathing, they keep clear of the map
    /// button in the corner beside them.
    /// </summary>
    private static readonly Vector2 CentreButtonSize = new(280f, 120f);

    /// <summary>
    /// The bubble over a tapped building or the bus that says why the tap did nothing, above the tutorial's dimmer.
    /// It takes no presses: the next tap goes to the island.
    /// </summary>
    private static IslandAnswer Answer(IslandTexts texts, Camera camera)
    {
        var canvas = UiKit.Canvas("AnswerCanvas", AnswerSortOrder);
        var answer = canvas.GameObject.AddComponent<IslandAnswer>();
        var bubble = UiKit.Panel(canvas.Transform, "Answer", Color.White, UiKit.TopLeft, new Vector2(-400f), new Vector2(330f, 62f), 0.45f,
            Color.FromBytes(47, 128, 247), pivot: new Vector2(0.5f, 1f));
        bubble.RaycastTarget = false;
        var words = UiKit.FillLabel(bubble.Transform, "Words", "", 26f, IslandColours.Card, shadow: false, left: 10, right: 10);
        bubble.GameObject.SetActive(false);
        answer.camera = camera;
        answer.bubble = bubble.Rect;
        answer.label = words;
        answer.notReady = texts.NotReady;
        answer.tooDear = texts.TooDear;
        answer.buildFirst = texts.BuildFirst;
        answer.busFull = texts.BusFull;
        answer.busNeeds = texts.BusNeeds;
        return answer;
    }

    /// <summary>A big button with its word on top and a diamond with a price line under it.</summary>
    private static Button PriceButton(Transform root, string name, string label, Color face, Color edge, UiPalette palette, out Text price)
    {
        var button = UiKit.Button(root, name, "", face, edge, UiKit.Bottom, new Vector2(0f, -50f), CentreButtonSize, 44f);
        var faceRt = button.Transform.Find("Face")!;
        UiKit.Label(faceRt, "Word", label, 44f, Color.White, UiKit.Top, new Vector2(0f, 8f), new Vector2(CentreButtonSize.X - 20f, 56f));
        UiKit.Diamond(faceRt, "Diamond", palette.Diamond, UiKit.Bottom, new Vector2(-70f, -12f), new Vector2(34f, 30f));
        price = UiKit.Label(faceRt, "Price", "0/0", 32f, Color.White, UiKit.Bottom, new Vector2(24f, -8f), new Vector2(160f, 42f));
        return button;
    }

    private static GameObject Dimmer(Transform parent, string name)
    {
        var rt = UiKit.Fill(parent, name);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = "rect";
        // An alpha of 110 out of 255 darkens what lies behind by about 43 percent.
        image.Color = Color.FromBytes(6, 18, 40, 110);
        image.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>A hint card near the top with its words, and a hand pointing at what to tap.</summary>
    /// <param name="anchor">Where the card stands on the screen (a <see cref="UiKit"/> anchor; the bottom when not given).</param>
    /// <param name="at">The card's position from that anchor.</param>
    private static GameObject Hint(Transform parent, string name, string words, Camera camera, List<IslandHandPointer> hands, Vector2? anchor = null, Vector2? at = null)
    {
        var group = UiKit.Fill(parent, name);
        var card = UiKit.Panel(group.Transform, "Card", Color.White, anchor ?? UiKit.Bottom, at ?? new Vector2(0f, -40f), new Vector2(500f, 96f), 0.3f, Color.FromBytes(47, 128, 247));
        card.RaycastTarget = false;
        card.GameObject.AddComponent<UiPopIn>();
        UiKit.FillLabel(card.Transform, "Words", words, 26f, IslandColours.Card, shadow: false, left: 12, right: 12);
        Hand(group.Transform, "Hand", camera, hands).SetActive(true);
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    /// <summary>A white pointing hand (a fist and a finger pointing down) with a ring where it points.</summary>
    private static GameObject Hand(Transform parent, string name, Camera camera, List<IslandHandPointer> hands)
    {
        // The top-left anchor lets the pointer write screen coordinates straight into
        // AnchoredPosition. The pivot at the top centre puts the fingertip on the target with the
        // fist below it. Starting at (-200, -200) keeps the hand out of view until it first gets a
        // point.
        var hand = UiKit.Group(parent, name, UiKit.TopLeft, new Vector2(-200f, -200f), new Vector2(60f, 96f), new Vector2(0.5f, 0f));
        UiKit.Icon(hand.Transform, "Ring", "circle", Color.White.WithAlpha(0.55f), UiKit.Top, new Vector2(0f, -18f), new Vector2(40f, 40f));
        var finger = UiKit.Icon(hand.Transform, "Finger", "panel", Color.White, UiKit.Top, new Vector2(0f, 0f), new Vector2(20f, 50f));
        finger.Roundness = 0.5f;
        finger.Outline = Color.FromBytes(40, 56, 84);
        var fist = UiKit.Icon(hand.Transform, "Fist", "panel", Color.White, UiKit.Top, new Vector2(6f, 38f), new Vector2(52f, 46f));
        fist.Roundness = 0.45f;
        fist.Outline = Color.FromBytes(40, 56, 84);
        var pointer = hand.GameObject.AddComponent<IslandHandPointer>();
        pointer.camera = camera;
        // Added even though the hand is inactive, so PointHands can give it its targets before it
        // is ever shown.
        hands.Add(pointer);
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }
}
