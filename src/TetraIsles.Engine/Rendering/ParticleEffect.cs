using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Engine.Rendering;

/// <summary>
/// A burst of small shapes (confetti, splashes, sparkles). <see cref="Play"/> emits <see cref="Count"/> particles
/// from the object's position; the effect is playing until the last one fades.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<Particle> particles = new();
    private float emitLeft;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Extra colours picked at random per particle (confetti); empty: all in <see cref="StartColor"/>.</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();

    public int Count { get; set; } = 30;
    public float Speed { get; set; } = 6f;
    public float Lifetime { get; set; } = 1.2f;
    public float Size { get; set; } = 0.2f;
    public float Gravity { get; set; } = 9f;

    /// <summary>Spread of the emission cone around +Y, in degrees (180 = every way).</summary>
    public float Spread { get; set; } = 60f;

    /// <summary>Seconds over which the burst is emitted (0 = all at once).</summary>
    public float EmitDuration { get; set; }

    public bool Loop { get; set; }

    public bool IsPlaying => particles.Count > 0 || emitLeft > 0;

    public IReadOnlyList<Particle> Particles => particles;

    public void Play()
    {
        emitLeft = EmitDuration > 0 ? EmitDuration : 0;
        if (EmitDuration <= 0) Emit(Count);
    }

    public void Stop(bool clear = false)
    {
        emitLeft = 0;
        Loop = false;
        if (clear) particles.Clear();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (emitLeft > 0)
        {
            var n = (int)MathF.Ceiling(Count * dt / MathF.Max(EmitDuration, 1e-3f));
            Emit(n);
            emitLeft -= dt;
            if (emitLeft <= 0 && Loop) emitLeft = EmitDuration;
        }
        // The living particles slide down over the expired ones in one pass, keeping their order.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(particles);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var p = span[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity -= new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            span[kept++] = p;
        }
        if (kept < particles.Count) particles.RemoveRange(kept, particles.Count - kept);
        if (particles.Count == 0 && Loop && EmitDuration <= 0) Emit(Count);
    }

    private void Emit(int n)
    {
        var origin = Transform.Position;
        for (var i = 0; i < n; i++)
        {
            var yaw = Rand.Range(0f, 360f) * Mathx.Deg2Rad;
            var pitch = Rand.Range(0f, Spread) * Mathx.Deg2Rad;
            var dir = new Vector3(MathF.Sin(pitch) * MathF.Cos(yaw), MathF.Cos(pitch), MathF.Sin(pitch) * MathF.Sin(yaw));
            var color = Palette.Length > 0 ? Palette[Rand.Range(0, Palette.Length)] : StartColor;
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(dir, Transform.Rotation) * Speed * Rand.Range(0.5f, 1f),
                Color = color,
                Life = Lifetime * Rand.Range(0.7f, 1f),
                Size = Size * Rand.Range(0.7f, 1.3f),
            });
        }
    }

    protected internal override void OnCopied() => particles.Clear();

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Color;
        public float Age;
        public float Life;
        public float Size;
    }
}
