using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Content;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Scenes.Race.Services;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// Builds the attack scene: sky, water and camera; the services; the zone map (which, on a store that
/// holds no target yet, first picks the campaign's next one, as the island would); the road with its gate
/// layouts, hazards and castle; the crowd's template; the screens; and the scene controller wired to all of it.
/// </summary>
public static class AttackSceneBuilder
{
    /// <param name="island">The scene the attack goes back to, won or lost.</param>
    internal static void Build(GameOptions options, GameCatalogue catalogue, SceneEntry island)
    {
        var file = catalogue.Attack.File;
        var zoneMap = catalogue.Island;
        SetUpSky();
        var (camera, rig) = BuildCamera(file);
        AttackArt.Shape(null, "Water", Engine.Rendering.Shape.Plane, AttackArt.Water, new Vector3(0f, -0.6f, 0f), new Vector3(400f, 1f, 400f)).Material.Surface = Surface.Water;
        var world = PhysicsWorld.Current;
        // Only the pairs the attack needs meet; hundreds of people need not hear about one another every step.
        foreach (var a in AttackLayers.All)
            foreach (var b in AttackLayers.All)
                if (!AttackLayers.Meeting.Contains((a, b)) && !AttackLayers.Meeting.Contains((b, a))) world.IgnoreLayerCollision(a, b);

        SceneServicesBuilder.BuildPersistentServices(catalogue.Services.Ads);
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        var audio = SceneServicesBuilder.BuildAudioSetUp();

        var screens = AttackScreensBuilder.Build(file, zoneMap);
        screens.Canvas.islandScene = island;
        // The pause panel and Esc: there is no way back from an attack under way, so Esc pauses it.
        var palette = catalogue.Shared.Palette;
        var pause = PauseMenuBuilder.Build(palette, catalogue.Services.Settings, SettingsPanelBuilder.Build(palette, catalogue.Services.Settings, audio), audio);
        PauseMenuBuilder.PauseButton(screens.Canvas.PlayCanvas!.Transform, palette, UiKit.TopRight, new Vector2(-22f, 138f), pause.Menu);
        pause.Back.back = () => pause.Menu.Pause("Esc was pressed");
        var map = new GameObject("MapHandler").AddComponent<MapHandler>();
        map._ZoneWiseProperty = zoneMap.CreateZoneTable();
        map._ZoneProperties = screens.Zones;
        map.MapCanvas = screens.Canvas.MapCanvas;
        // The card's bar and zone name follow the map's own refresh too, not only the intro's first look.
        map._FillBarZone = screens.ZoneFill;
        map._ZoneNo = screens.ZoneLabel;
        EnsureTarget(map);

        var level = AttackLevelBuilder.Build(file, camera);
        level.Castle.fillBar = screens.CastleBar;
        screens.CastleShow.castle = level.Castle;
        new GameObject("CountSpacing").AddComponent<AttackCountSpacing>();
        var crowd = AttackCrowdBuilder.Build(file);

        var zoneManager = new GameObject("ZoneManager");
        zoneManager.SetActive(false);
        var zones = zoneManager.AddComponent<ZoneManager>();
        zones.StateOfZone = screens.Zones;
        zones.MapCanvas = screens.Canvas.MapCanvas;
        zones._FillBarZone = screens.ZoneFill;
        zones._ZoneNo = screens.ZoneLabel;
        zones._CameraRect = screens.MapCard;
        zones._BgImageMap = screens.MapBackground;

        var landGo = new GameObject("AttackLand");
        landGo.SetActive(false);
        var land = landGo.AddComponent<AttackLand>();
        land.PlayerController = crowd;
        land.ParentOfPlayer = new GameObject("Crowds").Transform;
        land.ParentOfEnemy = new GameObject("Enemies").Transform;
        land.EnemyController = AttackEnemyBuilder.Build(file, GroupKind(file));
        land.CastlePoint = level.CastlePoint;
        land.AvailableAttacks = file.AvailableAttacks;
        land.BGNext = screens.NextAttempt;
        land.mainCam = rig;
        land.AttackUi = screens.AttemptMarkers;
        land._AvailablePathObstacles = level.Layouts;
        land.MainWayPoints = level.MainWay;
        land.HintCanvasInstruction = screens.Hint;
        land.drawer = level.Drawer;
        land.islandScene = island;
        screens.BackToBase.OnClick.AddListener(land.ChangeToBase);
        foreach (var b in new[] { screens.VideoButton, screens.ContinueWin, screens.NewChance, screens.ContinueLoss, screens.BackToBase })
            b.OnClick.AddListener(() => AudioSetUp.instance?.OnButtonClick());
        landGo.SetActive(true);
        zoneManager.SetActive(true);

        if (options.AutoPlay)
        {
            AutoFinger.Ensure(options.AutoPlaySkill);
            var finger = new GameObject("AttackAutoPlayer").AddComponent<AttackAutoPlayer>();
            finger.screens = screens.Canvas;
            finger.videoButton = screens.VideoButton;
            finger.continueWin = screens.ContinueWin;
            finger.continueLoss = screens.ContinueLoss;
            finger.backToBase = screens.BackToBase;
        }
    }

    /// <summary>
    /// A store that holds no target yet (a fresh folder started here) would attack a castle of strength 0 with no
    /// enemies: the campaign's next target is picked first, as the island picks it, with zone 0 open as on a first run.
    /// </summary>
    private static void EnsureTarget(MapHandler map)
    {
        if (Prefs.HasKey(PrefKeys.CastleRange)) return;
        var zone0 = PrefKeys.Family(PrefKeys.Zone, 0);
        if (!Prefs.HasKey(zone0)) Prefs.SetInt(zone0, 1);
        map.AssignStateData();
        Log.Write("No attack target stored: picked the campaign's next one");
    }

    /// <summary>The kind of group the stored target fields (ground troops where the table names none).</summary>
    public static EnemyTypes GroupKind(AttackFile file)
    {
        var z = Prefs.GetInt(PrefKeys.SelectedZone);
        var s = Prefs.GetInt(PrefKeys.SelectedMap);
        return z >= 0 && z < file.Groups.Length && s >= 0 && s < file.Groups[z].Length ? file.Groups[z][s] : EnemyTypes.GroundTroop;
    }

    private static void SetUpSky() => SceneLook.Daylight(45f, 140f);

    private static (Camera, FollowCamera) BuildCamera(AttackFile file)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var rig = go.AddComponent<FollowCamera>();
        // Low and narrow rather than high and wide: the whole road from the crowd to the castle still shows, the
        // far end, where the fight is, comes out larger (people there stand about 25 pixels tall at 540 by 960), and
        // the group's count stays below the castle's bar.
        rig.Offset = new Vector3(0f, 18f, -18f);
        rig.LookOffset = new Vector3(0f, 0f, 16f);
        rig.Damping = 0f;
        go.Transform.Position = new Vector3(0f, 0f, file.StartZ) + rig.Offset;
        go.Transform.LookAt(new Vector3(0f, 0f, file.StartZ) + rig.LookOffset);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 44f;
        camera.Far = 400f;
        camera.Background = Color.FromBytes(190, 232, 250);
        return (camera, rig);
    }
}
