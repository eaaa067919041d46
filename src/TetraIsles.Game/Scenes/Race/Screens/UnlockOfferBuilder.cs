/*
 * Puts up a canvas with a skin's picture and name and two answers, take it or pass, and hands
 * control back to the win screen afterwards. BuildUnlockOffer creates the objects and leaves them
 * hidden; WireUnlock runs later, once the win screen's parts exist too, and attaches the click
 * handlers. The two methods share the object names "TakeButton" and "NoThanks", by which the
 * wiring finds the buttons. Either answer ends in the same step, which hides the offer and shows
 * the collect button.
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
using static TetraIsles.Game.Scenes.Race.Screens.GameOverScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.SkinScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.ScreenWidgets;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Race.Screens;

/// <summary>The skin unlock offer that follows a full skin progress on the win screen, and its wiring.</summary>
internal static class UnlockOfferBuilder
{
    internal static SkinUnlockCanvas BuildUnlockOffer(Kit kit, SkinStatus status)
    {
        var p = kit.Shared;
        var c = kit.Colours;
        // Order 45 draws this over the success canvas, which uses 40.
        var canvas = UiKit.Canvas("SkinUnlockCanvas", 45);
        var offer = canvas.GameObject.AddComponent<SkinUnlockCanvas>();
        UiKit.Shade(canvas.Transform, p.Shade.WithAlpha(0.93f));

        var glow = UiKit.Group(canvas.Transform, "Glow", UiKit.Center, new Vector2(0f, -60f), new Vector2(420f), new Vector2(0.5f, 0.5f));
        // Listed from largest to smallest, so the discs overlap toward the middle and the glow is
        // strongest behind the picture.
        foreach (var (size, alpha) in new[] { (420f, 0.14f), (330f, 0.24f), (250f, 0.4f) })
            UiKit.Icon(glow.Transform, "Ring", "circle", c.Glow.WithAlpha(alpha), UiKit.Center, Vector2.Zero, new Vector2(size));
        glow.GameObject.AddComponent<UiPulse>().scale = 1.08f;

        Ribbon(UiKit.Fill(canvas.Transform, "Top").Transform, kit.Words.SkinUnlocked, p.WinTitle, p.Text, 150f);
        var box = UiKit.Group(canvas.Transform, "Picture", UiKit.Center, new Vector2(0f, -60f), new Vector2(240f), new Vector2(0.5f, 0.5f));
        box.GameObject.AddComponent<UiPopIn>().from = 0.3f;
        offer.myBgImgUnlockScreen = UiKit.Fill(box.Transform, "Silhouette").GameObject.AddComponent<SkinPicture>();
        offer.myFillImgUnlockScreen = UiKit.Fill(box.Transform, "Fill").GameObject.AddComponent<SkinPicture>();
        var name = UiKit.Label(canvas.Transform, "Name", "", 50f, p.Text, UiKit.Center, new Vector2(0f, 100f), new Vector2(440f, 64f));
        name.GameObject.AddComponent<UiRefresh>().refresh = () =>
        {
            // The list and index are read on each refresh because the skin on offer is chosen
            // after this canvas is built. An empty list or an index outside it gives a blank name
            // instead of an exception.
            var skins = status.allSkinsBoys.Count > 0 ? status.allSkinsBoys[0].allSkins : null;
            var i = status.currentBoyGettingUnlockedInWin;
            name.Value = skins is not null && i >= 0 && i < skins.Count ? skins[i].name : "";
        };

        var take = Clicks(UiKit.Button(canvas.Transform, "TakeButton", kit.Words.TakeIt, c.Video, c.VideoEdge, UiKit.Center, new Vector2(0f, 210f), new Vector2(320f, 110f), 48f));
        take.GameObject.AddComponent<UiPulse>();
        // The clear panel gives the plain text a 260 by 64 area to press.
        var pass = UiKit.Panel(canvas.Transform, "NoThanks", Color.Clear, UiKit.Center, new Vector2(0f, 320f), new Vector2(260f, 64f));
        Clicks(pass.GameObject.AddComponent<Button>());
        UiKit.FillLabel(pass.Transform, "Label", kit.Words.NoThanks, 32f, p.Text.WithAlpha(0.85f));
        canvas.GameObject.SetActive(false);
        return offer;
    }

    /// <summary>
    /// Needs a finished offer canvas: a renamed or missing button makes the lookups below fail with
    /// a null reference.
    /// </summary>
    internal static void WireUnlock(RaceScreens screens, SuccessParts success)
    {
        var offer = screens.SkinUnlock;
        var canvas = offer.Transform;
        var take = canvas.Find("TakeButton")!.GameObject.GetComponent<Button>()!;
        var pass = canvas.Find("NoThanks")!.GameObject.GetComponent<Button>()!;
        void Close()
        {
            // BuildSuccess leaves the collect button inactive, so without the next step the player
            // would return to a win screen lacking it.
            offer.GameObject.SetActive(false);
            success.Screen.originalBtn?.GameObject.SetActive(true);
        }
        take.OnClick.AddListener(() =>
        {
            // Must come before ChosenArt is read, or the picture could get the art worn before the
            // unlock.
            offer.UnlockThisSkin(take.GetComponent<RectTransform>());
            // The new skin is worn at once: the celebrating character puts it on.
            success.WinPicture.Art = screens.ChosenArt();
            Close();
        });
        pass.OnClick.AddListener(() =>
        {
            // Passing leaves the win picture's art as it was.
            offer.IgnoreSkinUnlock(pass.GetComponent<RectTransform>());
            Close();
        });
    }

    // ---- Loss screen -------------------------------------------------------------------------------------------
}
