using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Core;

/// <summary>The running game's random source, reached statically as game code expects.</summary>
public static class Rand
{
    /// <summary>An integer in [min, max), upper bound excluded.</summary>
    public static int Range(int min, int max) => GameRuntime.Current.Rng.Range(min, max);

    /// <summary>A float in [min, max], both bounds included (min when max ≤ min).</summary>
    public static float Range(float min, float max) => GameRuntime.Current.Rng.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => GameRuntime.Current.Rng.Value;
}
