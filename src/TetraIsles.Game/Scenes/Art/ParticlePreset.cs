using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// How a burst of particles flies: how many, how fast, how wide a cone (degrees), how long each lives (seconds), how
/// big, how hard it falls (negative rises, as smoke), and how long it keeps emitting (0: all at once). Every effect
/// of the game is one of the presets below, so a splash or a blast looks the same wherever it appears.
/// </summary>
public readonly record struct ParticlePreset(int Count, float Speed, float Spread, float Lifetime, float Size, float Gravity, float EmitDuration = 0f)
{
    /// <summary>A figure hit in the attack coming apart: crowd people and enemy troops alike.</summary>
    public static readonly ParticlePreset Blast = new(14, 4f, 60f, 0.6f, 0.12f, 9f);

    /// <summary>A racer's boat landing in the water.</summary>
    public static readonly ParticlePreset BoatSplash = new(40, 4.2f, 35f, 0.9f, 0.12f, 9f);

    /// <summary>A shark breaking the surface.</summary>
    public static readonly ParticlePreset SharkSplash = new(26, 4f, 35f, 0.8f, 0.14f, 9f);

    /// <summary>The player's racer falling in.</summary>
    public static readonly ParticlePreset FallSplash = new(48, 5.5f, 35f, 0.9f, 0.18f, 10f);

    /// <summary>A piece snapping into the lane.</summary>
    public static readonly ParticlePreset PlaceBurst = new(40, 5f, 70f, 0.9f, 0.16f, 8f);

    /// <summary>A piranha knocking the piece out of the racer's hands: all round.</summary>
    public static readonly ParticlePreset HitBurst = new(36, 6f, 180f, 0.9f, 0.15f, 6f);

    /// <summary>A piece on the shore being picked up.</summary>
    public static readonly ParticlePreset PickUp = new(18, 3.5f, 75f, 0.7f, 0.13f, 7f);

    /// <summary>The winner's cheer over its head.</summary>
    public static readonly ParticlePreset WinBurst = new(50, 6f, 50f, 1.5f, 0.13f, 6f);

    /// <summary>The finish line's side bursts.</summary>
    public static readonly ParticlePreset FinishBurst = new(40, 7f, 30f, 1.4f, 0.16f, 9f);

    /// <summary>The confetti cannons beside the home island at a win.</summary>
    public static readonly ParticlePreset Confetti = new(70, 10f, 35f, 1.8f, 0.22f, 7f);

    /// <summary>The win screen's confetti raining over the screen.</summary>
    public static readonly ParticlePreset Celebration = new(90, 7f, 50f, 2.2f, 0.12f, 5f);

    /// <summary>A sparkle for a purchase on the upgrade panel.</summary>
    public static readonly ParticlePreset Sparkle = new(24, 4f, 180f, 0.7f, 0.12f, 3f);

    /// <summary>A building opening on the island.</summary>
    public static readonly ParticlePreset UnlockBurst = new(40, 6f, 70f, 1.1f, 0.16f, 8f);

    /// <summary>The bus's exhaust as it drives off: it rises.</summary>
    public static readonly ParticlePreset Exhaust = new(50, 3f, 60f, 1.2f, 0.25f, -1f, EmitDuration: 2.5f);

    /// <summary>An effect of this preset on <paramref name="go"/>, its particles drawn from <paramref name="palette"/> (none: the effect's start colour).</summary>
    public ParticleEffect AddTo(GameObject go, params Color[] palette)
    {
        ArgumentNullException.ThrowIfNull(go);
        var effect = go.AddComponent<ParticleEffect>();
        if (palette.Length > 0) effect.Palette = palette;
        effect.Count = Count;
        effect.Speed = Speed;
        effect.Spread = Spread;
        effect.Lifetime = Lifetime;
        effect.Size = Size;
        effect.Gravity = Gravity;
        effect.EmitDuration = EmitDuration;
        return effect;
    }
}
