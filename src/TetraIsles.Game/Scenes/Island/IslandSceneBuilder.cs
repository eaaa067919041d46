using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using TetraIsles.Game.Scenes.Race.Services;
using static TetraIsles.Game.Scenes.Island.IslandArt;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Content.Services;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>
/// Builds the island base: the camera with its pan, zoom and roaming box, sea and island, the buildings,
/// the bus and its road, the services (adverts, session counter, sound), the controllers, the screens, and wires:
/// <list type="bullet">
/// <item>the build button to <see cref="ShopHandler.OnUnlockShopSelected"/>, the video button to
/// <see cref="ShopHandler.OnBuildWithRewardAd"/>, the attack button to <see cref="ShopHandler.OnChangeToAttackBase"/>
/// (as a tap on the bus), the race button to <see cref="IlandCanvas.ChangeToMainGame"/>;</item>
/// <item>the map button opens the map screen, its close button shuts it;</item>
/// <item>the hints' hands point at the building to buy, the fullest building, or the bus.</item>
/// </list>
/// </summary>
public static class IslandSceneBuilder
{
    /// <param name="race">Where the race button leads.</param>
    /// <param name="attack">Where the full bus leaves for.</param>
    internal static void Build(GameOptions options, GameCatalogue catalogue, SceneEntry race, SceneEntry attack)
    {
        var game = catalogue.Shared;
        var content = catalogue.Island;
        var island = content.Island;
        SetUpSky();
        var camera = BuildCamera(island.Camera);
        BuildSea();
        var ground = Node(null, "Island", Vector3.Zero).Transform;
        BuildGround(ground, island);

        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        SceneServicesBuilder.BuildPersistentServices(catalogue.Services.Ads);
        var audio = SceneServicesBuilder.BuildAudioSetUp();

        var people = Node(null, "People", Vector3.Zero).Transform;
        var buildings = Node(null, "Buildings", Vector3.Zero).Transform;
        var busDoor = new Vector3(island.BusDoor.X, IslandBuildingBuilder.Ground, island.BusDoor.Y);
        var shops = new List<Shop>();
        for (var i = 0; i < island.Buildings.Length; i++)
            shops.Add(IslandBuildingBuilder.Build(i, island.Buildings[i], busDoor, island.SpawnInterval, buildings, people));
        var bus = IslandBusBuilder.Build(island, Node(null, "Transport", Vector3.Zero).Transform);

        var screens = IslandScreensBuilder.Build(content, game.Palette, camera);
        screens.Canvas.raceScene = race;
        BackAndPause(screens, game.Palette, catalogue.Services.Settings, audio);

        var mapObject = new GameObject("MapHandler");
        var map = mapObject.AddComponent<MapHandler>();
        map._ZoneWiseProperty = content.CreateZoneTable();
        map._ZoneProperties = screens.MapParts.Zones;
        map._FillBarZone = screens.MapParts.ZoneFill;
        map._ZoneNo = screens.MapParts.ZoneLabel;
        map.MapCanvas = screens.MapScreen;
        map.MapShouldShut = true;

        var handler = new GameObject("ShopHandler").AddComponent<ShopHandler>();
        handler.attackScene = attack;
        handler.m_StateOfMiniArea = island.StartState;
        handler.m_AvailableShops = shops;
        handler.m_CombimePara = content.CreateShopParameters();
        handler.PlayAreaCanvas = screens.PlayArea;
        handler.MapCanvas = screens.MapScreen;
        handler._MainBus = bus;
        handler._MapHandler = map;
        handler._LoosePeopleStr = (int[])island.LoosePeople.Clone();

        var ray = new GameObject("RayController").AddComponent<RayController>();
        ray.mainCamera = camera;
        ray.cameraAnimation = camera.GetComponent<ClipPlayer>();
        ray.CanvasShadow = screens.Shadow;
        ray.TutorialInst = screens.Hint1;
        ray.TutorialInst2 = screens.Hint2;
        ray.ShowGesture = screens.Gesture;
        ray.answer = screens.Answer;

        bus._BlackArea = screens.BusShade;
        bus._TutorialObject = screens.BusHint;
        bus._FillBarUi = screens.BusFill;

        Wire(screens, handler, audio);
        PointHands(screens, handler, bus);

        if (options.AutoPlay)
        {
            AutoFinger.Ensure(options.AutoPlaySkill);
            var finger = new GameObject("IslandAutoPlayer").AddComponent<IslandAutoPlayer>();
            finger.camera = camera;
            finger.mapScreen = screens.MapScreen;
            finger.mapClose = screens.MapClose;
            finger.attack = screens.Attack;
            finger.build = screens.Build;
            // Back to the race once the island has nothing left to do.
            var conductor = new GameObject("AutoPlayConductor").AddComponent<AutoPlayConductor>();
            conductor.place = AutoPlayPlace.Island;
            conductor.race = screens.Play;
            conductor.raceCall = screens.RaceCall;
        }
    }

    private static void Wire(IslandScreens s, ShopHandler handler, AudioSetUp audio)
    {
        // Asks for the sound before running the action, so a press is heard even when the action
        // decides to do nothing, as the race button does while the bus is departing.
        void Click(Engine.UI.Button button, Action action) => button.OnClick.AddListener(() =>
        {
            audio.OnButtonClick();
            action();
        });
        Click(s.Build, handler.OnUnlockShopSelected);
        Click(s.BuildVideo, handler.OnBuildWithRewardAd);
        Click(s.Attack, handler.OnChangeToAttackBase);
        // Once the bus has left with its people (its load is already spent), the way is the attack's, not the race's.
        Click(s.Play, () =>
        {
            // Departing is read on each press, so the button works or not by the state of that
            // moment.
            if (!handler.Departing) s.Canvas.ChangeToMainGame();
        });
        Click(s.Map, () => s.MapScreen.SetActive(true));
        Click(s.MapClose, () => s.MapScreen.SetActive(false));
    }

    /// <summary>The island's pause panel with its settings, and Esc: it closes the settings or the map, else goes to the race as RACE does.</summary>
    private static void BackAndPause(IslandScreens s, UiPalette palette, SettingsPanelLabels words, AudioSetUp audio)
    {
        var parts = PauseMenuBuilder.Build(palette, words, SettingsPanelBuilder.Build(palette, words, audio), audio);
        PauseMenuBuilder.PauseButton(s.PlayArea.Transform, palette, UiKit.TopRight, new Vector2(-18f, 100f), parts.Menu);
        parts.Back.AddPanel(s.MapScreen, s.MapClose);
        parts.Back.back = () =>
        {
            if (s.Play.GameObject.ActiveInHierarchy) s.Play.Press();
        };
    }

    /// <summary>
    /// Every hand points where the player should tap now, at the same thing the island's words point at: the bus once
    /// it waits, else the fullest building that takes a tap, else the building the balance buys (or the first one,
    /// which the tutorial has the player build). When the island calls the player back to the race ("Race for
    /// diamonds!"), or the tutorial wants a race, the hands point at the race button; with nothing to point at they go.
    /// </summary>
    private static void PointHands(IslandScreens s, ShopHandler handler, BusHandler bus)
    {
        Vector3? Target()
        {
            if (bus.IsReady) return bus.Transform.Position + new Vector3(0f, 1.4f, 0f);
            Shop? best = null;
            foreach (var shop in handler.m_AvailableShops)
                if (shop._Unlocked && shop.IsTappable && (best is null || shop._collectedPlayer > best._collectedPlayer)) best = shop;
            if (best is null)
            {
                var next = handler.NextShop;
                if (next >= 0 && next < handler.m_AvailableShops.Count
                    && (RayController.TutorialCounter == 0 || IlandCanvas.TotalDiamonds >= handler.m_AvailableShops[next]._UnlockPrice))
                    best = handler.m_AvailableShops[next];
            }
            return best is null ? null : best.Transform.Position + new Vector3(0f, 1.2f, -0.6f);
        }
        Vector2? RaceButton()
        {
            var tutorialWantsRace = RayController.TutorialCounter == 1 && !RayController.TutorialState;
            if (!tutorialWantsRace && !s.RaceCall.Calling) return null;
            var rect = s.Play.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            return new Vector2(rect.Min.X + rect.Size.X / 2f, rect.Max.Y);
        }
        foreach (var hand in s.Hands)
        {
            hand.target = Target;
            hand.screenTarget = RaceButton;
        }
    }

    private static void SetUpSky() => SceneLook.Daylight(40f, 120f);

    private static Camera BuildCamera(IslandCameraRecord record)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = record.Position;
        go.Transform.Rotation = Mathx.Euler(record.Pitch, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        // The clip below starts from this same value, so playing it from the initial view causes
        // no jump.
        camera.FieldOfView = CameraControl.ZoomBoundsOut;
        camera.Far = 400f;
        camera.Background = Color.FromBytes(190, 232, 250);

        // The hint's little zoom towards the island; a tap widens the view again.
        var hintZoom = new AnimationClip("HintZoom", 0.6f)
        {
            Pose = (t, time) =>
            {
                // Narrows the view by 6 over 0.6 seconds: at 0.3 it is 3 below ZoomBoundsOut. The
                // clamp holds the last value if the clip is sampled past its end.
                if (t.GameObject.GetComponent<Camera>() is { } c) c.FieldOfView = CameraControl.ZoomBoundsOut - 6f * Math.Clamp(time / 0.6f, 0f, 1f);
            },
        };
        go.AddComponent<ClipPlayer>().AddClip(hintZoom).Clip = hintZoom;

        var zoom = go.AddComponent<CameraControl>();
        zoom.mainCam = camera;
        zoom.WheelNotch = record.WheelNotch;

        var bounds = new GameObject("Camera Bounds").AddComponent<LevelBounds3D>();
        // Puts each marker in the limiters list as well as returning it for its named border, so
        // the two always describe the same transforms. The list's order follows the initializer
        // below: left, right, down, up, back, forward.
        Transform Marker(string name, Vector3 at)
        {
            var m = Node(bounds.Transform, name, at).Transform;
            bounds.limiters.Add(m);
            return m;
        }
        var min = record.BoundsMin;
        var max = record.BoundsMax;
        // Each marker carries one coordinate of the box and leaves the other two at 0. A
        // BoundsMin.X of -5, for example, puts Left at (-5, 0, 0).
        bounds.allLimits = new Limits3d
        {
            leftBorder = Marker("Left", new Vector3(min.X, 0f, 0f)),
            rightBorder = Marker("Right", new Vector3(max.X, 0f, 0f)),
            downBorder = Marker("Down", new Vector3(0f, min.Y, 0f)),
            upBorder = Marker("Up", new Vector3(0f, max.Y, 0f)),
            backBorder = Marker("Back", new Vector3(0f, 0f, min.Z)),
            forwardBorder = Marker("Forward", new Vector3(0f, 0f, max.Z)),
        };
        // The pan plane is the island's ground.
        var pan = Node(null, "Pan Plane", new Vector3(0f, IslandBuildingBuilder.Ground, 0f)).AddComponent<PanCamera>();
        pan.Camera = camera;
        // The box already has its six borders by now, so the pan camera receives it complete.
        pan.RoamArea = bounds;
        pan.DecreaseCameraPanSpeed = record.PanDivisor;
        return camera;
    }

    private static void BuildSea()
    {
        var water = Prop(null, "Water", Shape.Plane, Color.FromBytes(38, 182, 232), Vector3.Zero, new Vector3(400f, 1f, 400f));
        water.Material.Surface = Surface.Water;
        // Width and mound grow with the size while the beach keeps its thickness of 0.5. Size 9
        // gives a beach of 9 by 7.2 under a mound 6.3 wide, 4.95 deep and 3.15 tall.
        void Islet(Vector3 at, float size)
        {
            var islet = Node(null, "Islet", at).Transform;
            Prop(islet, "Beach", Shape.Cylinder, Color.FromBytes(240, 208, 140), new Vector3(0f, 0.15f, 0f), new Vector3(size, 0.5f, size * 0.8f));
            Prop(islet, "Grass", Shape.Sphere, Color.FromBytes(96, 184, 70), new Vector3(0f, 0.4f, 0f), new Vector3(size * 0.7f, size * 0.35f, size * 0.55f));
        }
        Islet(new Vector3(-16f, 0f, 40f), 9f);
        Islet(new Vector3(18f, 0f, 56f), 11f);
        Islet(new Vector3(-2f, 0f, 80f), 7f);
    }

    /// <summary>The island: shallows, beach, a lawn the buildings stand on, sand walks along the people's ways, palms and rocks.</summary>
    private static void BuildGround(Transform parent, IslandFile island)
    {
        Prop(parent, "Shallows", Shape.Cylinder, Color.FromBytes(120, 226, 226), new Vector3(0f, 0.02f, 3.5f), new Vector3(21f, 0.06f, 25f));
        Prop(parent, "Beach", Shape.Cylinder, Sand, new Vector3(0f, 0.1f, 3.5f), new Vector3(18.5f, 0.7f, 22.5f));
        Prop(parent, "Lawn", Shape.Cylinder, Grass, new Vector3(0f, 0.15f, 4f), new Vector3(15.5f, 0.7f, 19f));
        var walk = Color.FromBytes(236, 206, 150);
        foreach (var b in island.Buildings)
        {
            var from = new Vector3(b.Position.X, IslandBuildingBuilder.Ground, b.Position.Y - b.Size.Z / 2f);
            foreach (var p in b.Path)
            {
                var to = new Vector3(p.X, IslandBuildingBuilder.Ground, p.Y);
                Walk(parent, from, to, walk);
                from = to;
            }
            Walk(parent, from, new Vector3(island.BusDoor.X, IslandBuildingBuilder.Ground, island.BusDoor.Y), walk);
        }
        PalmTree.Plant(parent, new Vector3(-6.2f, 0.5f, 3.2f), 2.8f, -10f, 20f, coconuts: false);
        PalmTree.Plant(parent, new Vector3(6.3f, 0.5f, 2.6f), 3.1f, 10f, 140f, coconuts: false);
        PalmTree.Plant(parent, new Vector3(-5.6f, 0.5f, 9.6f), 2.6f, 8f, 210f, coconuts: false);
        PalmTree.Plant(parent, new Vector3(5.4f, 0.5f, 10.2f), 3.0f, -8f, 300f, coconuts: false);
        PalmTree.Plant(parent, new Vector3(-5.2f, 0.45f, -3.6f), 2.4f, -12f, 80f, coconuts: false);
        var rock = Color.FromBytes(150, 160, 172);
        Prop(parent, "Rock", Shape.Sphere, rock, new Vector3(-7.4f, 0.4f, -0.5f), new Vector3(1.1f, 0.75f, 0.9f), new Vector3(0f, 30f, 10f), shadow: true);
        Prop(parent, "Rock", Shape.Sphere, rock * 0.9f, new Vector3(7.6f, 0.3f, 7f), new Vector3(0.9f, 0.6f, 0.8f), new Vector3(0f, 70f, 0f), shadow: true);
        Prop(parent, "Bush", Shape.Sphere, Color.FromBytes(70, 170, 60), new Vector3(-1.9f, 0.75f, 3.4f), new Vector3(0.9f, 0.6f, 0.9f), shadow: true);
        Prop(parent, "Bush", Shape.Sphere, Color.FromBytes(80, 180, 66), new Vector3(2.1f, 0.75f, 8.6f), new Vector3(1.0f, 0.6f, 0.9f), shadow: true);
        Prop(parent, "Flowers", Shape.Sphere, Color.FromBytes(255, 120, 170), new Vector3(1.9f, 0.6f, 3.3f), new Vector3(0.5f, 0.25f, 0.5f));
    }

    private static void Walk(Transform parent, Vector3 a, Vector3 b, Color colour)
    {
        var length = Vector3.Distance(a, b);
        // Two equal points have no direction: normalizing their zero difference would yield NaN in
        // the rotation below.
        if (length < 1e-3f) return;
        // The piece is 0.8 longer than the leg, half its width at each end, so neighbouring legs
        // overlap and fill the corner between them. A leg of 3 gives a piece of 3.8. The lift of
        // 0.01 leaves its top 0.03 above the ground.
        var piece = Prop(parent, "Walk", Shape.Cube, colour, (a + b) / 2f + new Vector3(0f, 0.01f, 0f), new Vector3(0.8f, 0.04f, length + 0.8f));
        // The length lies along the cube's own Z, which is turned to face from a to b.
        piece.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(b - a));
    }

}
