using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;
using static TetraIsles.Game.Scenes.Race.Level.RaceLevelGeometry;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using ShapeKind = TetraIsles.Engine.Rendering.Shape;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Game.Scenes.Race;

namespace TetraIsles.Game.Scenes.Race.Level;

/// <summary>
/// Builds the race scene's level objects from content/race: the tutorial and, in play order, one object per level
/// number, each of the layout listed there (a layout is listed once per sub-level, and its level number picks the
/// sub-level). Every level object waits inactive and empty; the one the level manager chooses is filled when its
/// sub-level is chosen, so a scene load builds only the level it plays.
/// </summary>
public static class RaceLevelBuilder
{
    /// <summary>Where a lying piece's origin sits so its blocks rest on the beach.</summary>
    private const float LyingY = BeachTop - (CellCentreY - CellHeight / 2f) * RaceLevelPieces.LyingScale;

    internal static (LevelProperties Tutorial, LevelProperties[] Levels) BuildLevels(GameOptions options, RaceCatalogue race, Transform parent)
    {
        var runtime = GameRuntime.Current;
        var content = race.Levels;
        // The piece templates, made with the first level filled (they stay out of play and go with the scene).
        Dictionary<TileType, Tile>? templates = null;
        Dictionary<TileType, Tile> Templates() => templates ??= RaceLevelPieces.BuildTemplates(content);

        var tutorial = Shell(parent, "Tutorial Level", TypeOfLevel.Tutorial, new[] { 1 },
            level => Fill(level, content.Tutorial, race, Templates()));

        // One level object per place in the order, each of its layout: the level index picks the layout's sub-level.
        var levels = new LevelProperties[content.Order.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var file = content.Order[i].File;
            var layout = content.Layouts.Single(l => l.File == file).Level;
            var ids = new int[layout.SubLevels.Length];
            for (var j = 0; j < content.Order.Length; j++)
                if (content.Order[j].File == file) ids[content.Order[j].SubLevel] = j + 1;
            levels[i] = Shell(parent, layout.Name, TypeOfLevel.Normal, ids, level => Fill(level, layout, race, Templates()));
        }

        if (options.Level > 0 && runtime.Services.Get<LevelJumpDone>() is null)
        {
            runtime.Services.Set(new LevelJumpDone());
            JumpTo(LevelNumbers.Bound(options.Level), levels.Length, parent);
        }
        return (tutorial, levels);
    }

    /// <summary>
    /// Starts at display level <paramref name="display"/> as typing it into the level field would (the tutorial
    /// counts as done): the level index is display − 1, or a random other level past the last one.
    /// </summary>
    private static void JumpTo(int display, int total, Transform parent)
    {
        Prefs.SetInt(PrefKeys.Tutorial, 1);
        Prefs.SetInt(PrefKeys.Level, display > total ? Extensions.RandomNum(0, total) : display - 1);
        Prefs.SetInt(PrefKeys.LvlDisplay, display);
        Prefs.SetInt(PrefKeys.Tries, 0);
        new GameObject("Level Jump", parent).AddComponent<RaceLevelJump>().displayLevel = display;
    }

    private sealed class LevelJumpDone;

    private static LevelProperties Shell(Transform parent, string name, TypeOfLevel type, int[] subIds, Action<LevelProperties> fill)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var level = go.AddComponent<LevelProperties>();
        level.levelType = type;
        var subs = go.AddComponent<SubLevels>();
        subs.AvailableSubsId = subIds;
        level.SubLevelHandler = subs;
        level.fill = fill;
        return level;
    }

    /// <summary>Builds a level layout into its (still inactive) level object.</summary>
    internal static void Fill(LevelProperties level, RaceLevelFile file, RaceCatalogue race, Dictionary<TileType, Tile> templates)
    {
        var content = race.Levels;
        var root = level.Transform;
        var subs = level.SubLevelHandler!;
        level.environment = Environment(file);
        var laneMaterials = file.LaneColours.Select(Lit).ToArray();
        level.parameters = new LevelParameters
        {
            availableColors = laneMaterials.Prepend(Lit(Color.FromBytes(200, 200, 206))).ToArray(),
            allColorsForParticles = file.LaneColours.Prepend(Color.White).ToArray(),
        };
        subs.AvailablePathMats = laneMaterials;
        level.camHandler = level.GameObject.AddComponent<CameraHandler>();

        var laneCount = file.Racers.Length + 1;
        var lanesNode = Node(root, "Lanes", Vector3.Zero).Transform;
        var lanes = new RaceLevelLanes.Lane[laneCount];
        var xs = LaneCentres(laneCount, file.Columns * Cell + file.LaneGap);
        for (var i = 0; i < laneCount; i++)
        {
            var x = xs[i];
            var preplaceable = i < 3 ? file.SubLevels.Max(s => i < s.Preplaced.Length ? s.Preplaced[i].Length : 0) : 0;
            lanes[i] = RaceLevelLanes.Build(lanesNode, file, i, x, templates[TileType.OneTile], preplaceable);
        }
        var paths = lanes.Select(l => l.Path).ToArray();
        subs.allFlags = lanes.Select(l => new coloredEvnProperty { items = l.Flags.ToArray() }).ToArray();
        subs.allColoredBorders = lanes.Select(l => new coloredEvnProperty { items = l.Borders.ToArray() }).ToArray();
        subs.AllAvailablePaths = paths.Take(3).ToArray();

        level.spawnHandler = Spawn(root, file, paths, templates);
        Racers(level, file, paths, race);
        SubLevelVariants(level, subs, file, content);
        // A fin is a little longer than it is wide: the areas reach a little past each lane's sides and ends.
        var laneAreas = xs.Select(x => new Vector4(x - file.Columns * Cell / 2f - 0.3f, file.LaneStartZ - 0.3f,
            x + file.Columns * Cell / 2f + 0.3f, file.LaneStartZ + file.Rows * Cell + 0.3f)).ToArray();
        level.m_LevelSharks = file.Sharks.Select((s, i) =>
            RaceLevelDecor.Shark(root, $"Shark {i + 1}", s, s.Dives.Select(d => lanes[d[0]].Water[d[1]]).ToList(), race.Ai, laneAreas)).ToArray();

        var halfWidth = file.Columns * Cell / 2f;
        var left = xs.Min() - halfWidth;
        var right = xs.Max() + halfWidth;
        var laneEnd = file.LaneStartZ + file.Rows * Cell;
        FinishDock(root, left, right, laneEnd);
        Walkable(level, file, left, right);
        Frame(level, file, laneEnd);
    }

    /// <summary>
    /// Lane centres, the lanes side by side around the island's middle: the human racer's lane in the middle (right of
    /// it for an even count), the computer racers' outward from it, nearest first.
    /// </summary>
    internal static float[] LaneCentres(int count, float pitch)
    {
        var places = Enumerable.Range(0, count).Select(k => (k - (count - 1) / 2f) * pitch).ToList();
        var human = places[count / 2];
        return places.OrderBy(x => MathF.Abs(x - human)).ThenByDescending(x => x).ToArray();
    }

    private static EnvironmentRenderSettings Environment(RaceLevelFile file) => new()
    {
        skyBox = file.Sky.Select((s, i) => new SkyMaterial($"{file.Name} sky {i + 1}", s.Top, s.Horizon)).ToArray(),
        StartFog = file.Fog.Start,
        EndFog = file.Fog.End,
        FogColor = file.Fog.Colour,
        fogMode = file.Fog.Mode,
        expValue = file.Fog.Density,
        enableFog = file.Fog.Enabled,
    };

    private static SpawnHandler Spawn(Transform root, RaceLevelFile file, PathProperties[] paths, Dictionary<TileType, Tile> templates)
    {
        var node = Node(root, "Spawn", Vector3.Zero);
        var spawn = node.AddComponent<SpawnHandler>();
        spawn.allPaths = paths;
        spawn.PuzzlePieces = file.Pieces.Select(k => templates[k]).ToArray();
        spawn.parentTransformTiles = Node(root, "Pieces", Vector3.Zero).Transform;
        spawn.spawnPoints = file.SpawnSlots.Select((p, i) => SlotAt(node.Transform, $"Slot {i + 1}", p, special: false)).ToArray();
        spawn.specialSpawnPoints = file.SpecialSlots.Select((p, i) => SlotAt(node.Transform, $"Special Slot {i + 1}", p, special: true)).ToArray();
        node.AddComponent<ShoreSupply>().spawn = spawn;
        return spawn;
    }

    private static Slot SlotAt(Transform parent, string name, Vector2 at, bool special)
    {
        var go = Node(parent, name, At(at, LyingY));
        var slot = go.AddComponent<Slot>();
        slot._SpecialSlot = special;
        // The slot's mark in the sand, around where a two-by-two piece lies.
        Shape(go.Transform, "Mark", ShapeKind.Cylinder, Unlit(special ? Color.FromBytes(255, 232, 160) : Color.FromBytes(255, 244, 210)),
            new Vector3(HalfCell, BeachTop - LyingY + 0.004f, Cell) * new Vector3(RaceLevelPieces.LyingScale, 1f, RaceLevelPieces.LyingScale),
            new Vector3(1.6f, 0.008f, 1.9f));
        return slot;
    }

    private static void Racers(LevelProperties level, RaceLevelFile file, PathProperties[] paths, RaceCatalogue race)
    {
        var node = Node(level.Transform, "Racers", Vector3.Zero);
        var ai = node.AddComponent<AIHandler>();
        var player = Node(node.Transform, "Player", new Vector3(0f, 0.3f, 3.9f));
        player.Tag = "Player";
        level.playerControls = player.AddComponent<Player>();
        level.playerControls.stateAnimations = player.AddComponent<AnimationStatesHolder>();
        RaceHumanRacer.Dress(level, file, player, race.Racers, race.Moments.You);
        ai.allAi = file.Racers.Select((r, i) =>
        {
            var go = Node(node.Transform, $"Bot {r.BotId}", new Vector3(paths[i + 1].Transform.Position.X, 0.3f, 3.9f));
            var bot = go.AddComponent<AiControl>();
            bot.m_BotId = r.BotId;
            bot.difficultyType = r.Difficulty;
            return bot;
        }).ToArray();
        ai.allAvailablePath = paths.Skip(1).ToArray();
        level.AiHandler = ai;
        RaceLevelBots.Build(level, file, paths, ai, race);
    }

    private static void SubLevelVariants(LevelProperties level, SubLevels subs, RaceLevelFile file, RaceLevelContent content)
    {
        var root = level.Transform;
        var beach = Shape(root, "Beach", ShapeKind.Cylinder, Lit(file.SubLevels[0].Ground),
            RaceLevelGeometry.IslandCentre + new Vector3(0f, BeachTop / 2f - 0.05f, 0f), new Vector3(15.1f, BeachTop + 0.1f, 13.1f));
        subs.mainLevelBase = beach.GameObject;
        subs.AvailableBaseMats = file.SubLevels.Select(s => Lit(s.Ground)).ToArray();
        subs.AvailableLevelWaters = file.SubLevels.Select((s, i) => RaceLevelDecor.Water(root, $"Water {i + 1}", s.Water)).ToArray();
        subs.AvailableLevelItems = file.SubLevels.Select((s, i) => RaceLevelDecor.Props(root, $"Props {i + 1}", s.Props)).ToArray();
        subs.fishHandlers = file.SubLevels.Select((s, i) => s.Fish.Length == 0 ? null : RaceLevelDecor.Fish(root, $"Fish {i + 1}", s)).ToArray();
        subs.allStrategy = file.SubLevels.Select(s => Strategy(content.Strategies[s.Strategy])).ToArray();
        subs.ActiveSlotObjectIndex = file.SubLevels.Select((s, i) => new SubLevelProp
        {
            LevelNumber = $"{file.Name} {i + 1}",
            slots = s.Preplaced.Length > 0 ? s.Preplaced[0] : Array.Empty<int>(),
            slots1 = s.Preplaced.Length > 1 ? s.Preplaced[1] : Array.Empty<int>(),
            slots2 = s.Preplaced.Length > 2 ? s.Preplaced[2] : Array.Empty<int>(),
        }).ToArray();
        subs.SlotLength = file.SubLevels.Select(s => s.Preplaced.Length > 0 ? s.Preplaced[0].Length : 0).ToArray();
        subs.TutBool = file.SubLevels.Select(s => s.TutorialHint).ToArray();
    }

    private static AiStrategy Strategy(RaceLevelStrategy s)
    {
        AllStrategiesList Lists(string label, DifficultyType type, TileType[][] lists) => new()
        {
            difficultySt = label,
            difficultyType = type,
            StrategyList = lists.Select((l, i) => new Strategy { nameSt = $"{s.Name} {label} {i + 1}", pickUps = l }).ToArray(),
        };
        return new AiStrategy
        {
            Name = s.Name,
            allStrategiesList = new[]
            {
                Lists("Easy", DifficultyType.Easy, s.Easy),
                Lists("Medium", DifficultyType.Medium, s.Medium),
                Lists("Hard", DifficultyType.Hard, s.Hard),
            },
            aiStrengthProperty = new AiComponents { aiType = s.AiType, aiSpeed = s.AiSpeed, RoamTargetMaxCount = s.RoamTargets, maxLeadRows = s.MaxLeadRows ?? -1, leadPatience = s.LeadPatience ?? -1f },
        };
    }

    /// <summary>The wooden platform across the lanes' far ends, where the win areas are.</summary>
    private static void FinishDock(Transform root, float left, float right, float laneEnd)
    {
        var width = right - left + 1.2f;
        var centreX = (left + right) / 2f;
        var dock = Shape(root, "Finish Dock", ShapeKind.BevelCube, Lit(Color.FromBytes(186, 132, 82)),
            new Vector3(centreX, LaneSurfaceY - 0.25f, laneEnd + 0.1f + FinishDepth / 2f), new Vector3(width, 0.5f, FinishDepth));
        dock.GameObject.AddComponent<NavWalkable>();
        // Ground under the walk to the finish, for the racer's water check.
        dock.GameObject.Layer = LayerTiles;
        Box(dock.GameObject, new Vector3(width, 0.5f, FinishDepth), trigger: true);
        var plank = Lit(Color.FromBytes(160, 110, 66));
        for (var x = left - 0.5f; x <= right + 0.5f; x += 0.75f)
            Shape(dock.Transform, "Seam", ShapeKind.Cube, plank, new Vector3(x - centreX, 0.251f, 0f), new Vector3(0.04f, 0.005f, FinishDepth - 0.06f));
        foreach (var x in new[] { left - 0.45f, right + 0.45f })
            foreach (var z in new[] { -FinishDepth / 2f + 0.15f, FinishDepth / 2f - 0.15f })
                Shape(dock.Transform, "Post", ShapeKind.Cylinder, plank, new Vector3(x - centreX, 0.05f, z), new Vector3(0.22f, 0.9f, 0.22f));
        var banner = Shape(root, "Finish Banner", ShapeKind.BevelCube, Lit(Color.FromBytes(255, 255, 255)),
            new Vector3(centreX, 2.6f, laneEnd + FinishDepth - 0.3f), new Vector3(width - 0.6f, 0.5f, 0.08f));
        for (var i = 0; i < (int)((width - 0.6f) / 0.5f); i++)
            if (i % 2 == 0)
                Shape(banner.Transform, "Check", ShapeKind.Cube, Lit(Color.FromBytes(30, 30, 40)),
                    new Vector3(-(width - 0.6f) / 2f + 0.25f + i * 0.5f, 0.12f, -0.045f), new Vector3(0.25f, 0.25f, 0.01f));
        foreach (var x in new[] { left - 0.2f, right + 0.2f })
            Shape(root, "Banner Post", ShapeKind.Cylinder, Lit(Color.FromBytes(250, 250, 250)), new Vector3(x, 1.5f, laneEnd + FinishDepth - 0.3f), new Vector3(0.12f, 2.4f, 0.12f));
    }

    /// <summary>
    /// The walkable area's sources: the water in front of the island where the pads ride, the beach where the pieces
    /// lie, the lane heads and the finish. Placed pieces add their cells as they come.
    /// </summary>
    private static void Walkable(LevelProperties level, RaceLevelFile file, float left, float right)
    {
        var nav = level.GameObject.AddComponent<NavSurface>();
        nav.CollectChildrenOnly = true;
        nav.MaxStepHeight = 0.7f;
        level._Nav = nav;
        var node = Node(level.Transform, "Walkable", Vector3.Zero).Transform;
        var headZ = file.LaneStartZ;
        var front = RaceLevelGeometry.IslandCentre.Z + 6.3f;
        var rideLeft = MathF.Min(left, -9f) - 1.5f;
        var rideRight = MathF.Max(right, 9f) + 1.5f;
        Area(node, "Ride Area", new Vector3((rideLeft + rideRight) / 2f, 0f, (front + headZ - HeadGap - 0.3f) / 2f), new Vector3(rideRight - rideLeft, 0f, headZ - HeadGap - 0.3f - front));
        Area(node, "Beach", new Vector3(0f, BeachTop, front - 1.8f), new Vector3(12f, 0f, 3.6f));
        foreach (var lane in level.spawnHandler!.allPaths)
        {
            var x = lane.Transform.Position.X;
            Area(node, $"{lane.Name} Head", new Vector3(x, 0f, headZ - (HeadGap + 0.3f) / 2f), new Vector3(file.Columns * Cell, 0f, HeadGap + 0.3f));
        }
    }

    private static void Area(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var w = Node(parent, name, centre).AddComponent<NavWalkable>();
        w.Size = size;
    }

    /// <summary>The camera frames the island's front and the finish from high behind the island.</summary>
    private static void Frame(LevelProperties level, RaceLevelFile file, float laneEnd)
    {
        var cam = level.GameObject.AddComponent<MtCameraSys>();
        var near = Node(level.Transform, "Frame Near", new Vector3(0f, 0f, RaceLevelGeometry.IslandCentre.Z + 5f)).Transform;
        var far = Node(level.Transform, "Frame Far", new Vector3(0f, 0f, laneEnd + FinishDepth)).Transform;
        // The player's racer is a target too: the view leans its way as it rides out to the sides, so it never
        // leaves the screen.
        var targets = new List<Transform> { near, far };
        if (level.playerControls is { } player) targets.Add(player.Transform);
        cam.cameraProperties.Add(new CameraPropertiesStateWise { stateName = "Race", targets = targets, offset = file.CameraOffset });
        // However the view lags, the racer and the tag over its head stay on the screen.
        if (level.playerControls is { } racer)
        {
            cam.keepInView.Add(racer.Transform);
            if (racer.GetComponentsInChildren<TextMesh>(includeInactive: true).FirstOrDefault(t => t.Name == RaceHumanRacer.YouTagName) is { } you)
                cam.keepInView.Add(you.Transform);
        }
        cam.willMoveThis = GameObject.FindWithTag("MainCamera")?.Transform;
        if (cam.willMoveThis is { } camera) camera.Position = MtCameraSys.Centre(cam.cameraProperties[0].targets) + file.CameraOffset;
    }
}
