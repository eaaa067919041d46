namespace TetraIsles.Game.Shared;

/// <summary>How well the self-playing finger plays (--autoplay-skill): the kind of person it stands in for.</summary>
public enum AutoPlaySkill
{
    /// <summary>Someone new to the game: late to react, rough of aim, now and then the wrong choice.</summary>
    Novice = 0,

    /// <summary>A player who has the hang of it: quicker, and wrong less often.</summary>
    Sensible = 1,

    /// <summary>A practised player: reacts at once and aims true (the finger as it always played).</summary>
    Expert = 2,
}
