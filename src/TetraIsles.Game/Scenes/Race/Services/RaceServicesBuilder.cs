using TetraIsles.Game.Scenes.Art;
using System.Numerics;
using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Meta;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Shared.Interface;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Content.Services;

namespace TetraIsles.Game.Scenes.Race.Services;

/// <summary>
/// Builds the race scene's services and their panels: the advert facade and the launch counter (kept through scene
/// loads), haptics, the sound manager with a synthesised clip on every source, the settings panel (every scene's, see
/// <see cref="SettingsPanelBuilder"/>) and the upgrade panel. The panels start hidden; the home screen gets a gear button (top left)
/// that opens the settings and a round upgrade button (left, across from the skin button) that opens the upgrades, and each
/// panel closes with its button or a tap beside its card. Every button of the panels clicks.
/// <para>Its words, prices and advert settings come from the start-up catalogue (<see cref="GameCatalogue.Services"/>).</para>
/// </summary>
public static class RaceServicesBuilder
{
    /// <summary>The panels draw over the result screens and under the always-up diamond balance.</summary>
    public const int PanelSortOrder = 45;

    private static readonly Color CardText = Color.FromBytes(40, 56, 84);
    private static readonly Color SwitchOn = Color.FromBytes(76, 208, 96);
    private static readonly Color SwitchOnEdge = Color.FromBytes(40, 150, 62);
    private static readonly Color CoinGold = Color.FromBytes(255, 194, 26);
    private static readonly Color CoinEdge = Color.FromBytes(224, 120, 0);
    private static readonly Color Unaffordable = Color.FromBytes(168, 178, 192);
    private static readonly Color UnaffordableEdge = Color.FromBytes(120, 130, 146);
    private static readonly Color AdvertFace = Color.FromBytes(166, 92, 255);
    private static readonly Color AdvertEdge = Color.FromBytes(110, 50, 196);

    /// <summary>
    /// Builds everything into the race scene. <paramref name="homeCanvas"/> is the home screen's canvas, where the
    /// two opening buttons go.
    /// </summary>
    internal static RaceServices Build(GameCatalogue catalogue, Transform homeCanvas)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var content = catalogue.Shared;
        var upgradeTable = catalogue.Services.Upgrades;
        var settingsLabels = catalogue.Services.Settings;

        var (ads, counter) = SceneServicesBuilder.BuildPersistentServices(catalogue.Services.Ads);

        var root = new GameObject("Services");
        root.AddComponent<ServicesAnchor>();
        var vibration = new GameObject("VibrationController", root.Transform).AddComponent<VibrationController>();
        var audio = BuildAudioManager(root.Transform);

        var music = audio.GameObject.GetComponent<RaceMusic>();
        var settings = SettingsPanelBuilder.Build(content.Palette, settingsLabels, audio, () => music?.Resume());
        var settingsButton = GearButton(homeCanvas, content, () =>
        {
            audio.OnButtonClick();
            settings.Panel.SetActive(true);
        });

        var upgrades = BuildUpgradePanel(content, upgradeTable, audio);
        var upgradesButton = UpgradesButton(homeCanvas, content, upgradeTable.Labels.Open, () =>
        {
            audio.OnButtonClick();
            upgrades.Panel.SetActive(true);
        });

        return new RaceServices(ads, counter, audio, vibration, settings.Screen, settings.Panel, settingsButton, settings.Close, settings.SoundToggle,
            settings.VibrationToggle, upgrades.Manager, upgrades.Panel, upgradesButton, upgrades.Close);
    }

    private static AudioManager BuildAudioManager(Transform parent)
    {
        var go = new GameObject("AudioManager", parent);
        go.SetActive(false);
        var audio = go.AddComponent<AudioManager>();
        audio.audioSourceSfx = SceneServicesBuilder.Source(go.Transform, "Music", SoundBank.RaceMusic, loop: true, volume: 0.4f);
        audio.btnClick = SceneServicesBuilder.Source(go.Transform, "ButtonClick", SoundBank.RaceButtonClick);
        audio.arrowWinCollide = SceneServicesBuilder.Source(go.Transform, "ArrowWinCollide", SoundBank.ArrowWinCollide);
        audio.arrowGameCollide = SceneServicesBuilder.Source(go.Transform, "ArrowGameCollide", SoundBank.ArrowGameCollide);
        audio.arrowUpgrade = SceneServicesBuilder.Source(go.Transform, "ArrowUpgrade", SoundBank.ArrowUpgrade);
        audio.coinUpgrade = SceneServicesBuilder.Source(go.Transform, "CoinUpgrade", SoundBank.CoinUpgrade);
        audio.reachedDestination = SceneServicesBuilder.Source(go.Transform, "ReachedDestination", SoundBank.ReachedDestination);
        audio.lvlFail = SceneServicesBuilder.Source(go.Transform, "LevelFail", SoundBank.LevelFail);
        audio.lvlComplete = SceneServicesBuilder.Source(go.Transform, "LevelComplete", SoundBank.LevelComplete);
        audio.diamondCollect = SceneServicesBuilder.Source(go.Transform, "DiamondCollect", SoundBank.DiamondCollect);
        var coins = new GameObject("Coins", go.Transform);
        audio.coinSource = new AudioSource[SoundBank.CoinSounds];
        for (var i = 0; i < audio.coinSource.Length; i++) audio.coinSource[i] = SceneServicesBuilder.Source(coins.Transform, "Coin", SoundBank.CoinPrefix + (i + 1));
        coins.AddComponent<CoinsScript>().audios = audio.coinSource;
        go.AddComponent<RaceMusic>().audio = audio;
        go.AddComponent<SoundVolume>();
        go.SetActive(true);
        return audio;
    }

    /// <summary>A round button with a gear drawn from blocks, top left of the home screen (opposite the diamond balance).</summary>
    private static Button GearButton(Transform homeCanvas, GameContent content, Action open)
    {
        var palette = content.Palette;
        var (button, face) = UiKit.RoundButton(homeCanvas, "SettingsButton", palette.BannerEdge, palette.Banner, UiKit.TopLeft, new Vector2(18f, 22f), 70f);
        var gear = UiKit.Group(face, "Gear", UiKit.Center, Vector2.Zero, new Vector2(44f, 44f));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 15f;
            UiKit.Icon(gear.Transform, "Tooth", "rect", palette.Text, UiKit.Center, at, new Vector2(10f, 10f));
        }
        UiKit.Icon(gear.Transform, "Wheel", "circle", palette.Text, UiKit.Center, Vector2.Zero, new Vector2(30f, 30f));
        UiKit.Icon(gear.Transform, "Hole", "circle", palette.Banner, UiKit.Center, Vector2.Zero, new Vector2(12f, 12f));
        button.OnClick.AddListener(open);
        return button;
    }

    /// <summary>
    /// A round button at the left of the home screen, across from the skin button: a green arrow pointing up on a
    /// white face, and its name under it.
    /// </summary>
    private static Button UpgradesButton(Transform homeCanvas, GameContent content, string label, Action open)
    {
        var palette = content.Palette;
        var group = UiKit.Group(homeCanvas, "UpgradesButton", UiKit.TopLeft, new Vector2(18f, 300f), new Vector2(104f, 136f));
        var rim = UiKit.Icon(group.Transform, "Rim", "circle", palette.BannerEdge, UiKit.Top, Vector2.Zero, new Vector2(104f));
        // The group holding the button has no image of its own, so the rim has to catch the
        // presses for it.
        rim.RaycastTarget = true;
        var button = group.GameObject.AddComponent<Button>();
        // An 88 face in a 104 rim, set 4 from the top, leaves 8 at the sides and 12 below, which
        // reads as a raised edge.
        var face = UiKit.Icon(rim.Transform, "Face", "circle", Color.White, UiKit.Top, new Vector2(0f, 4f), new Vector2(88f));
        face.Outline = palette.Banner;
        var arrow = UiKit.Group(face.Transform, "Arrow", UiKit.Center, Vector2.Zero, new Vector2(48f, 56f));
        // The bars widen from 8 to 48 and form the arrow head. Each is 5 high but placed 4.5 below
        // the last, so the overlap hides any seam. The lowest ends at 27.5, past the shaft's top
        // at 26.
        for (var i = 0; i < 6; i++)
            UiKit.Icon(arrow.Transform, "Head", "rect", SwitchOn, UiKit.Top, new Vector2(0f, i * 4.5f), new Vector2(8f + i * 8f, 5f));
        UiKit.Icon(arrow.Transform, "Shaft", "rect", SwitchOn, UiKit.Bottom, Vector2.Zero, new Vector2(18f, 30f));
        UiKit.Icon(arrow.Transform, "Edge", "rect", SwitchOnEdge, UiKit.Bottom, Vector2.Zero, new Vector2(18f, 5f));
        // The label is wider than the button, 140 against 104, so a caption may reach 18 units
        // past either side.
        UiKit.Label(group.Transform, "UpgradesButtonLabel", label, 24f, palette.Text, UiKit.Bottom, Vector2.Zero, new Vector2(140f, 36f));
        button.OnClick.AddListener(open);
        return button;
    }

    /// <summary>
    /// Carries the upgrade panel's handles back to Build; the four purchase buttons are reached
    /// through the manager instead.
    /// </summary>
    private sealed record UpgradeParts(UpgradeManager Manager, GameObject Panel, Button Close);

    private static UpgradeParts BuildUpgradePanel(GameContent content, UpgradeParameter table, AudioManager audio)
    {
        var palette = content.Palette;
        var labels = table.Labels;
        var canvas = UiKit.Canvas("UpgradeCanvas", PanelSortOrder);
        var manager = canvas.GameObject.AddComponent<UpgradeManager>();
        manager.myUpgradeParameter = table;
        var shade = UiKit.Shade(canvas.Transform, palette.Shade);
        var card = UiKit.Panel(canvas.Transform, "Card", palette.Card, UiKit.Center, new Vector2(0f, -10f), new Vector2(470f, 620f), 0.1f, palette.CardEdge);
        card.GameObject.AddComponent<UiPopIn>();
        UiKit.Ribbon(card.Transform, labels.Title, palette.Banner, palette.Text, 380f);

        // The coin balance the prices are paid from.
        var pill = UiKit.Panel(card.Transform, "Coins", Color.FromBytes(236, 242, 250), UiKit.Top, new Vector2(0f, 72f), new Vector2(200f, 58f), 0.5f);
        pill.RaycastTarget = false;
        CoinIcon(pill.Transform, UiKit.Left, new Vector2(12f, 0f), 38f);
        var balance = UiKit.FillLabel(pill.Transform, "CoinText", "0", 34f, CardText, TextAlign.Right, shadow: false, left: 56, right: 20);
        pill.GameObject.AddComponent<UpgradeCoinsLabel>().label = balance;

        var arrowRow = UpgradeRow(card.Transform, "Arrow", labels.Arrows, labels.ArrowsHint, new Vector2(0f, 160f), ArrowIcon);
        var incomeRow = UpgradeRow(card.Transform, "Income", labels.Income, labels.IncomeHint, new Vector2(0f, 310f), c => CoinIcon(c, UiKit.Center, Vector2.Zero, 52f));

        manager.simpleArrowBtn = CoinButton(arrowRow, "ArrowCoinButton", 0);
        manager.adsArrowBtn = AdvertButton(arrowRow, "ArrowAdvertButton", labels.Free, 0);
        manager.simpleCoinBtn = CoinButton(incomeRow, "IncomeCoinButton", 1);
        manager.adsCoinBtn = AdvertButton(incomeRow, "IncomeAdvertButton", labels.Free, 1);
        Bind(manager.simpleArrowBtn, manager.OnClickArrowUpgrade, audio);
        Bind(manager.adsArrowBtn, manager.OnClickAdsArrowUpgrade, audio);
        Bind(manager.simpleCoinBtn, manager.OnClickIncomeUpgrade, audio);
        Bind(manager.adsCoinBtn, manager.OnClickAdsCoinUpgrade, audio);

        var close = UiKit.CloseCard(canvas, card.Transform, shade, labels.Close, palette.Secondary, palette.SecondaryEdge, 30f, audio.OnButtonClick);
        canvas.GameObject.SetActive(false);
        return new UpgradeParts(manager, canvas.GameObject, close);
    }

    /// <summary>
    /// Puts the click sound before the purchase on every upgrade button. It requires btn to be set
    /// already, since a null there is not handled.
    /// </summary>
    private static void Bind(UpgradeBtnProperties button, Action action, AudioManager audio)
        => button.btn!.OnClick.AddListener(() =>
        {
            audio.OnButtonClick();
            action();
        });

    /// <summary>An upgrade's row: its picture, name and what a level gives on the left; its button pair goes on the right.</summary>
    private static Transform UpgradeRow(Transform card, string name, string title, string hint, Vector2 at, Action<Transform> icon)
    {
        // Row positions are 150 apart and the height is 134, so the two rows are separated by 16.
        // The row's transform is returned as the parent for its buttons.
        var row = UiKit.Panel(card, name + "Row", Color.FromBytes(236, 242, 250), UiKit.Top, at, new Vector2(430f, 134f), 0.18f, pivot: new Vector2(0.5f, 0f));
        // Only a background, so it stays out of hit testing.
        row.RaycastTarget = false;
        var iconBox = UiKit.Group(row.Transform, "Icon", UiKit.Left, new Vector2(14f, 0f), new Vector2(60f, 60f));
        icon(iconBox.Transform);
        UiKit.Label(row.Transform, "Name", title, 34f, CardText, UiKit.TopLeft, new Vector2(84f, 24f), new Vector2(170f, 46f), TextAlign.Left, shadow: false);
        UiKit.Label(row.Transform, "Hint", hint, 20f, CardText.WithAlpha(0.75f), UiKit.TopLeft, new Vector2(84f, 72f), new Vector2(170f, 36f), TextAlign.Left, shadow: false);
        return row.Transform;
    }

    /// <summary>A coin button: gold when the balance covers the price, grey when not; the caption above the price.</summary>
    private static UpgradeBtnProperties CoinButton(Transform row, string name, int index)
    {
        var rt = UiKit.Group(row, name, UiKit.Right, new Vector2(-12f, 0f), new Vector2(164f, 114f));
        var props = rt.GameObject.AddComponent<UpgradeBtnProperties>();
        props.btn = rt.GameObject.AddComponent<Button>();
        // The affordable look is first and the grey one second, and code that picks a look by
        // index relies on this order. Both fill the whole button, so the later one covers the
        // earlier if both are shown.
        props.stateSprites = new[] { Look(rt.Transform, "Affordable", CoinGold, CoinEdge), Look(rt.Transform, "NotAffordable", Unaffordable, UnaffordableEdge) };
        // Caption, coin and price are created after the looks, so they lie above whichever look is
        // shown. Both texts start empty.
        props.levelTxt = UiKit.Label(rt.Transform, "Caption", "", 22f, Color.White, UiKit.Top, new Vector2(0f, 6f), new Vector2(154f, 52f));
        CoinIcon(rt.Transform, UiKit.BottomLeft, new Vector2(18f, -18f), 30f);
        props.coinTxt = UiKit.Label(rt.Transform, "Price", "", 32f, Color.White, UiKit.BottomRight, new Vector2(-14f, -12f), new Vector2(100f, 44f), TextAlign.Right);
        props.myBtnParticle = Burst(name, index, CoinGold);
        return props;
    }

    /// <summary>An advert button: purple, with a play mark and the word for free.</summary>
    private static UpgradeBtnProperties AdvertButton(Transform row, string name, string free, int index)
    {
        var rt = UiKit.Group(row, name, UiKit.Right, new Vector2(-12f, 0f), new Vector2(164f, 114f));
        var props = rt.GameObject.AddComponent<UpgradeBtnProperties>();
        props.btn = rt.GameObject.AddComponent<Button>();
        // An advert costs no coins, so there is a single look and no grey state.
        props.stateSprites = new[] { Look(rt.Transform, "Look", AdvertFace, AdvertEdge) };
        props.levelTxt = UiKit.Label(rt.Transform, "Caption", "", 22f, Color.White, UiKit.Top, new Vector2(0f, 6f), new Vector2(154f, 52f));
        // A play mark: a stack of bars narrowing to a point.
        var play = UiKit.Group(rt.Transform, "Play", UiKit.BottomLeft, new Vector2(20f, -18f), new Vector2(26f, 30f));
        // The bars shrink through 30, 24, 18, 12 and 6 to form the point. They are 5.5 wide at
        // steps of 5, so they overlap slightly and end at 25.5, within the group's 26.
        for (var i = 0; i < 5; i++)
        {
            var h = 30f - i * 6f;
            UiKit.Icon(play.Transform, "Bar", "rect", Color.White, UiKit.Left, new Vector2(i * 5f, 0f), new Vector2(5.5f, h));
        }
        // The price label carries the word for free instead of a number.
        props.coinTxt = UiKit.Label(rt.Transform, "Price", free, 32f, Color.White, UiKit.BottomRight, new Vector2(-14f, -12f), new Vector2(100f, 44f), TextAlign.Right);
        props.myBtnParticle = Burst(name, index, AdvertFace);
        // Starts hidden because it occupies the same spot as the row's coin button; otherwise it
        // would cover that button from the start.
        rt.GameObject.SetActive(false);
        return props;
    }

    /// <summary>
    /// One look of a button: a darker rim (which takes the presses for the button) and the face above it with a
    /// shine. Showing a look shows its rim and face together.
    /// </summary>
    private static Image Look(Transform button, string name, Color face, Color edge)
    {
        var rimRt = UiKit.Fill(button, name);
        var rim = rimRt.GameObject.AddComponent<Image>();
        rim.Sprite = "panel";
        rim.Roundness = 0.3f;
        rim.Color = edge;
        // The face stops ButtonDepth short of the rim's lower edge, and that uncovered strip is
        // the button's visible depth.
        var faceRt = UiKit.Fill(rimRt.Transform, "Face", 0, 0, 0, UiKit.ButtonDepth);
        var faceImage = faceRt.GameObject.AddComponent<Image>();
        faceImage.Sprite = "panel";
        faceImage.Roundness = 0.3f;
        faceImage.Color = face;
        // Face and shine ignore presses; the rim beneath, which covers the full button, takes
        // them.
        faceImage.RaycastTarget = false;
        var shine = UiKit.Fill(faceRt.Transform, "Shine", 10, 5, 10, 60);
        var shineImage = shine.GameObject.AddComponent<Image>();
        shineImage.Sprite = "panel";
        shineImage.Roundness = 0.5f;
        shineImage.Color = Color.White.WithAlpha(0.25f);
        shineImage.RaycastTarget = false;
        // The face is a child of the rim and the shine a child of the face, so switching the
        // returned image's object on or off affects all three.
        return rim;
    }

    /// <summary>A gold coin: a rim, a face and a shine.</summary>
    private static void CoinIcon(Transform parent, Vector2 anchor, Vector2 at, float size)
    {
        var coin = UiKit.Group(parent, "CoinIcon", anchor, at, new Vector2(size, size));
        UiKit.Icon(coin.Transform, "Rim", "circle", CoinEdge, UiKit.Center, Vector2.Zero, new Vector2(size, size));
        // The parts scale with the size: at 52 the face is about 40.6 across and the mark about
        // 7.3 by 21.8. Drawing order matters, as each part lies on the one before.
        UiKit.Icon(coin.Transform, "Face", "circle", CoinGold, UiKit.Center, Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f));
        UiKit.Icon(coin.Transform, "Mark", "rect", CoinEdge, UiKit.Center, Vector2.Zero, new Vector2(size * 0.14f, size * 0.42f));
    }

    /// <summary>An arrow pointing up and right, from a shaft of blocks and a head.</summary>
    private static void ArrowIcon(Transform box)
    {
        var colour = Color.FromBytes(240, 72, 62);
        // Six blocks of 8 climb diagonally in steps of 6, overlapping by 2 so the shaft has no
        // gaps. Negative y is up from the bottom here, and the last block is at (36, -36).
        for (var i = 0; i < 6; i++)
            UiKit.Icon(box, "Shaft", "rect", Color.FromBytes(168, 116, 66), UiKit.BottomLeft, new Vector2(6f + i * 6f, -6f - i * 6f), new Vector2(8f, 8f));
        // Two bars, one lying and one standing, share the top right corner and make the angled
        // head.
        UiKit.Icon(box, "Head", "rect", colour, UiKit.TopRight, new Vector2(-6f, 6f), new Vector2(22f, 8f));
        UiKit.Icon(box, "Head2", "rect", colour, UiKit.TopRight, new Vector2(-6f, 6f), new Vector2(8f, 22f));
        UiKit.Icon(box, "Feather", "rect", Color.FromBytes(47, 128, 247), UiKit.BottomLeft, new Vector2(2f, -2f), new Vector2(12f, 12f));
    }

    /// <summary>A sparkle burst for a purchase, high in front of the camera so it shows through the panel's shade.</summary>
    private static ParticleEffect Burst(string name, int row, Color colour)
    {
        var go = new GameObject(name + "Burst");
        go.Transform.Position = new Vector3(row == 0 ? 1.5f : -1.5f, 9f, -7f);
        var effect = ParticlePreset.Sparkle.AddTo(go, colour, Color.White, Color.FromBytes(255, 236, 140));
        effect.StartColor = colour;
        return effect;
    }
}
