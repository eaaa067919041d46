/*
 * Builds the skin screen as a canvas that starts inactive: a preview of the worn skin, a grid with
 * one tile per skin, the coin balance, and the buttons for a random skin, free coins and going
 * back. The tiles and the preview read the first skin list of the shared SkinStatus, and the
 * choice itself comes from SkinManager. Pressing a tile passes its index to SkinCanvas and then
 * redraws the preview, which is also redrawn whenever the screen opens. Choosing, buying and
 * rewarding are left to SkinCanvas.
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
using static TetraIsles.Game.Scenes.Race.Screens.GameOverScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.ScreenWidgets;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Race.Screens;

/// <summary>The skin screen: one button per skin, random unlock, free coins and back.</summary>
internal static class SkinScreenBuilder
{
    /// <summary>
    /// Hands back the back button along with the screen, since nothing here says where it leads:
    /// the click sound is its one handler so far, and the caller passes it on as
    /// RaceScreens.SkinBack.
    /// </summary>
    internal static (SkinCanvas Screen, Button Back) BuildSkinScreen(Kit kit, SkinStatus status)
    {
        var p = kit.Shared;
        var c = kit.Colours;
        var w = kit.Words;
        var canvas = UiKit.Canvas("SkinCanvas", 30);
        var screen = canvas.GameObject.AddComponent<SkinCanvas>();
        // This is the run-long status object that Build also gives to SkinManager, so the screen
        // works on the same unlock state.
        screen.statusScript = status;
        UiKit.Shade(canvas.Transform, c.SkinBackground);
        foreach (var (x, y, d) in new[] { (-60f, 250f, 260f), (420f, 120f, 200f), (380f, 700f, 320f), (-90f, 820f, 240f) })
            UiKit.Icon(canvas.Transform, "Bubble", "circle", c.SkinBubbles, UiKit.TopLeft, new Vector2(x, y), new Vector2(d));

        var back = Clicks(UiKit.Button(canvas.Transform, "BackButton", w.Back, p.Secondary, p.SecondaryEdge, UiKit.TopLeft, new Vector2(18f, 22f), new Vector2(124f, 66f), 30f));
        // Between the back button and the diamond balance.
        UiKit.Label(canvas.Transform, "Title", w.Skins, 46f, p.Text, UiKit.Top, new Vector2(-36f, 22f), new Vector2(184f, 66f));

        var coins = UiKit.Panel(canvas.Transform, "Coins", p.Pill, UiKit.TopRight, new Vector2(-18f, 96f), new Vector2(196f, 66f), 0.5f);
        Coin(coins.Transform, c, UiKit.Left, new Vector2(12f, 0f), 44f);
        var coinText = UiKit.FillLabel(coins.Transform, "CoinText", "0", 38f, p.Text, TextAlign.Right, left: 64, right: 22);
        // The balance is read from the stored preferences at every refresh, so spending or earning
        // coins needs no call to this label.
        coins.GameObject.AddComponent<UiRefresh>().refresh = () => coinText.Value = Prefs.GetInt(PrefKeys.Coins).ToString(CultureInfo.InvariantCulture);

        // The skin being worn, big, with its name.
        var preview = UiKit.Group(canvas.Transform, "Preview", UiKit.Top, new Vector2(0f, 160f), new Vector2(170f));
        UiKit.Icon(preview.Transform, "Spotlight", "circle", Color.White.WithAlpha(0.22f), UiKit.Center, new Vector2(0f, 4f), new Vector2(206f));
        UiKit.Icon(preview.Transform, "Spot", "circle", Color.White.WithAlpha(0.25f), UiKit.Center, new Vector2(0f, 4f), new Vector2(176f));
        var previewPicture = UiKit.Fill(preview.Transform, "Picture").GameObject.AddComponent<SkinPicture>();
        var previewName = UiKit.Label(canvas.Transform, "PreviewName", "", 36f, p.Text, UiKit.Top, new Vector2(0f, 332f), new Vector2(300f, 44f));

        var grid = UiKit.Group(canvas.Transform, "Grid", UiKit.Top, new Vector2(0f, 386f), new Vector2(448f, 448f));
        // With no skin lists the screen still builds: the grid stays empty, and the preview shows
        // no art and an empty name.
        var skins = status.allSkinsBoys.Count > 0 ? status.allSkinsBoys[0].allSkins : new List<Skins>();
        const float tile = 140f;
        const float gap = 14f;
        // An index outside the list falls back to the first skin, for both art and name. With nine
        // skins, -1 or 9 shows skin 0; with none, FirstOrDefault gives null and the preview is
        // cleared.
        void RefreshPreview()
        {
            var chosen = SkinManager.GetSkinIndexBoy;
            var owned = chosen >= 0 && chosen < skins.Count ? skins[chosen] : skins.FirstOrDefault();
            previewPicture.Art = owned?.spriteImgAtWin;
            previewName.Value = owned?.name ?? "";
        }
        for (var i = 0; i < skins.Count; i++)
        {
            // Three tiles to a row, using whole-number division for the row: skin 4 is in column
            // 1, row 1, at (154, 154). Three tiles and two gaps make 448, the grid's width, so a
            // tenth skin would start at 462, below the grid's height.
            var at = new Vector2(i % 3 * (tile + gap), i / 3 * (tile + gap));
            var frame = UiKit.Panel(grid.Transform, "Skin" + i.ToString(CultureInfo.InvariantCulture), c.Frame, UiKit.TopLeft, at, new Vector2(tile), 0.18f, c.FrameEdge);
            var button = Clicks(frame.GameObject.AddComponent<Button>());
            var props = frame.GameObject.AddComponent<MainSkinBtnProperties>();
            // The order matters to whoever indexes this array: the plain look is at 0 and the
            // selected look at 1.
            props.forSelection = new[] { new FrameLook(c.Frame, c.FrameEdge), new FrameLook(c.FrameSelected, c.FrameSelectedEdge) };
            props.selectedObjectHolder = frame;

            var owned = UiKit.Group(frame.Transform, "Picture", UiKit.Bottom, new Vector2(0f, -10f), new Vector2(112f));
            UiKit.Icon(owned.Transform, "Backdrop", "circle", c.Backdrop, UiKit.Center, new Vector2(0f, -4f), new Vector2(104f));
            var picture = owned.GameObject.AddComponent<SkinPicture>();
            picture.Art = skins[i].spriteImgAtWin;
            picture.GameObject.AddComponent<UiPopIn>().from = 0.4f;
            props.chImage = picture;

            // The cover is built for every skin, owned or not, on top of the picture. The tile's
            // properties get both objects, so the look can change without rebuilding the tile.
            var locked = UiKit.Panel(frame.Transform, "Locked", c.Locked, UiKit.Center, Vector2.Zero, new Vector2(tile - 22f), 0.16f);
            // Lets a press on the cover through to the button on the frame.
            locked.RaycastTarget = false;
            UiKit.FillLabel(locked.Transform, "Mark", "?", 78f, Color.White);
            props.questionMarked = locked.GameObject;

            // The handler needs its own copy. A for loop has a single i, so handlers capturing it
            // would all see its final value, skins.Count, when pressed.
            var index = i;
            button.OnClick.AddListener(() =>
            {
                // The choice must be made first, because RefreshPreview reads the chosen index
                // back from SkinManager.
                screen.SelectFromUnlockedBoys(index);
                RefreshPreview();
            });
            // Added in skin order, so a tile's place in this list equals its skin's index.
            screen.skinBtnBoys.Add(props);
        }
        // The chosen skin may have changed while the screen was closed, and the preview is still
        // blank after building.
        canvas.GameObject.AddComponent<UiOnShow>().shown = RefreshPreview;
        screen.onClickedBoyButton.AddListener(() =>
        {
            // Setting the smaller scale first gives the bounce the same start even if an earlier
            // one is still running; OutBack then overshoots full size slightly and settles.
            grid.Transform.LocalScale = new Vector3(0.92f);
            grid.Transform.DoScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        });

        var random = Clicks(UiKit.Button(canvas.Transform, "RandomButton", w.RandomSkin, p.Primary, p.PrimaryEdge, UiKit.Bottom, new Vector2(-112f, -22f), new Vector2(232f, 100f), 40f));
        // Keeps the bottom 34 units of the button free for the line below that says what a random
        // skin needs.
        UiKit.ButtonLabel(random)!.Rect!.Stretch(0f, 0f, 0f, 34f);
        UiKit.Label(random.Transform.Find("Face")!, "Needs", w.RandomSkinNeeds, 22f, Color.White, UiKit.Bottom, new Vector2(0f, -10f), new Vector2(200f, 28f));
        random.OnClick.AddListener(screen.BuyRandomSkin);
        var reward = UiKit.Button(canvas.Transform, "CoinsButton", w.FreeCoins, c.Video, c.VideoEdge, UiKit.Bottom, new Vector2(122f, -22f), new Vector2(200f, 100f), 40f);
        // Pushes the words to the right to make room for the coin.
        UiKit.ButtonLabel(reward)!.Rect!.Stretch(48f, 0f, 0f, 0f);
        Coin(reward.Transform.Find("Face")!, c, UiKit.Left, new Vector2(18f, 0f), 42f);
        // The coins come with a video, as every other reward does.
        PlayBadge(reward.Transform.Find("Face")!, c.Video, UiKit.TopRight, new Vector2(-6f, 6f), 30f);
        reward.OnClick.AddListener(screen.OnCoinRewardCall);

        // The screen keeps the player, not the message, and the toast stays hidden until its clip
        // is played.
        screen.notEnoughCoinsAnim = Toast(canvas.Transform, w.NotEnoughCoins, c.Toast, p.Text);
        canvas.GameObject.SetActive(false);
        return (screen, back);
    }
}
