using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Scenes.Art;
using Shape = TetraIsles.Engine.Rendering.Shape;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// The body of a person or an enemy: one posed figure mesh, its animator, which takes each value of "State" to its
/// pose (idle, run, the throw, the fight's run and stance, the jump, the cheer), and what tells the host the pose.
/// </summary>
internal static class AttackFigure
{
    /// <summary>Dresses <paramref name="figure"/> (the mesh variant's object) and returns its animator.</summary>
    public static (MeshRenderer Body, Animator Animator) Dress(GameObject figure, MeshData mesh, Color shirt, MiniAnimationStates states, Rigidbody? ragdoll)
    {
        var body = figure.AddComponent<MeshRenderer>();
        body.Shape = Shape.Custom;
        body.Mesh = mesh;
        body.Material = new Material(shirt);
        body.CastsShadow = true;
        var animator = figure.AddComponent<Animator>();
        animator.Controller = Controller(states);
        var poser = figure.AddComponent<FigurePoser>();
        poser.animator = animator;
        poser.ragdoll = ragdoll;
        body.Pose = poser;
        return (body, animator);
    }

    /// <summary>The pose each "State" value shows (copies of a figure share it: it is data).</summary>
    public static AnimatorController Controller(MiniAnimationStates s)
    {
        var c = new AnimatorController { Name = "Attack figure" };
        c.AddParameter("State", AnimatorParameterType.Int, s.idle);
        foreach (var (value, pose) in new[]
                 {
                     (s.idle, FigurePose.Idle), (s.run, FigurePose.Run), (s.throwChair, FigurePose.Throw),
                     (s.meleeFightRun, FigurePose.FightRun), (s.meleeFightIdle, FigurePose.FightIdle),
                     (s.jump, FigurePose.Jump), (s.win, FigurePose.Cheer),
                 })
        {
            c.AddState(pose.ToString(), Clip(pose));
            c.AddAnyStateTransition(pose.ToString(), AnimatorCondition.EqualTo("State", value));
        }
        c.AddState(nameof(FigurePose.Fall), Clip(FigurePose.Fall));
        c.DefaultState = nameof(FigurePose.Idle);
        return c;
    }

    private static AnimationClip Clip(FigurePose pose)
        => new(pose.ToString(), FigureRig.Length(pose), FigureRig.Loops(pose)) { RigPose = (int)pose };
}
