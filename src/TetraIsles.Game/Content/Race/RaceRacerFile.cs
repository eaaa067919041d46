using TetraIsles.Game.Content;
using TetraIsles.Game.Race;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Race;

/// <summary>content/race/racers.json: the character's speeds, the figures' colours and clips, the self-playing finger's pace.</summary>
internal sealed class RaceRacerFile
{
    public const string FileName = "race/racers.json";

    /// <summary>Units per second of the human racer while the finger drags.</summary>
    public required float Speed { get; init; }

    /// <summary>The human racer's turning factor.</summary>
    public float RotationSpeed { get; init; } = 1f;

    /// <summary>The share of <see cref="Speed"/> a push from standing starts at.</summary>
    public float EaseInFrom { get; init; } = 1f;

    /// <summary>Seconds a push from standing takes to reach the full speed.</summary>
    public float EaseInSeconds { get; init; }

    public required RaceRacerColours Colours { get; init; }

    public required RaceRacerPose[] Poses { get; init; }

    public required RaceAutoPlayFile AutoPlay { get; init; }

    /// <summary>The camera distance at which the figures are drawn at their own size.</summary>
    public float FramedAt { get; init; } = 14.4f;

    /// <summary>The most the figures grow under a camera pulled back further (over many lanes).</summary>
    public float LargestFigure { get; init; } = 1.5f;

    /// <summary>
    /// How large the racers are drawn under a level's camera: in step with its distance, so a figure keeps about the
    /// same height on screen whether the view holds two lanes or five.
    /// </summary>
    public float FigureSizeFor(System.Numerics.Vector3 cameraOffset) => Math.Clamp(cameraOffset.Length() / FramedAt, 1f, LargestFigure);

    /// <summary>The model's animation events a clip may call.</summary>
    private static readonly string[] Calls = { nameof(AnimEvent.SwitchStick), nameof(AnimEvent.OnCatchObject), nameof(AnimEvent.CallObjectHitEffect) };

    public RaceRacerPose PoseOf(RacerPose pose) => Poses.First(p => p.Pose == pose);

    public static RaceRacerFile Load(string contentDir)
    {
        var file = new ContentLoader(contentDir).Load<RaceRacerFile>(FileName);
        Check(file);
        return file;
    }

    internal static void Check(RaceRacerFile file)
    {
        if (!(file.Speed > 0f)) throw new ContentException(FileName, "$.speed", "a speed above 0");
        if (!(file.RotationSpeed >= 0f)) throw new ContentException(FileName, "$.rotationSpeed", "a turning factor of 0 or more");
        if (!(file.EaseInFrom > 0f && file.EaseInFrom <= 1f)) throw new ContentException(FileName, "$.easeInFrom", "a share of the speed above 0 and at most 1");
        if (!(file.EaseInSeconds >= 0f)) throw new ContentException(FileName, "$.easeInSeconds", "a number of seconds, 0 or more");
        var seen = new HashSet<RacerPose>();
        for (var i = 0; i < file.Poses.Length; i++)
        {
            var p = file.Poses[i];
            var at = $"$.poses[{i}]";
            if (!seen.Add(p.Pose)) throw new ContentException(FileName, at + ".pose", $"each pose once ({p.Pose} is there twice)");
            if (!(p.Length > 0f)) throw new ContentException(FileName, at + ".length", "a clip length above 0 seconds");
            for (var e = 0; e < p.Events.Length; e++)
            {
                var ev = p.Events[e];
                if (!(ev.Time >= 0f && ev.Time <= p.Length))
                    throw new ContentException(FileName, $"{at}.events[{e}].time", $"a moment within the clip, 0 to {p.Length} seconds");
                if (!Calls.Contains(ev.Call))
                    throw new ContentException(FileName, $"{at}.events[{e}].call", $"one of {string.Join(", ", Calls)}");
            }
        }
        foreach (var pose in Enum.GetValues<RacerPose>())
            if (!seen.Contains(pose)) throw new ContentException(FileName, "$.poses", $"every pose ({pose} is missing)");
        if (!(file.AutoPlay.Reach >= 20f)) throw new ContentException(FileName, "$.autoPlay.reach", "at least 20 pixels");
        if (!(file.FramedAt > 0f)) throw new ContentException(FileName, "$.framedAt", "a camera distance above 0");
        if (!(file.LargestFigure >= 1f && file.LargestFigure <= 2f)) throw new ContentException(FileName, "$.largestFigure", "a size from 1 to 2");
        if (!(file.AutoPlay.Pause >= 0f)) throw new ContentException(FileName, "$.autoPlay.pause", "0 seconds or more");
    }
}
