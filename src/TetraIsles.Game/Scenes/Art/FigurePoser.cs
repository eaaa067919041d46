using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// Says a little figure's pose to the host: its animator's, or, while its ragdoll has taken over (the animator
/// switched off, the ragdoll's body let go to the physics), the fall, played once from the moment it went limp.
/// It has no frame update of its own; the host asks it when it draws.
/// </summary>
public sealed class FigurePoser : Component, IPoseSource
{
    public Animator? animator;
    public Rigidbody? ragdoll;
    public int fallPose = (int)FigurePose.Fall;
    public float fallSeconds = FigureRig.Length(FigurePose.Fall);

    private bool limp;
    private float limpSince;

    /// <summary>Whether the ragdoll has the figure: the animator off and the body given to the physics.</summary>
    public bool Limp => animator is { Enabled: false } && ragdoll is { IsKinematic: false };

    public bool TryGetPose(out int pose, out float phase)
    {
        if (Limp)
        {
            if (!limp)
            {
                limp = true;
                limpSince = Time.Now;
            }
            pose = fallPose;
            phase = fallSeconds <= 0f ? 1f : Math.Clamp((Time.Now - limpSince) / fallSeconds, 0f, 1f);
            return true;
        }
        limp = false;
        if (animator is not null) return animator.TryGetPose(out pose, out phase);
        pose = -1;
        phase = 0f;
        return false;
    }
}
