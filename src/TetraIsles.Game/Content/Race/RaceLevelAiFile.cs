using TetraIsles.Game.Content;
using TetraIsles.Game.Scenes.Race.Level;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Race;

/// <summary>content/race/racers-ai.json: how the computer racers ride and wander, and how a shark leaps.</summary>
internal sealed class RaceLevelAiFile
{
    public const string FileName = "race/racers-ai.json";

    /// <summary>How far before row 0 a pad is parked.</summary>
    public const float PadToRowZero = RaceLevelGeometry.HeadGap + 0.6f;

    public required float RideHeight { get; init; }

    /// <summary>Degrees per second.</summary>
    public required float TurnSpeed { get; init; }

    /// <summary>Units per second per second.</summary>
    public required float Acceleration { get; init; }

    /// <summary>The wander area runs from this far before row 0 ...</summary>
    public required float RoamNear { get; init; }

    /// <summary>... to this far before it.</summary>
    public required float RoamFar { get; init; }

    public required float RoamMargin { get; init; }

    public required float PadTriggerExtraWidth { get; init; }

    public required float PadTriggerDepth { get; init; }

    /// <summary>From the pad towards the lane.</summary>
    public required float PadTriggerShift { get; init; }

    public required float LeapHeight { get; init; }

    public required float LeapSeconds { get; init; }

    /// <summary>Reads and checks the file: every field in its range, with one message naming the field otherwise.</summary>
    public static RaceLevelAiFile Load(string contentDir)
    {
        var file = new ContentLoader(contentDir).Load<RaceLevelAiFile>(FileName);
        if (file.RideHeight < 0f) throw new ContentException(FileName, "$.rideHeight", "0 or more");
        if (file.TurnSpeed <= 0f) throw new ContentException(FileName, "$.turnSpeed", "a turning speed above 0");
        if (file.Acceleration <= 0f) throw new ContentException(FileName, "$.acceleration", "an acceleration above 0");
        if (file.RoamFar <= 0f || file.RoamNear <= file.RoamFar)
            throw new ContentException(FileName, "$.roamNear", "a wander area before the lane heads: roamNear beyond roamFar, both above 0");
        if (file.RoamMargin < 0f) throw new ContentException(FileName, "$.roamMargin", "0 or more");
        if (file.PadTriggerExtraWidth < 0f) throw new ContentException(FileName, "$.padTriggerExtraWidth", "0 or more");
        if (file.PadTriggerDepth <= 0f) throw new ContentException(FileName, "$.padTriggerDepth", "a depth above 0");
        if (file.PadTriggerShift + file.PadTriggerDepth / 2f > PadToRowZero - 0.05f)
            throw new ContentException(FileName, "$.padTriggerShift", $"a trigger that stops short of row 0 (shift + depth / 2 at most {PadToRowZero - 0.05f:0.00})");
        if (file.LeapHeight <= 0f) throw new ContentException(FileName, "$.leapHeight", "a height above 0");
        if (file.LeapSeconds <= 0f) throw new ContentException(FileName, "$.leapSeconds", "a length above 0");
        return file;
    }
}
