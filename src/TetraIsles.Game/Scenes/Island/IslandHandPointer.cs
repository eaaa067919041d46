using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>A pointing hand on the screen that stays over a point of the world (the building or the bus to tap), bobbing.</summary>
public sealed class IslandHandPointer : Component
{
    public Camera? camera;

    /// <summary>The world point to point at, asked every frame; null puts the hand off the screen.</summary>
    public Func<Vector3?>? target;

    /// <summary>A point of the screen to point at instead (a button), asked first; null leaves it to <see cref="target"/>.</summary>
    public Func<Vector2?>? screenTarget;

    private float clock;

    private static readonly Vector2 OffScreen = new(-200f, -200f);

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        if (screenTarget?.Invoke() is { } point)
        {
            clock += Time.UnscaledDeltaTime;
            rt.AnchoredPosition = point + new Vector2(0f, MathF.Abs(MathF.Sin(clock * 4f)) * 18f);
            return;
        }
        // Nothing to point at: off the screen, rather than left pointing at what no longer wants a tap.
        if (camera is null || target?.Invoke() is not { } world)
        {
            rt.AnchoredPosition = OffScreen;
            return;
        }
        clock += Time.UnscaledDeltaTime;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return;
        var bob = MathF.Abs(MathF.Sin(clock * 4f)) * 18f;
        rt.AnchoredPosition = new Vector2(screen.X, screen.Y + bob);
    }
}
