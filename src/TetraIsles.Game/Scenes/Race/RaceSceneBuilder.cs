using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Scenes.Race.Level;
using TetraIsles.Game.Scenes.Race.PlayDisplay;
using TetraIsles.Game.Scenes.Race.Screens;
using TetraIsles.Game.Scenes.Race.Services;
using TetraIsles.Game.Shared.Interface;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Island;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Scenes.Race;

/// <summary>
/// Builds the race scene: camera, sky and water, the home island, the scene controllers, the levels and
/// the screens, and wires the screens to the race's states:
/// <list type="bullet">
/// <item>the home screen's start button calls <see cref="UiManager.Play"/>; its skin button opens the skin screen,
/// whose back button returns; its gear and upgrade buttons open the panels <see cref="RaceServicesBuilder"/> builds;</item>
/// <item><c>play</c> hides the home screen, the result screens and shows the play display (also on a revive);</item>
/// <item><c>win</c> shows the success screen, <c>fail</c> the game-over screen (their own buttons are wired by
/// <see cref="RaceScreensBuilder"/>: every way off them reloads the race or revives into it);</item>
/// <item><c>splash</c> brings the home screen back;</item>
/// <item>the persistent screen's button (fired by <see cref="UiManager.CheckRetries"/>) makes the diamond balance pop.</item>
/// </list>
/// </summary>
public static class RaceSceneBuilder
{
    /// <summary>Where the camera sits: high behind the island, looking down the lanes (+Z).</summary>
    public static readonly Vector3 CameraPosition = new(0f, 14f, -14f);
    public const float CameraPitch = 40f;


    /// <param name="race">This scene, played afresh after a win.</param>
    /// <param name="island">Where the island button leads.</param>
    internal static void Build(GameOptions options, GameCatalogue catalogue, SceneEntry race, SceneEntry island)
    {
        SetUpSky();
        BuildCamera();
        BuildWater();
        BuildIslandShell(new GameObject("Island").Transform);
        BuildDistantIslands(new GameObject("Distant Islands").Transform);
        var confetti = BuildConfetti();

        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        var ui = new GameObject("UiManager").AddComponent<UiManager>();
        ui.raceScene = race;
        ui.islandScene = island;
        var levelManager = new GameObject("LevelManager").AddComponent<LevelManager>();
        var (tutorial, levels) = RaceLevelBuilder.BuildLevels(options, catalogue.Race, new GameObject("Levels").Transform);
        levelManager.tutorialLevel = tutorial;
        levelManager.allLevels = levels;

        var screens = BuildScreens(ui, catalogue, BuildCelebration());
        ui.allCanvas = screens.Canvases;
        ui.confettiBlast = confetti;
        WireScreens(ui, screens);
        RaceBackAndPause.Build(catalogue, ui, screens.Home, screens.PlayDisplay.Transform, screens.Services, screens.Race);
        // The dragging flag, and the finger of a run that plays the racer itself.
        RacePlayControls.Build(options, ui, catalogue.Race.Racers);

        // An unattended run starts the race by itself. One that plays itself also goes through the result screens,
        // and from the home screen either starts the race or goes to the island, as the island calls.
        if (options.AutoStart || options.AutoPlay) AutoFinger.Ensure(options.AutoPlaySkill);
        if (options.AutoStart && !options.AutoPlay)
            new GameObject("AutoStart").AddComponent<AutoStart>().target = screens.StartButton;
        if (options.AutoPlay)
        {
            new GameObject("ScreensAutoPlay").AddComponent<ScreensAutoPlay>();
            var conductor = new GameObject("AutoPlayConductor").AddComponent<AutoPlayConductor>();
            conductor.place = AutoPlayPlace.Race;
            conductor.home = screens.Home;
            conductor.start = screens.StartButton;
            conductor.island = screens.IslandButton;
            conductor.islandCall = screens.Home.GetComponent<IslandButtonCall>();
        }
    }

    private static void SetUpSky() => SceneLook.Daylight(35f, 115f);

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = CameraPosition;
        go.Transform.Rotation = Mathx.Euler(CameraPitch, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 400f;
        camera.Background = Color.FromBytes(190, 232, 250);
    }

    private static void BuildWater()
    {
        var water = Prop(null, "Water", Shape.Plane, Color.FromBytes(38, 182, 232), Vector3.Zero, new Vector3(400f, 1f, 400f));
        water.Material.Surface = Surface.Water;
    }

    /// <summary>
    /// The player's home island in front of the camera: beach, grass, palms and rocks. Levels add their lanes,
    /// spawn slots and racers around it.
    /// </summary>
    public static void BuildIslandShell(Transform parent)
    {
        parent.Position = RaceLevelGeometry.IslandCentre;
        var sand = Color.FromBytes(246, 214, 142);
        var grass = Color.FromBytes(112, 204, 74);
        Prop(parent, "Shallows", Shape.Cylinder, Color.FromBytes(120, 226, 226), new Vector3(0f, 0.02f, 0f), new Vector3(13.5f, 0.06f, 11.5f));
        Prop(parent, "Beach", Shape.Cylinder, sand, new Vector3(0f, 0.25f, 0f), new Vector3(11.5f, 0.7f, 9.5f));
        Prop(parent, "Grass", Shape.Cylinder, grass, new Vector3(0f, 0.55f, -1f), new Vector3(8f, 0.7f, 6f));
        Prop(parent, "Hill", Shape.Sphere, Color.FromBytes(96, 188, 64), new Vector3(-1f, 0.8f, -2.2f), new Vector3(4.2f, 1.6f, 3f));

        PalmTree.Plant(parent, new Vector3(-3.6f, 0.6f, -0.6f), 2.8f, -12f, 20f, coconuts: true);
        PalmTree.Plant(parent, new Vector3(3.4f, 0.6f, -1.4f), 3.2f, 10f, 140f, coconuts: true);
        PalmTree.Plant(parent, new Vector3(1.4f, 0.9f, -3.1f), 2.5f, 8f, 210f, coconuts: true);

        var rock = Color.FromBytes(150, 160, 172);
        Prop(parent, "Rock", Shape.Sphere, rock, new Vector3(4.3f, 0.45f, 2.2f), new Vector3(1.1f, 0.75f, 0.9f), new Vector3(0f, 30f, 10f), shadow: true);
        Prop(parent, "Rock", Shape.Sphere, rock * 0.9f, new Vector3(4.9f, 0.3f, 1.5f), new Vector3(0.65f, 0.45f, 0.55f), new Vector3(0f, 70f, 0f), shadow: true);
        Prop(parent, "Rock", Shape.Sphere, rock, new Vector3(-4.6f, 0.4f, 1.7f), new Vector3(0.95f, 0.65f, 0.8f), new Vector3(0f, -20f, -8f), shadow: true);
        Prop(parent, "Shell", Shape.Sphere, Color.FromBytes(255, 160, 170), new Vector3(-2f, 0.62f, 3.5f), new Vector3(0.35f, 0.15f, 0.3f));
        Prop(parent, "Starfish", Shape.Cylinder, Color.FromBytes(255, 120, 80), new Vector3(2.4f, 0.61f, 3.7f), new Vector3(0.45f, 0.06f, 0.45f));
    }

    private static void BuildDistantIslands(Transform parent)
    {
        void Islet(Vector3 at, float size)
        {
            var islet = new GameObject("Islet", parent);
            islet.Transform.Position = at;
            Prop(islet.Transform, "Beach", Shape.Cylinder, Color.FromBytes(240, 208, 140), new Vector3(0f, 0.15f, 0f), new Vector3(size, 0.5f, size * 0.8f));
            Prop(islet.Transform, "Grass", Shape.Sphere, Color.FromBytes(96, 184, 70), new Vector3(0f, 0.4f, 0f), new Vector3(size * 0.7f, size * 0.35f, size * 0.55f));
        }
        Islet(new Vector3(-15f, 0f, 52f), 9f);
        Islet(new Vector3(17f, 0f, 66f), 11f);
        Islet(new Vector3(-4f, 0f, 92f), 7f);
    }

    private static ParticleEffect[] BuildConfetti()
    {
        var colours = new[]
        {
            Color.FromBytes(255, 82, 82), Color.FromBytes(255, 196, 0), Color.FromBytes(64, 200, 255),
            Color.FromBytes(120, 220, 90), Color.FromBytes(200, 110, 255),
        };
        var effects = new ParticleEffect[2];
        for (var i = 0; i < effects.Length; i++)
        {
            var go = new GameObject("Confetti");
            go.Transform.Position = new Vector3(i == 0 ? -3f : 3f, 1.5f, 3f);
            effects[i] = ParticlePreset.Confetti.AddTo(go, colours);
        }
        return effects;
    }

    /// <summary>The win screen's burst of confetti, just in front of the camera so it rains over the screen.</summary>
    private static ParticleEffect BuildCelebration()
    {
        var go = new GameObject("Celebration");
        go.Transform.Position = CameraPosition + Vector3.Transform(Vector3.UnitZ, Mathx.Euler(CameraPitch, 0f, 0f)) * 9f - new Vector3(0f, 2.5f, 0f);
        return ParticlePreset.Celebration.AddTo(go,
            Color.FromBytes(255, 82, 82), Color.FromBytes(255, 196, 0), Color.FromBytes(64, 200, 255),
            Color.FromBytes(120, 220, 90), Color.FromBytes(200, 110, 255));
    }

    private sealed record Screens(AllCanvases Canvases, GameObject Home, GameObject PlayDisplay, RaceScreens Race, RaceServices Services, Button StartButton, Button SkinsButton, Button IslandButton);

    private static Screens BuildScreens(UiManager ui, GameCatalogue catalogue, ParticleEffect? celebration)
    {
        var content = catalogue.Shared;
        var labels = content.Labels;
        var palette = content.Palette;

        // Home screen: the level banner at the top, the start button at the bottom.
        var homeCanvas = UiKit.Canvas("HomeCanvas", 10);
        var home = homeCanvas.GameObject.AddComponent<HomeCanvas>();
        UiKit.Label(homeCanvas.Transform, "Title", labels.Title, 84f, palette.Primary, UiKit.Top, new Vector2(0f, 108f), new Vector2(520f, 100f));
        var banner = UiKit.Panel(homeCanvas.Transform, "LevelBanner", palette.BannerEdge, UiKit.Top, new Vector2(0f, 222f), new Vector2(300f, 96f), 0.5f);
        var bannerFace = UiKit.Fill(banner.Transform, "Face", 0, 0, 0, 8);
        bannerFace.GameObject.AddComponent<Image>().Configure(palette.Banner, 0.5f);
        var bannerShine = UiKit.Fill(bannerFace.Transform, "Shine", 14, 6, 14, 52);
        bannerShine.GameObject.AddComponent<Image>().Configure(Color.White.WithAlpha(0.22f), 0.5f);
        home.levelTxt = UiKit.FillLabel(banner.Transform, "LevelText", "Level 1", 56f, palette.Text, bottom: 8);
        UiKit.Label(homeCanvas.Transform, "Hint", labels.Hint, 32f, palette.Text, UiKit.Bottom, new Vector2(0f, -268f), new Vector2(500f, 50f));
        var startButton = UiKit.Button(homeCanvas.Transform, "StartButton", labels.Play, palette.Primary, palette.PrimaryEdge,
            UiKit.Bottom, new Vector2(0f, -110f), new Vector2(390f, 126f), 52f, ui.Play);
        startButton.GameObject.AddComponent<UiPulse>();
        // Adverts, sound, haptics and the settings and upgrade panels, with their buttons on the home screen.
        var services = RaceServicesBuilder.Build(catalogue, homeCanvas.Transform);
        var skinsButton = HomeSideButton(homeCanvas.Transform, "SkinsButton", catalogue.Screens.Screens.Labels.Skins,
            palette, new Vector2(-18f, 300f), out var skinsPicture);
        // The way to the island base, under the skin button.
        var islandButton = UiKit.Button(homeCanvas.Transform, "IslandButton", catalogue.Island.Island.Texts.ToIsland, Color.FromBytes(76, 208, 96), Color.FromBytes(40, 150, 62),
            UiKit.TopRight, new Vector2(-18f, 456f), new Vector2(150f, 76f), 32f, () =>
            {
                if (ui.StateOfGame != GameState.Splash) return;
                services.Audio.OnButtonClick();
                ui.ChangeToMainField();
            });
        // It calls when the island has something for the player (its tutorial, a building to buy, people to send).
        var islandCall = homeCanvas.GameObject.AddComponent<IslandButtonCall>();
        islandCall.content = catalogue.Island;
        islandCall.islandScene = ui.islandScene;
        islandCall.marks = CallMarksBuilder.Build(islandButton, UiKit.TopRight, new Vector2(-10f, 546f), new Vector2(256f, 50f));

        // Always up: the diamond balance, top right.
        var persistentCanvas = UiKit.Canvas("PersistentCanvas", 50);
        var persistent = persistentCanvas.GameObject.AddComponent<PersistentCanvas>();
        var pill = UiKit.Panel(persistentCanvas.Transform, "Diamonds", palette.Pill, UiKit.TopRight, new Vector2(-18f, 22f), new Vector2(196f, 66f), 0.5f);
        UiKit.Diamond(pill.Transform, "DiamondIcon", palette.Diamond, UiKit.Left, new Vector2(12f, 0f), new Vector2(46f, 42f));
        persistent.coinTxt = UiKit.FillLabel(pill.Transform, "DiamondText", "0", 38f, palette.Text, TextAlign.Right, left: 64, right: 22);
        persistent.btn = pill.GameObject.AddComponent<Button>();
        persistent.btn.OnClick.AddListener(() => Pop(pill.Transform));

        // Play display: the drop button, the finger's ring and the tutorial.
        var playCanvas = UiKit.Canvas("PlayCanvas", 20);
        var playArea = RacePlayDisplayBuilder.Build(ui, catalogue.Race.Tutorial, playCanvas);
        RaceMomentsBuilder.Build(catalogue.Race.Moments, playCanvas.GameObject, RacePlayDisplayBuilder.MessageCards(playArea));
        playCanvas.GameObject.SetActive(false);

        var diamondIcon = pill.Transform.Find("DiamondIcon")?.GameObject.GetComponent<RectTransform>();
        var race = RaceScreensBuilder.Build(ui, catalogue, celebration, diamondIcon);
        // The home screen's skin button wears the chosen skin.
        homeCanvas.GameObject.AddComponent<UiOnShow>().shown = () => skinsPicture.Art = race.ChosenArt();

        var canvases = new AllCanvases
        {
            home = home,
            playArea = playArea,
            success = race.Success,
            gameOver = race.GameOver,
            persistent = persistent,
            skin = race.Skin,
            skinUnlock = race.SkinUnlock,
        };
        return new Screens(canvases, homeCanvas.GameObject, playCanvas.GameObject, race, services, startButton, skinsButton, islandButton);
    }

    /// <summary>A round button at the right of the home screen with a picture in it and its name under it.</summary>
    private static Button HomeSideButton(Transform home, string name, string label, UiPalette palette, Vector2 position, out SkinPicture picture)
    {
        var group = UiKit.Group(home, name, UiKit.TopRight, position, new Vector2(104f, 136f));
        var rim = UiKit.Icon(group.Transform, "Rim", "circle", palette.BannerEdge, UiKit.Top, Vector2.Zero, new Vector2(104f));
        rim.RaycastTarget = true;
        var button = group.GameObject.AddComponent<Button>();
        var face = UiKit.Icon(rim.Transform, "Face", "circle", Color.White, UiKit.Top, new Vector2(0f, 4f), new Vector2(88f));
        face.Outline = palette.Banner;
        picture = UiKit.Group(face.Transform, "Picture", UiKit.Bottom, new Vector2(0f, -6f), new Vector2(70f)).GameObject.AddComponent<SkinPicture>();
        UiKit.Label(group.Transform, name + "Label", label, 28f, palette.Text, UiKit.Bottom, Vector2.Zero, new Vector2(130f, 36f));
        return button;
    }

    private static void WireScreens(UiManager ui, Screens s)
    {
        ui.splash.AddListener(() => Show(s, home: true));
        ui.play.AddListener(() => Show(s, playDisplay: true));
        ui.win.AddListener(() => Show(s, success: true));
        ui.fail.AddListener(() => Show(s, gameOver: true));

        // Home and the skin screen lead to each other; the race cannot start from under the skin screen.
        s.SkinsButton.OnClick.AddListener(() =>
        {
            if (ui.StateOfGame != GameState.Splash) return;
            s.Services.Audio.OnButtonClick();
            Show(s, skins: true);
            s.Race.Skin.OnClickBoyScreen();
        });
        s.Race.SkinBack.OnClick.AddListener(() => Show(s, home: true));
    }

    private static void Show(Screens s, bool home = false, bool playDisplay = false, bool success = false, bool gameOver = false, bool skins = false)
    {
        s.Home.SetActive(home);
        s.PlayDisplay.SetActive(playDisplay);
        s.Race.Success.GameObject.SetActive(success);
        s.Race.GameOver.GameObject.SetActive(gameOver);
        s.Race.Skin.GameObject.SetActive(skins);
        // The unlock offer belongs to the success screen: it goes whenever that screen is not wanted.
        if (!success) s.Race.SkinUnlock.GameObject.SetActive(false);
    }

    private static void Pop(Transform t)
    {
        t.LocalScale = new Vector3(1.25f);
        t.DoScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private static MeshRenderer Prop(Transform? parent, string name, Shape shape, Color color, Vector3 localPosition, Vector3 scale,
        Vector3? euler = null, bool shadow = false)
        => SceneLook.Prop(parent, name, shape, new Material(color), localPosition, scale, euler, shadow);

    private static void Configure(this Image image, Color color, float roundness)
    {
        image.Sprite = "panel";
        image.Color = color;
        image.Roundness = roundness;
        image.RaycastTarget = false;
    }
}
