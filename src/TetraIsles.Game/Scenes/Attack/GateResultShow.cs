using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// A gate's result label, shown once the crowd has gone through: it takes the place of the gate's own number, in the
/// result's colour, with a pop. Standing where the number stood, it never covers the row of gates behind it, as a
/// label floating over the gate would from this camera.
/// </summary>
public sealed class GateResultShow : Component
{
    /// <summary>The gate's own number, hidden while the result stands in its place.</summary>
    public GameObject? face;

    public TextMesh? label;

    /// <summary>The result's letter height once it has popped.</summary>
    public float size = 1.6f;

    /// <summary>How much larger it starts, and how long it takes to settle.</summary>
    public float pop = 1.25f;
    public float popSeconds = 0.3f;

    protected override void OnEnable()
    {
        face?.SetActive(false);
        if (label is null) return;
        var shown = label;
        shown.Size = size * pop;
        Tweening.To(() => shown.Size, v => shown.Size = v, size, popSeconds).SetEase(Ease.OutQuad).SetTarget(Transform);
    }

    protected override void OnDisable()
    {
        Tweening.Kill(Transform);
        if (label is not null) label.Size = size;
        face?.SetActive(true);
    }
}
