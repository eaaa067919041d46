/*
 * Carries the references gathered by IslandScreensBuilder.Build to IslandSceneBuilder, which hands
 * them on to the map, shop, ray and bus handlers; as every member is required, a builder that
 * leaves one out does not compile.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>What the island's screens are made of, for the wiring, the self-playing finger and the tests.</summary>
public sealed record IslandScreens
{
    public required IlandCanvas Canvas { get; init; }
    public required GameObject PlayArea { get; init; }
    public required Button Build { get; init; }
    public required Button BuildVideo { get; init; }
    public required Button Attack { get; init; }
    public required Button Map { get; init; }
    public required Button Play { get; init; }
    public required RaceButtonCall RaceCall { get; init; }
    /// <summary>
    /// Same object as MapParts.Screen, as MapClose is MapParts.Close, so replacing one means
    /// replacing both.
    /// </summary>
    public required GameObject MapScreen { get; init; }
    public required Button MapClose { get; init; }
    public required IslandMapParts MapParts { get; init; }
    public required GameObject Shadow { get; init; }
    public required GameObject Hint1 { get; init; }
    public required GameObject Hint2 { get; init; }
    public required GameObject Gesture { get; init; }
    public required GameObject BusShade { get; init; }
    public required GameObject BusHint { get; init; }
    public required Image BusFill { get; init; }
    /// <summary>
    /// One hand each from Hint1, Hint2, Gesture and BusHint. PointHands sets their targets through
    /// this array; a hand missing from it would stay off the screen.
    /// </summary>
    public required IslandHandPointer[] Hands { get; init; }

    /// <summary>The bubble that answers a tap that does nothing else.</summary>
    public required IslandAnswer Answer { get; init; }
}
