using System.Numerics;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using static TetraIsles.Game.Scenes.Race.Level.RaceLevelGeometry;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Game.Scenes.Race;

namespace TetraIsles.Game.Scenes.Race.Level;

/// <summary>
/// Makes a level's player object the human racer: the figure on its boat in the lane colour, the body that keeps it
/// out of barriers, the collider that meets pick-up zones, bars and the finish, the navigation agent, the highlight
/// of nearby pieces, its speeds and the layers its water check sees, and in the tutorial the area it is held in.
/// </summary>
internal static class RaceHumanRacer
{
    /// <summary>The name of the tag over the player's head, which the race's view keeps on the screen.</summary>
    public const string YouTagName = "You Tag";

    /// <param name="you">The tag over the player's head ("YOU").</param>
    public static void Dress(LevelProperties level, RaceLevelFile file, GameObject player, RaceRacerFile look, string you)
    {
        var racer = level.playerControls ?? player.GetComponent<Player>() ?? player.AddComponent<Player>();
        var parts = RaceRacerLook.Build(player, look, file.LaneColours[0], human: true, racer.stateAnimations?.AnimationStates,
            look.FigureSizeFor(file.CameraOffset));
        // The chosen skin dresses the figure in its own shirt, which may be a rival's colour: the tag over the head,
        // in the player's lane colour like the arrow under it and the boat's floats, says which racer is the player's
        // whatever the skin. It rides on the marker, so it goes with it when the racer drowns.
        var tag = Node(parts.Marker.Transform, YouTagName, new Vector3(0f, 0.5f, 0f)).AddComponent<TextMesh>();
        tag.Value = you;
        tag.Size = 0.36f;
        tag.Color = file.LaneColours[0];
        racer.stateAnimations = parts.States;
        racer.RotatorObj = parts.Body;
        racer.ObjectPlacer = parts.Holder;
        racer.BotPad = parts.Pad;
        racer.playerLoseWaterSplash = parts.Splash;
        racer.winParticles = parts.WinBursts;
        racer.speed = look.Speed;
        racer.rotationSpeed = look.RotationSpeed;
        racer.easeInFrom = look.EaseInFrom;
        racer.easeInSeconds = look.EaseInSeconds;
        racer.m_Layer = LayerMask.GetMask(LayerWater, LayerTiles, RaceRacerLook.LayerPads);

        var body = player.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        racer.myRigidBody = body;
        // From just above the feet, so the character standing on a lane does not rest on its cells.
        var half = RaceRacerLook.BodyHalfWidth;
        Box(player, new Vector3(half * 2f, 1f, half * 2f), new Vector3(0f, 0.52f, 0f));

        var agent = player.AddComponent<NavMeshAgent>();
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Speed = look.Speed;
        racer.agent = agent;

        var catcher = player.AddComponent<CatchTatris>();
        catcher.player = racer;
        catcher.myPlayerObject = player;
        racer.CatchObject = catcher;
        parts.Hull.GameObject.AddComponent<PadContact>().player = racer;
        player.AddComponent<ShoreFitMarks>().player = racer;

        if (level.levelType == TypeOfLevel.Tutorial) racer.tutorialBounds = TutorialArea(level.Transform, file);
        Moments(level, file, player, racer);
    }

    /// <summary>The player's big moments (snap, hit, fall) and the glowing spot where the carried piece will snap.</summary>
    private static void Moments(LevelProperties level, RaceLevelFile file, GameObject player, Player racer)
    {
        var moments = player.AddComponent<RaceMoments>();
        var node = Node(level.Transform, "Moments", Vector3.Zero).Transform;
        var lane = file.LaneColours[0];
        moments.placeBurst = ParticlePreset.PlaceBurst.AddTo(Node(node, "Place Burst", Vector3.Zero), lane, Color.White);
        moments.hitBurst = ParticlePreset.HitBurst.AddTo(Node(node, "Hit Burst", Vector3.Zero), Color.FromBytes(255, 70, 70), Color.FromBytes(255, 170, 40), Color.White);
        moments.fallSplash = ParticlePreset.FallSplash.AddTo(Node(node, "Fall Splash", Vector3.Zero), Color.White, Color.FromBytes(160, 225, 255), Color.FromBytes(90, 190, 240));

        var preview = player.AddComponent<SnapPreview>();
        preview.player = racer;
        // Warm yellow against the lane's cool see-through cells, so the spot reads at a glance.
        preview.marks = Marks(node, "Snap Spot", Glow(Color.FromBytes(255, 224, 70), 1f), new Vector3(0.64f, 0.12f, 0.64f), 0.27f);

        var join = player.AddComponent<JoinMarks>();
        join.player = racer;
        // Coral, apart from the yellow snap spot: this one asks for a piece rather than promising one.
        join.marks = Marks(node, "Join Gap", Glow(Color.FromBytes(255, 112, 60), 1f), new Vector3(0.6f, 0.1f, 0.6f), 0.26f);
    }

    /// <summary>Four hidden glowing slabs that sit on top of an empty cell's plate, for a marker to place.</summary>
    private static Transform[] Marks(Transform node, string name, Material glow, Vector3 size, float lift)
    {
        var marks = new Transform[4];
        for (var i = 0; i < marks.Length; i++)
        {
            var mark = Node(node, $"{name} {i + 1}", Vector3.Zero);
            Draw(mark, Engine.Rendering.Shape.BevelCube, glow, size, offset: new Vector3(0f, lift, 0f));
            mark.SetActive(false);
            marks[i] = mark.Transform;
        }
        return marks;
    }

    /// <summary>The tutorial keeps the character in front of the island and on its own lane's side of the water.</summary>
    private static LevelBounds TutorialArea(Transform levelRoot, RaceLevelFile file)
    {
        var node = Node(levelRoot, "Tutorial Area", Vector3.Zero);
        var bounds = node.AddComponent<LevelBounds>();
        var laneEnd = file.LaneStartZ + file.Rows * Cell + FinishDepth;
        Transform Border(string name, float x, float z) => Node(node.Transform, name, new Vector3(x, 0f, z)).Transform;
        bounds.allLimits = new Limits
        {
            leftBorder = Border("Left", -7f, 0f),
            rightBorder = Border("Right", 7f, 0f),
            bottomBorder = Border("Bottom", 0f, RaceLevelGeometry.IslandCentre.Z + 2.5f),
            topBorder = Border("Top", 0f, laneEnd),
        };
        bounds.limiters = new List<Transform> { bounds.allLimits.leftBorder, bounds.allLimits.rightBorder, bounds.allLimits.bottomBorder, bounds.allLimits.topBorder };
        return bounds;
    }
}
