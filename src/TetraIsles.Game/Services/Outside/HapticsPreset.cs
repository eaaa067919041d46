namespace TetraIsles.Game.Services.Outside;

/// <summary>The ready-made pulses of the phone's haptics.</summary>
public enum HapticsPreset
{
    /// <summary>The shortest tap.</summary>
    Tap = 0,

    /// <summary>A light pulse.</summary>
    Light = 1,

    /// <summary>Two quick buzzes, as phones say "no".</summary>
    Refusal = 2,
}
