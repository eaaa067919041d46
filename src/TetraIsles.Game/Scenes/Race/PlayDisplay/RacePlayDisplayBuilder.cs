using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using Screen = TetraIsles.Engine.Input.Screen;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Shared;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Shared.Interface;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Scenes.Race.PlayDisplay;

/// <summary>
/// Fills the race's play display: the drop button with its pulse, the ring under the finger, the two drag hints the
/// tutorial switches, and the tutorial overlay with its steps, messages and swiping finger read from
/// content/tutorial.json.
/// </summary>
public static class RacePlayDisplayBuilder
{
    public const string DropPulseClip = "DropPulse";
    public const string MessagePopClip = "MessagePop";

    /// <summary>Adds the play display to <paramref name="playCanvas"/> and gives the race controller its drag hints.</summary>
    internal static PlayCanvas Build(UiManager ui, TutorialFile file, Canvas playCanvas)
    {
        var look = file.Palette;
        var root = playCanvas.Transform;
        var playArea = playCanvas.GameObject.AddComponent<PlayCanvas>();
        playArea.Mycan = playCanvas;

        var drop = BuildDropButton(root, file, look);
        drop.OnClick.AddListener(playArea.OnClickDropObject);
        playArea.DropButton = drop.GameObject.GetComponent<RectTransform>();

        ui.DragObject = BuildDragHint(root, file, look);
        ui.DragObject1 = BuildCarryHint(root, file, look);

        // The tutorial's cards are drawn over the drag handle: a knob pushed down onto a card must not hide its words.
        var (handle, picture) = BuildHandle(root, look);
        playArea.stepTutorial = BuildTutorial(root, file, look, ui);
        ui.DragObject.GetComponent<KeepHintTrue>()!.steps = playArea.stepTutorial;

        playArea.handleParent = handle;
        playArea.handleToMove = picture;
        // The knob's middle stays inside the ring: at a full push it reaches the ring's edge.
        playArea.knobTravel = (HandleRing - HandleKnob) / 2f + HandleKnob / 4f;
        playCanvas.GameObject.AddComponent<HandleFollowsDrag>().display = playArea;
        return playArea;
    }

    /// <summary>The tutorial's two message cards (they show while they have something to say).</summary>
    internal static RectTransform[] MessageCards(PlayCanvas display)
    {
        var cards = new List<RectTransform>();
        foreach (var label in new[] { display.stepTutorial?.tutorialTxtDisplay, display.stepTutorial?.tutorialTxtDisplay2 })
        {
            for (var t = label?.Transform; t is not null; t = t.Parent)
                if (t.GameObject.Name == "Card" && t.GameObject.GetComponent<RectTransform>() is { } card)
                {
                    cards.Add(card);
                    break;
                }
        }
        return cards.ToArray();
    }

    private static Button BuildDropButton(Transform root, TutorialFile file, TutorialLook look)
    {
        // Scaled about its centre, so the pulse grows the button evenly.
        // Small and tucked into the corner, below the shore, so it never covers a piece.
        var button = UiKit.Button(root, "DropButton", file.Drop, look.Drop, look.DropEdge, UiKit.BottomRight,
            new Vector2(-76f, -58f), new Vector2(128f, 84f), 34f, pivot: UiKit.Center);
        var pulse = new AnimationClip(DropPulseClip, 0.6f, loop: true)
            .AddCurve(AnimationCurveProperty.LocalScale,
                new Keyframe(0f, Vector3.One), new Keyframe(0.18f, new Vector3(1.22f)), new Keyframe(0.36f, new Vector3(0.96f)), new Keyframe(0.6f, Vector3.One));
        button.GameObject.AddComponent<ClipPlayer>().AddClip(pulse);
        return button;
    }

    /// <summary>
    /// A see-through disc with a solid knob in it. The knob is the handle's picture that fades in and out; the disc
    /// follows its see-through, so the racer stays visible under the disc even at full strength.
    /// </summary>
    private static (RectTransform Handle, RectTransform Picture) BuildHandle(Transform root, TutorialLook look)
    {
        var handle = UiKit.Group(root, "Handle", UiKit.TopLeft, new Vector2(-200f), new Vector2(HandleRing), UiKit.Center);
        var disc = UiKit.Icon(handle.Transform, "HandleDisc", "circle", look.Handle.WithAlpha(0.3f), UiKit.Center, Vector2.Zero, new Vector2(HandleRing));
        disc.Outline = look.HandleRing;
        var knob = UiKit.Icon(handle.Transform, "HandleKnob", "circle", look.HandleRing.WithAlpha(0f), UiKit.Center, Vector2.Zero, new Vector2(HandleKnob));
        knob.Outline = look.Handle;
        var follow = knob.GameObject.AddComponent<FollowSeeThrough>();
        follow.lead = knob;
        follow.followers = new[] { disc };
        return (handle, knob.GameObject.GetComponent<RectTransform>()!);
    }

    private static GameObject BuildDragHint(Transform root, TutorialFile file, TutorialLook look)
    {
        // At the foot of the screen, on the bare sand below the pieces it talks about.
        var chip = UiKit.Panel(root, "DragObject", look.Hint, UiKit.Bottom, new Vector2(0f, -52f), new Vector2(420f, 64f), 0.5f);
        chip.RaycastTarget = false;
        UiKit.FillLabel(chip.Transform, "DragHintLabel", file.DragHint, 32f, Color.White);
        AddTimedHint(chip.GameObject, file.HintSeconds);
        chip.GameObject.AddComponent<KeepHintTrue>();
        chip.GameObject.SetActive(false);
        return chip.GameObject;
    }

    private static GameObject BuildCarryHint(Transform root, TutorialFile file, TutorialLook look)
    {
        var hint = UiKit.Group(root, "DragObject1", UiKit.Center, new Vector2(0f, -150f), new Vector2(220f, 210f), UiKit.Center);
        var arrow = UiKit.Group(hint.Transform, "Arrow", UiKit.Top, Vector2.Zero, new Vector2(120f, 130f));
        Arrow(arrow.Transform, look.ArrowEdge, new Vector2(120f, 130f), Vector2.Zero);
        Arrow(arrow.Transform, look.Arrow, new Vector2(96f, 112f), new Vector2(12f, 8f));
        // Bobs up and down while it shows, to draw the eye where it points.
        arrow.GameObject.AddComponent<UiSway>().Set(new Vector2(0f, -14f), 0.45f);
        // Right under the arrow, in the one column over the far end of the player's own lane: set beside the arrow it
        // stood over the neighbouring lane and seemed to name that one; the lane's head, where the racer goes, stays clear.
        var chip = UiKit.Panel(hint.Transform, "CarryHintChip", look.Hint, UiKit.Top, new Vector2(0f, 140f), new Vector2(ChipWidth, 54f), 0.5f);
        chip.RaycastTarget = false;
        UiKit.FillLabel(chip.Transform, "CarryHintLabel", file.CarryHint, 30f, Color.White);
        AddTimedHint(hint.GameObject, file.HintSeconds + 1f);
        hint.GameObject.AddComponent<StandUnderLane>();
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    /// <summary>Sizes of the drag handle's ring and knob, in pixels.</summary>
    private const float HandleRing = 150f;
    private const float HandleKnob = 60f;

    /// <summary>Width of the lane arrow's label: no wider than a lane and its gaps on the tutorial's view.</summary>
    private const float ChipWidth = 170f;

    /// <summary>An arrow pointing up, drawn from slices: a head that widens downwards on a square shaft.</summary>
    private static void Arrow(Transform parent, Color colour, Vector2 size, Vector2 at)
    {
        var arrow = UiKit.Group(parent, "Shape", UiKit.TopLeft, at, size);
        var headHeight = size.Y * 0.55f;
        const int slices = 14;
        var sliceHeight = headHeight / slices;
        for (var i = 0; i < slices; i++)
        {
            var w = size.X * (i + 1f) / slices;
            UiKit.Icon(arrow.Transform, "Head", "rect", colour, UiKit.TopLeft, new Vector2((size.X - w) / 2f, i * sliceHeight), new Vector2(w, sliceHeight + 0.6f));
        }
        var shaft = size.X * 0.42f;
        UiKit.Icon(arrow.Transform, "Shaft", "rect", colour, UiKit.TopLeft, new Vector2((size.X - shaft) / 2f, headHeight - 0.5f), new Vector2(shaft, size.Y - headHeight + 0.5f))
            .GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
    }

    private static TutorialSteps BuildTutorial(Transform root, TutorialFile file, TutorialLook look, UiManager ui)
    {
        var overlay = UiKit.Fill(root, "TutorialOverlay");
        var steps = overlay.GameObject.AddComponent<TutorialSteps>();
        (steps.tutorialTxtDisplay, steps.txtAnimation) = MessageArea(overlay.Transform, "TutorialMessage", UiKit.Top, new Vector2(0f, 172f), new Vector2(490f, 118f), 36f, look);
        // The second area talks while the racer is among the pieces, so it keeps to the corner left of the drop button.
        (steps.tutorialTxtDisplay2, steps.txtAnimation2) = MessageArea(overlay.Transform, "TutorialMessage2", UiKit.BottomLeft, new Vector2(183f, -82f), new Vector2(326f, 124f), 28f, look,
            onlyInReach: true);
        var swipe = BuildSwipe(overlay.Transform, look);

        foreach (var stepFile in file.Steps)
        {
            var step = new CurrentSt();
            Wire(step.stepStart, stepFile.Start, steps, swipe, ui);
            Wire(step.stepFinish, stepFile.Finish, steps, swipe, ui);
            steps.allEvents.Add(step);
        }
        // Only the tutorial level switches it on.
        overlay.GameObject.SetActive(false);
        return steps;
    }

    private static void Wire(EventList list, TutorialStepActions actions, TutorialSteps steps, GameObject swipe, UiManager ui)
    {
        if (actions.ClearMessages)
            list.AddListener(() =>
            {
                if (steps.tutorialTxtDisplay is { } a) a.Value = "";
                if (steps.tutorialTxtDisplay2 is { } b) b.Value = "";
            });
        if (actions.Message is { } message) list.AddListener(() => steps.DisplayTxtMessage(message));
        if (actions.Swipe is { } showSwipe) list.AddListener(() => swipe.SetActive(showSwipe));
        if (actions.HoldSeconds is { } hold) list.AddListener(() => steps.Wait(hold, () => steps.SetTutorialState(false)));
        if (actions.HideHints)
            list.AddListener(() =>
            {
                ui.DragObject?.SetActive(false);
                ui.DragObject1?.SetActive(false);
            });
    }

    /// <summary>A rounded card with a label; the card shows only while the label has something to say.</summary>
    /// <param name="onlyInReach">
    /// The card shows only while the racer is in a piece's pick-up zone: what it says ("it glows: lift your finger")
    /// is true there and nowhere else, and a racer that rode on past the piece must not be told to lift its finger.
    /// </param>
    private static (Text Label, ClipPlayer Pop) MessageArea(Transform overlay, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TutorialLook look, bool onlyInReach = false)
    {
        var area = UiKit.Group(overlay, name, anchor, position, size, UiKit.Center);
        var card = UiKit.Panel(area.Transform, "Card", look.MessageEdge, UiKit.Center, Vector2.Zero, size, 0.35f, pivot: UiKit.Center);
        card.RaycastTarget = false;
        var face = UiKit.Fill(card.Transform, "Face", 0, 0, 0, 7);
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Sprite = "panel";
        faceImage.Color = look.Message;
        faceImage.Roundness = 0.35f;
        faceImage.RaycastTarget = false;
        var label = UiKit.FillLabel(face.Transform, name + "Text", "", fontSize, look.MessageText, shadow: false, left: 12, right: 12);
        var shows = area.GameObject.AddComponent<ShowWhileWritten>();
        shows.label = label;
        shows.card = card.GameObject;
        shows.onlyInReach = onlyInReach;
        var pop = new AnimationClip(MessagePopClip, 0.32f)
            .AddCurve(AnimationCurveProperty.LocalScale,
                new Keyframe(0f, new Vector3(0.6f)), new Keyframe(0.2f, new Vector3(1.08f)), new Keyframe(0.32f, Vector3.One));
        var anim = area.GameObject.AddComponent<ClipPlayer>().AddClip(pop);
        card.GameObject.SetActive(false);
        return (label, anim);
    }

    /// <summary>A finger sliding to and fro along a faint track: "drag".</summary>
    private static GameObject BuildSwipe(Transform overlay, TutorialLook look)
    {
        var swipe = UiKit.Group(overlay, "SwipeHint", UiKit.Bottom, new Vector2(0f, -200f), new Vector2(300f, 90f), UiKit.Center);
        var track = UiKit.Panel(swipe.Transform, "Track", look.Track, UiKit.Center, Vector2.Zero, new Vector2(280f, 18f), 0.5f, pivot: UiKit.Center);
        track.RaycastTarget = false;
        var finger = UiKit.Group(swipe.Transform, "Finger", UiKit.Center, new Vector2(-110f, 0f), new Vector2(74f), UiKit.Center);
        var halo = UiKit.Icon(finger.Transform, "Halo", "circle", look.Finger.WithAlpha(0.35f), UiKit.Center, Vector2.Zero, new Vector2(74f));
        halo.Outline = look.Finger;
        UiKit.Icon(finger.Transform, "Tip", "circle", look.Finger, UiKit.Center, Vector2.Zero, new Vector2(38f));
        // Slides to and fro sideways, as a finger swiping.
        finger.GameObject.AddComponent<UiSway>().Set(new Vector2(220f, 0f), 0.9f);
        swipe.GameObject.SetActive(false);
        return swipe.GameObject;
    }

    private static void AddTimedHint(GameObject hint, float seconds)
    {
        hint.AddComponent<UiPopIn>();
        hint.AddComponent<HideAfter>().seconds = seconds;
    }

    /// <summary>
    /// The ring comes up under the finger when a drag begins and goes when it ends, and follows the stick every frame
    /// in between, whatever the racer does meanwhile (stands off its boat, takes a piece, walks to the finish): placed
    /// only while the racer moved, it was left behind wherever the racer stopped, away from the finger. The drag
    /// control is added to the display after it is built, so the ring is tied to it when the display first shows.
    /// </summary>
    private sealed class HandleFollowsDrag : Component
    {
        public PlayCanvas? display;
        private TetraIsles.Game.Race.DragController? drag;

        protected override void Start()
        {
            if (display?.dragControls is not { } controls) return;
            drag = controls;
            var d = display;
            controls.dragStart.AddListener(_ =>
            {
                d.SetHandlePosition();
                d.FadeInOut(true);
            });
            controls.dragEnd.AddListener(_ => d.FadeInOut(false));
        }

        protected override void LateUpdate()
        {
            if (drag is { Dragging: true }) display?.SetHandlePosition();
        }
    }

    /// <summary>Shows a message card only while its label holds text, so clearing the text is all it takes to hide it.</summary>
    private sealed class ShowWhileWritten : Component
    {
        public Text? label;
        public GameObject? card;
        public bool onlyInReach;

        protected override void LateUpdate()
        {
            if (label is null || card is null) return;
            var written = !string.IsNullOrEmpty(label.Value)
                && (!onlyInReach || LevelManager.instance?.thisLevel?.playerControls?.PieceInReach is not null);
            if (card.ActiveSelf != written) card.SetActive(written);
        }
    }

    /// <summary>Keeps the followers' see-through in step with the lead's, so fading one picture fades the whole handle.</summary>
    private sealed class FollowSeeThrough : Component
    {
        public Graphic? lead;
        public Graphic[] followers = Array.Empty<Graphic>();
        private float[] own = Array.Empty<float>();

        protected override void Awake()
        {
            own = followers.Select(f => f.Color.A).ToArray();
        }

        protected override void LateUpdate()
        {
            if (lead is null) return;
            for (var i = 0; i < followers.Length; i++)
                followers[i].Color = followers[i].Color with { A = own[i] * lead.Color.A };
        }
    }

    /// <summary>Keeps the hint in line with the human racer's lane, so "your lane" can only mean that one.</summary>
    private sealed class StandUnderLane : Component
    {
        private const float Margin = 120f;

        protected override void LateUpdate()
        {
            var lane = LevelManager.instance?.thisLevel?.playerControls?.myPath;
            if (lane is null || Camera.Main is not { } camera) return;
            var rt = GameObject.GetComponent<RectTransform>()!;
            var at = camera.WorldToScreenPoint(lane.tutorialArrow?.Transform.Position ?? lane.Transform.Position);
            if (at.Z <= 0f) return;
            var x = Math.Clamp(at.X, Margin, Screen.Width - Margin) - Screen.Width / 2f;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        }
    }

    /// <summary>
    /// "Ride up to a piece" is shown on every drag of the tutorial, but it is only true while the racer rides with empty
    /// hands, and its place at the foot of the screen is where the lower message talks: it stands aside for both.
    /// </summary>
    private sealed class KeepHintTrue : Component
    {
        public TutorialSteps? steps;

        protected override void LateUpdate()
        {
            var player = LevelManager.instance?.thisLevel?.playerControls;
            var lowerTalks = !string.IsNullOrEmpty(steps?.tutorialTxtDisplay2?.Value) && player?.PieceInReach is not null;
            if (player is { selected: true } or { offTheBoat: true } || lowerTalks) GameObject.SetActive(false);
        }
    }

    /// <summary>Takes a hint off the screen a moment after it was put up, so a hint shown on every drag never lingers.</summary>
    private sealed class HideAfter : Component
    {
        public float seconds = 2.5f;

        // The wait belongs to this hint: hiding it some other way first drops the wait with it.
        protected override void OnEnable() => this.Wait(seconds, () => GameObject.SetActive(false));
    }
}
