namespace TetraIsles.Engine.Core;

/// <summary>
/// The one random source of a run. Seeded once per run, so a whole session replays from its seed.
/// </summary>
public sealed class Rng
{
    private const int FloatSteps = 1 << 24;
    private System.Random random;

    public Rng(int seed) { Seed = seed; random = new System.Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; random = new System.Random(seed); }

    /// <summary>An integer in [min, max): the upper bound is never drawn. When max ≤ min, min is returned.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both bounds included. When max ≤ min, min is returned, as for integers.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min)) return min;
        // Rounding can carry min + span × 1 a hair past max; the bounds are a promise, so hold them.
        return Math.Clamp(min + (max - min) * Value, min, max);
    }

    /// <summary>A float in [0, 1], both bounds included.</summary>
    public float Value => random.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
