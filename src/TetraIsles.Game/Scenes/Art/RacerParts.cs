using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>What <see cref="RaceRacerLook.Build"/> made on a racer object, for the racer's own fields.</summary>
/// <param name="Marker">The racer's first child: the "this is you" arrow over the player's head (an empty node on a computer racer).</param>
/// <param name="Body">The visible body, turned to face the way the racer goes.</param>
/// <param name="Holder">The carry holder, before the chest: a piece parented here is held in both hands.</param>
/// <param name="Pad">The small round boat the racer rides; a child of the racer.</param>
/// <param name="PadTriggers">The pad's first child, hidden while the racer rides: the volume at its stern by which the racer re-boards.</param>
/// <param name="Hull">The pad's solid hull (what the downward water check meets under a riding racer).</param>
public sealed record RacerParts(
    GameObject Marker,
    Transform Body,
    Animator Animator,
    AnimationStatesHolder States,
    AnimEvent Events,
    Transform Holder,
    Transform Pad,
    GameObject PadTriggers,
    BoxCollider Hull,
    ParticleEffect Splash,
    ParticleEffect[] WinBursts);
