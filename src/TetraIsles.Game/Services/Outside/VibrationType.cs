namespace TetraIsles.Game.Services.Outside;

/// <summary>The kinds of haptic feedback the sound managers give.</summary>
public enum VibrationType
{
    /// <summary>The shortest tap.</summary>
    Light = 0,

    /// <summary>A light pulse.</summary>
    Low = 1,

    /// <summary>A double buzz.</summary>
    Medium = 2,

    /// <summary>One pulse of a given length.</summary>
    Custom = 3,
}
