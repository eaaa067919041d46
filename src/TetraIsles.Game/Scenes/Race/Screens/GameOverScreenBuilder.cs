/*
 * Builds the loss screen as a canvas that starts inactive, and the sad character shown on it.
 * BuildGameOver lays out the card, hands its live pieces to the GameOverCanvas it returns, and
 * ties revive and retry to that screen's handlers. SadCharacter makes one picture with tears, a
 * cloud and a sweat drop, which three looping clips pose in turn by writing to the same objects.
 * RaceScreensBuilder.Build finishes the work: it finds the character's picture by name, and on
 * opening gives it the chosen skin's art before calling SelectCh.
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
using TetraIsles.Game.Shared;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Shared.Interface;
using static TetraIsles.Game.Scenes.Race.Screens.RaceScreensBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.SuccessScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.UnlockOfferBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.SkinScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.ScreenWidgets;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Scenes.Race.Screens;

/// <summary>The loss screen: revive and retry, and the sad character acting on it.</summary>
internal static class GameOverScreenBuilder
{
    /// <summary>
    /// Returns the screen with its canvas switched off. The caller must still attach the opening
    /// handler that dresses the character, because this method knows nothing of the chosen skin.
    /// </summary>
    internal static GameOverCanvas BuildGameOver(Kit kit)
    {
        var p = kit.Shared;
        var c = kit.Colours;
        var canvas = UiKit.Canvas("GameOverCanvas", 40);
        var screen = canvas.GameObject.AddComponent<GameOverCanvas>();
        UiKit.Shade(canvas.Transform, p.Shade);
        var card = UiKit.Panel(canvas.Transform, "Card", p.Card, UiKit.Center, new Vector2(0f, 10f), new Vector2(460f, 600f), 0.08f, p.CardEdge);
        // Only a slight pop: the card grows about its middle, and from far smaller its buttons would slide under a
        // finger already on its way to the revive (the retry stood where the revive was going to be).
        card.GameObject.AddComponent<UiPopIn>().from = 0.92f;
        screen.Card = card.Rect;
        // The height is read back from the built card, so the screen's copy follows the size given
        // above, now 600.
        screen.cardHeight = card.Rect!.SizeDelta.Y;
        Ribbon(card.Transform, kit.Content.Labels.TryAgain, p.LoseTitle, p.Text);

        var stage = UiKit.Group(card.Transform, "Stage", UiKit.Top, new Vector2(0f, 74f), new Vector2(220f, 220f));
        UiKit.Icon(stage.Transform, "Backdrop", "circle", c.Backdrop, UiKit.Center, new Vector2(0f, 6f), new Vector2(200f));
        // Build reads element 0 and looks for its child named "Picture", so the array must not be
        // empty and that child must keep its name.
        screen.twoCh = new[] { SadCharacter(stage.Transform, c) };

        // Two lines at most: the line says why the race was lost.
        UiKit.Label(card.Transform, "Message", kit.Words.LossMessage, 28f, c.Ink, UiKit.Top, new Vector2(0f, 296f), new Vector2(440f, 64f), shadow: false)
            .GameObject.AddComponent<LossReasonLabel>();
        screen.WaitTimer = UiKit.Label(card.Transform, "WaitTimer", "", 34f, c.Ink, UiKit.Top, new Vector2(0f, 346f), new Vector2(120f, 40f), shadow: false);

        var revive = Clicks(UiKit.Button(card.Transform, "ReviveButton", kit.Words.Revive, c.Video, c.VideoEdge, UiKit.Top, new Vector2(0f, 392f), new Vector2(320f, 110f), 48f));
        revive.GameObject.AddComponent<UiPulse>().scale = 1.04f;
        revive.OnClick.AddListener(screen.OnRevivePlayerCall);
        screen.ReviveButton = revive.GameObject;
        // The waiting time comes from the screens file, so it is tuned in the content rather than
        // here.
        screen.reviveSeconds = kit.File.ReviveSeconds;
        // The video badge hangs on the button's "Face" child, while the free badge hangs on the
        // button itself and sticks out 14 to the right of and 16 above its corner.
        var face = revive.Transform.Find("Face")!;
        var video = PlayBadge(face, c.Video, UiKit.Left, new Vector2(18f, 0f), 46f);
        var free = UiKit.Panel(revive.Transform, "FreeBadge", p.Primary, UiKit.TopRight, new Vector2(14f, -16f), new Vector2(96f, 44f), 0.5f, p.PrimaryEdge);
        UiKit.FillLabel(free.Transform, "Label", kit.Words.Free, 26f, Color.White);
        var freeStar = free.GameObject;
        // The badge says what the revive costs now: nothing inside the advert timer, a video after it.
        revive.GameObject.AddComponent<UiRefresh>().refresh = () =>
        {
            // Read again at every refresh instead of once at build time, because the answer can
            // change while the screen is up. One flag drives both badges in opposite ways, so
            // exactly one of them is switched on.
            var costsVideo = GameSessionCounter.AdsPossible;
            video.SetActive(costsVideo);
            freeStar.SetActive(!costsVideo);
        };

        var retry = Clicks(UiKit.Button(card.Transform, "Retry", kit.Content.Labels.Retry, p.Secondary, p.SecondaryEdge, UiKit.Bottom,
            new Vector2(0f, 46f), new Vector2(260f, 96f), 42f));
        retry.OnClick.AddListener(() =>
        {
            // The advert step comes before the UiManager check, so it runs even when there is no
            // manager. In that case the handler stops there: no retry is counted and nothing
            // restarts.
            screen.ShowMyAdsOnNoThanks();
            if (UiManager.Instance is not { } ui) return;
            // The retry is counted before the restart is asked for, while this scene is still the
            // one running.
            ui.SetTries();
            ui.RestartGame();
        });
        // Retry starts hidden, leaving revive as the one button at first. Retry and NoThanksBtn
        // below hold this same object, so hiding or showing either affects both.
        retry.GameObject.SetActive(false);
        screen.Retry = retry.GameObject;
        screen.NoThanksBtn = retry.GameObject;

        canvas.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>The character on the loss screen, in the skin being worn, acting out one of three sad clips.</summary>
    internal static CharacterAnimationPlay SadCharacter(Transform stage, ScreenPalette c)
    {
        // The root holds the picture and the effects side by side, so a pose can shake or squash
        // the picture without dragging the tears, cloud and sweat along.
        var root = UiKit.Fill(stage, "Character");
        // Stage coordinates: 220 square; the character sits low so a cloud fits over its head.
        var rest = new Vector2(0f, 16f);
        var picture = UiKit.Group(root.Transform, "Picture", UiKit.Center, rest, new Vector2(176f), new Vector2(0.5f, 0.5f));
        picture.GameObject.AddComponent<SkinPicture>().Frown = true;
        // Both drops are made at the corner; the poses that show them also place them. Their
        // number sets the loops in Sob and Shiver, but the half-cycle offset and the two x
        // positions there assume a pair.
        var tears = new[]
        {
            UiKit.Icon(root.Transform, "Tear", "circle", c.Tear, UiKit.TopLeft, Vector2.Zero, new Vector2(14f, 18f)).Rect!,
            UiKit.Icon(root.Transform, "Tear", "circle", c.Tear, UiKit.TopLeft, Vector2.Zero, new Vector2(14f, 18f)).Rect!,
        };
        var cloud = UiKit.Group(root.Transform, "Cloud", UiKit.Top, new Vector2(46f, -6f), new Vector2(110f, 46f));
        foreach (var (x, y, d) in new[] { (10f, 16f, 34f), (32f, 0f, 42f), (60f, 10f, 38f) })
            UiKit.Icon(cloud.Transform, "Puff", "circle", Color.FromBytes(150, 162, 184), UiKit.TopLeft, new Vector2(x, y), new Vector2(d));
        var sweat = UiKit.Icon(root.Transform, "Sweat", "circle", c.Tear, UiKit.TopLeft, new Vector2(150f, 62f), new Vector2(16f, 22f)).Rect!;

        // The clips share these objects, so each pose sets the picture's place and scale and
        // switches every effect on or off. A pose that left one out would show what the previous
        // clip left behind.
        var clips = new[]
        {
            new AnimationClip("Sob", 0.8f, loop: true)
            {
                Pose = (_, t) =>
                {
                    // k runs from 0 to 1 over the loop, and the picture bobs twice in that time,
                    // ending where it began so the repeat does not jump.
                    var k = t / 0.8f;
                    picture.AnchoredPosition = rest + new Vector2(0f, 3f * MathF.Sin(k * MathF.Tau * 2f));
                    picture.Transform.LocalScale = Vector3.One;
                    for (var i = 0; i < tears.Length; i++)
                    {
                        // The second tear runs half a cycle behind the first. At k = 0.75 the
                        // first has u = 0.75, y = 155 and scale 0.625, while the second has
                        // wrapped round to u = 0.25, y = 125 and scale 0.875.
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
                    picture.AnchoredPosition = rest + new Vector2(2.5f * MathF.Sin(t * 70f), 0f);
                    picture.Transform.LocalScale = Vector3.One;
                    cloud.GameObject.SetActive(true);
                    // One full sway per loop. The same value is added to the drops below, so the
                    // rain moves with its cloud.
                    var sway = 4f * MathF.Sin(t / 1.2f * MathF.Tau);
                    cloud.AnchoredPosition = new Vector2(46f + sway, -6f);
                    // Rain from the cloud, beside the head.
                    for (var i = 0; i < tears.Length; i++)
                    {
                        // A drop falls in 0.6 seconds, half the clip's length, so two whole falls
                        // fit in a loop and the rain meets itself at the repeat.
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
                    // Goes smoothly from 0 to 1 and back over the loop. At its peak, t = 0.8, the
                    // picture is 6 lower, 3% wider and 5% shorter.
                    var breath = 0.5f - 0.5f * MathF.Cos(k * MathF.Tau);
                    picture.AnchoredPosition = rest + new Vector2(0f, 6f * breath);
                    picture.Transform.LocalScale = new Vector3(1f + 0.03f * breath, 1f - 0.05f * breath, 1f);
                    foreach (var tear in tears) tear.GameObject.SetActive(false);
                    cloud.GameObject.SetActive(false);
                    sweat.GameObject.SetActive(true);
                    // The drop slides from y = 62 to 78 over one breath, then starts again from
                    // the top.
                    sweat.AnchoredPosition = new Vector2(150f, 62f + 16f * k);
                },
            },
        };
        var controller = new AnimatorController { Name = "Sad" };
        controller.AddParameter("State", AnimatorParameterType.Int);
        // Idle comes first and has no clip; Sob, Shiver and Sigh follow in the order of the array,
        // which the player below receives as well, so both work from the same clips.
        controller.AddState("Idle");
        foreach (var clip in clips) controller.AddState(clip.Name, clip);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        var player = root.GameObject.AddComponent<CharacterAnimationPlay>();
        player.clips = clips;
        player.anim = animator;
        // Hidden until the screen opens and SelectCh is called.
        root.GameObject.SetActive(false);
        return player;
    }
}
