using System.Numerics;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// The bones of the attack's little figures and how each pose moves them, as one sine per bone: the whole figure
/// (about its feet), the head (neck), the arms (shoulders) and the legs (hips). Heights are the figure's own, its
/// feet at 0 and the top of its head at 1. The host bends the figures by it on the GPU, so a pose costs the game
/// nothing per bone and a crowd of a thousand costs what one does per figure.
/// </summary>
public static class FigureRig
{
    public const int Body = 0, Head = 1, ArmLeft = 2, ArmRight = 3, LegLeft = 4, LegRight = 5;

    public const float HipHeight = 0.38f, ShoulderHeight = 0.69f, NeckHeight = 0.73f, ShoulderX = 0.2f, HipX = 0.075f;

    /// <summary>Seconds of one run of each pose's clip.</summary>
    public static float Length(FigurePose pose) => pose switch
    {
        FigurePose.Idle => 1.6f,
        FigurePose.Run => 0.5f,
        // As long as an archer's wait between two volleys, so every chair leaves with a fling.
        FigurePose.Throw => 0.6f,
        FigurePose.FightRun => 0.42f,
        FigurePose.FightIdle => 0.8f,
        FigurePose.Jump => 1.25f,
        FigurePose.Cheer => 0.7f,
        _ => 0.6f,
    };

    /// <summary>Whether the pose plays on and on (a fall happens once and stays down).</summary>
    public static bool Loops(FigurePose pose) => pose != FigurePose.Fall;

    public static PoseRig Rig { get; } = Build();

    private static PoseRig Build()
    {
        var pivots = new[]
        {
            Vector3.Zero,
            new Vector3(0f, NeckHeight, 0f),
            new Vector3(-ShoulderX, ShoulderHeight, 0f),
            new Vector3(ShoulderX, ShoulderHeight, 0f),
            new Vector3(-HipX, HipHeight, 0f),
            new Vector3(HipX, HipHeight, 0f),
        };
        var poses = Enum.GetValues<FigurePose>().Select(Waves).ToArray();
        return new PoseRig("Attack figure", pivots, poses);
    }

    private static PoseWave W(Vector4 rest, Vector4 swing, float cycles = 1f, float offset = 0f) => new(rest, swing, cycles, offset);

    private static Vector4 Turn(float forward, float side = 0f, float lift = 0f, float shift = 0f) => new(forward, side, lift, shift);

    /// <summary>Body, head, left arm, right arm, left leg, right leg.</summary>
    private static PoseWave[] Waves(FigurePose pose) => pose switch
    {
        // Breathing: a slight rise and fall, arms a little away from the sides, swaying.
        FigurePose.Idle => new[]
        {
            W(Turn(0f, 0f, 0.005f), Turn(0f, 0f, 0.006f)),
            W(Turn(0f), Turn(3f, 0f), 1f, 0.25f),
            W(Turn(-4f, -6f), Turn(3f, -2f)),
            W(Turn(-4f, 6f), Turn(3f, 2f), 1f, 0.5f),
            PoseWave.Still(Turn(0f)),
            PoseWave.Still(Turn(0f)),
        },
        // Leaning in, two bobs a stride, arms and legs swinging against each other.
        FigurePose.Run => new[]
        {
            W(Turn(12f, 0f, 0.035f), Turn(0f, 0f, 0.035f), 2f, 0.25f),
            PoseWave.Still(Turn(-8f)),
            W(Turn(-15f, -4f), Turn(55f, 0f)),
            W(Turn(-15f, 4f), Turn(55f, 0f), 1f, 0.5f),
            W(Turn(0f), Turn(45f, 0f), 1f, 0.5f),
            W(Turn(0f), Turn(45f, 0f)),
        },
        // The right hand flings its chair over the shoulder as the phase begins, winds back, and flings again as
        // the next volley leaves; the body rocks with it.
        FigurePose.Throw => new[]
        {
            W(Turn(4f), Turn(10f), 1f, 0.25f),
            W(Turn(-4f), Turn(6f), 1f, 0.25f),
            PoseWave.Still(Turn(-35f, -10f)),
            W(Turn(-50f, 8f), Turn(-110f, 0f), 1f, 0.25f),
            PoseWave.Still(Turn(-10f)),
            PoseWave.Still(Turn(12f)),
        },
        // Charging: fists up before the chest, short quick strides.
        FigurePose.FightRun => new[]
        {
            W(Turn(16f, 0f, 0.03f), Turn(0f, 0f, 0.03f), 2f, 0.25f),
            PoseWave.Still(Turn(-12f)),
            W(Turn(-75f, 10f), Turn(15f, 0f)),
            W(Turn(-75f, -10f), Turn(15f, 0f), 1f, 0.5f),
            W(Turn(0f), Turn(40f, 0f), 1f, 0.5f),
            W(Turn(0f), Turn(40f, 0f)),
        },
        // Squaring up: fists up, bouncing on the spot.
        FigurePose.FightIdle => new[]
        {
            W(Turn(6f, 0f, 0.02f), Turn(0f, 0f, 0.02f), 2f),
            PoseWave.Still(Turn(-6f)),
            W(Turn(-70f, 12f), Turn(10f, 0f), 2f),
            W(Turn(-70f, -12f), Turn(10f, 0f), 2f, 0.5f),
            PoseWave.Still(Turn(-8f, -4f)),
            PoseWave.Still(Turn(8f, 4f)),
        },
        // In the air: knees tucked, arms thrown up and out.
        FigurePose.Jump => new[]
        {
            PoseWave.Still(Turn(-4f)),
            PoseWave.Still(Turn(-10f)),
            W(Turn(-20f, -120f), Turn(0f, -15f), 2f),
            W(Turn(-20f, 120f), Turn(0f, 15f), 2f),
            PoseWave.Still(Turn(-55f)),
            PoseWave.Still(Turn(-25f)),
        },
        // Hopping with both arms up, waving.
        FigurePose.Cheer => new[]
        {
            W(Turn(0f, 0f, 0.07f), Turn(0f, 0f, 0.07f), 1f, 0.75f),
            W(Turn(-12f), Turn(6f, 0f)),
            W(Turn(-10f, -150f), Turn(0f, 18f)),
            W(Turn(-10f, 150f), Turn(0f, 18f)),
            W(Turn(0f), Turn(-14f, 0f), 1f, 0.25f),
            W(Turn(0f), Turn(-14f, 0f), 1f, 0.25f),
        },
        // Toppling forward over the feet, arms flung out, once: each bone goes from its standing place (rest less
        // swing) to where it lies (rest plus swing) over the half wave.
        _ => new[]
        {
            W(Turn(45f), Turn(45f), 0.5f, -0.25f),
            W(Turn(-15f), Turn(-15f), 0.5f, -0.25f),
            W(Turn(-60f, -60f), Turn(-60f, -60f), 0.5f, -0.25f),
            W(Turn(-60f, 60f), Turn(-60f, 60f), 0.5f, -0.25f),
            W(Turn(-10f), Turn(-10f), 0.5f, -0.25f),
            W(Turn(10f), Turn(10f), 0.5f, -0.25f),
        },
    };
}
