using TetraIsles.Engine.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// What a person of one skill does with the finger, in numbers: how late they react, how roughly they aim, how often
/// they get it wrong. Every scene's self-playing player reads the run's skill from the finger
/// (<see cref="AutoFinger.Skill"/>) and draws its delays and slips from the run's one random source, so a run stays
/// the same from its seed. The expert's numbers are all zero: it plays exactly as the finger always has, and draws
/// nothing, so its runs are those of a finger without a skill.
/// <para>
/// The figures are rough human ones. A person needs about a quarter of a second to answer something they expected and
/// most of a second for something new while they are still learning; between two looks at the screen their thumb
/// keeps pushing the way it was; they aim a drag within some degrees of where they mean, and let go a little after the
/// piece lights up (or, keen, just before); a learner does not yet see which piece is best, hesitates at the edge of
/// the bridge, now and then steps off it, reads the gates one row at a time and drags across a gate's edge.
/// </para>
/// </summary>
public sealed class FingerSkill
{
    public required AutoPlaySkill Name { get; init; }

    // ---- the race ----

    /// <summary>Seconds, shortest and longest, before the player acts on something new: a piece in the hands, the
    /// step onto the lane, a piece snapped in, the step back onto the boat, a piece gone from under their nose.</summary>
    public float ReactMin { get; init; }
    public float ReactMax { get; init; }

    /// <summary>Seconds between two looks while riding: in between, the thumb keeps the push it had.</summary>
    public float GlanceMin { get; init; }
    public float GlanceMax { get; init; }

    /// <summary>Degrees either side of the way meant that a push may point, riding (drawn afresh at each look).</summary>
    public float AimSpread { get; init; }

    /// <summary>The same on the lane, where the player is more careful.</summary>
    public float LaneAimSpread { get; init; }

    /// <summary>Seconds from the piece lighting up under the boat to the finger letting go.</summary>
    public float ReleaseLagMin { get; init; }
    public float ReleaseLagMax { get; init; }

    /// <summary>Chance, each time the boat nears the piece it is after, that the finger lets go just short of it.</summary>
    public float EarlyRelease { get; init; }

    /// <summary>Chance that the piece chosen is not the best that fits but another that fits.</summary>
    public float WorsePiece { get; init; }

    /// <summary>Chance, setting off for a piece, of riding the wrong way first, and for how long.</summary>
    public float WrongWay { get; init; }
    public float WrongWayMin { get; init; }
    public float WrongWayMax { get; init; }

    /// <summary>Chance, each piece snapped in, of pushing on up the lane instead of back, and for how long (the empty cells' barriers keep the character out of the water).</summary>
    public float Misstep { get; init; }
    public float MisstepMin { get; init; }
    public float MisstepMax { get; init; }

    /// <summary>Chance, arriving at the lane head with a piece, of stopping there a while before stepping on, and for how long.</summary>
    public float Dither { get; init; }
    public float DitherMin { get; init; }
    public float DitherMax { get; init; }

    // ---- screens and taps ----

    /// <summary>Seconds of reading a screen (a result, a call to the island) before tapping, over the time it is shown anyway.</summary>
    public float ReadMin { get; init; }
    public float ReadMax { get; init; }

    /// <summary>How far off a button's middle a tap may land, as a share of half its size (always on the button).</summary>
    public float TapScatter { get; init; }

    // ---- the island ----

    /// <summary>Chance that a tap on the island goes to a building that is not ready yet (answered, and wasted).</summary>
    public float IdleTap { get; init; }

    // ---- the attack ----

    /// <summary>Chance of drawing the route that leaves the biggest crowd; otherwise the best-looking gate row by row, or now and then any gate.</summary>
    public float BestRoute { get; init; } = 1f;

    /// <summary>Of the routes that are not the best: the share picked row by row by what each gate does to the crowd now.</summary>
    public float GreedyRoute { get; init; } = 1f;

    /// <summary>How far off a gate's middle, sideways, the drag goes through it, as a share of the gap between two gates of a row (past a half it is the next gate).</summary>
    public float GateAim { get; init; }

    /// <summary>Chance of lifting the finger after row 2 and pressing again to finish the route.</summary>
    public float EarlyLift { get; init; }

    /// <summary>Ground units the finger travels per frame while drawing a route.</summary>
    public float Stride { get; init; } = 0.35f;

    public static readonly FingerSkill Novice = new()
    {
        Name = AutoPlaySkill.Novice,
        ReactMin = 0.6f, ReactMax = 1.2f,
        GlanceMin = 0.25f, GlanceMax = 0.5f,
        AimSpread = 14f, LaneAimSpread = 7f,
        ReleaseLagMin = 0.1f, ReleaseLagMax = 0.45f,
        EarlyRelease = 0.12f,
        WorsePiece = 0.3f,
        WrongWay = 0.15f, WrongWayMin = 0.4f, WrongWayMax = 1.0f,
        Misstep = 0.08f, MisstepMin = 0.3f, MisstepMax = 0.7f,
        Dither = 0.35f, DitherMin = 0.5f, DitherMax = 1.6f,
        ReadMin = 1.0f, ReadMax = 2.5f,
        TapScatter = 0.6f,
        IdleTap = 0.15f,
        BestRoute = 0.3f, GreedyRoute = 0.4f,
        GateAim = 0.7f,
        EarlyLift = 0.15f,
        Stride = 0.22f,
    };

    public static readonly FingerSkill Sensible = new()
    {
        Name = AutoPlaySkill.Sensible,
        ReactMin = 0.3f, ReactMax = 0.6f,
        GlanceMin = 0.12f, GlanceMax = 0.25f,
        AimSpread = 7f, LaneAimSpread = 3.5f,
        ReleaseLagMin = 0.05f, ReleaseLagMax = 0.2f,
        EarlyRelease = 0.04f,
        WorsePiece = 0.1f,
        WrongWay = 0.04f, WrongWayMin = 0.3f, WrongWayMax = 0.6f,
        Misstep = 0.02f, MisstepMin = 0.25f, MisstepMax = 0.5f,
        Dither = 0.1f, DitherMin = 0.3f, DitherMax = 0.8f,
        ReadMin = 0.4f, ReadMax = 1.0f,
        TapScatter = 0.35f,
        IdleTap = 0.04f,
        BestRoute = 0.75f, GreedyRoute = 0.9f,
        GateAim = 0.5f,
        EarlyLift = 0.05f,
        Stride = 0.3f,
    };

    /// <summary>Reacts at once, aims true, never slips: the finger as it played before it had a skill.</summary>
    public static readonly FingerSkill Expert = new() { Name = AutoPlaySkill.Expert };

    public static FingerSkill For(AutoPlaySkill skill) => skill switch
    {
        AutoPlaySkill.Novice => Novice,
        AutoPlaySkill.Sensible => Sensible,
        AutoPlaySkill.Expert => Expert,
        _ => throw new ArgumentOutOfRangeException(nameof(skill), skill, "no such skill"),
    };

    /// <summary>The option's word for a skill.</summary>
    public static string Word(AutoPlaySkill skill) => skill.ToString().ToLowerInvariant();

    /// <summary>The skill an option's word names, or null.</summary>
    public static AutoPlaySkill? Parse(string word) => word switch
    {
        "novice" => AutoPlaySkill.Novice,
        "sensible" => AutoPlaySkill.Sensible,
        "expert" => AutoPlaySkill.Expert,
        _ => null,
    };

    public float React() => Between(ReactMin, ReactMax);

    public float Read() => Between(ReadMin, ReadMax);

    /// <summary>Seconds from <paramref name="min"/> to <paramref name="max"/>; no draw when they are the same (the expert's zeros).</summary>
    public static float Between(float min, float max) => max > min ? Rand.Range(min, max) : min;

    /// <summary>True with chance <paramref name="p"/>; no draw for a chance of 0.</summary>
    public static bool Chance(float p) => p > 0f && Rand.Value < p;

    /// <summary>A slip from -<paramref name="half"/> to <paramref name="half"/>, small ones likelier (the sum of two draws); no draw for 0.</summary>
    public static float Spread(float half) => half > 0f ? (Rand.Value - Rand.Value) * half : 0f;
}
