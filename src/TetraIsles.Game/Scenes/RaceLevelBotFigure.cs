/*
 * Builds a computer racer's body out of simple shapes and gives it an animator whose clips are
 * computed in code. Build lays out named joint nodes under a parent and returns the animator; the
 * first call makes the controller and later calls share it. Each clip calls Pose, which finds the
 * joints by name under the body it is given, so the node names in Build and the paths in Pose must
 * match.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using static TetraIsles.Game.Scenes.RaceLevelShapes;
using ShapeKind = TetraIsles.Engine.Rendering.Shape;

namespace TetraIsles.Game.Scenes;

/// <summary>
/// A computer racer's figure: a small low-poly character in its lane colour, arms held out for the piece, feet at
/// its origin. Its animator keys the poses to the racer's "index" values (idle, walk, run, throw, lose, drown, two
/// dances).
/// </summary>
internal static class RaceLevelBotFigure
{
    /// <summary>
    /// Can be shared between figures because its clips hold none: each pose is given the body to
    /// move as an argument.
    /// </summary>
    private static AnimatorController? controller;

    public static Animator Build(Transform parent, Color colour)
    {
        var body = Node(parent, "Body", Vector3.Zero);
        var skin = Lit(Color.FromBytes(255, 212, 170));
        var shirt = Lit(colour);
        var dark = Lit(Color.FromBytes(52, 58, 78));
        foreach (var side in new[] { -1f, 1f })
        {
            // Each joint node sits at the top of its limb, so turning the node swings the whole
            // limb. The hip is 0.36 up and the shin is centred 0.18 below it, which brings the
            // foot to the ground.
            var leg = Node(body.Transform, side < 0 ? "Leg L" : "Leg R", new Vector3(side * 0.08f, 0.36f, 0f));
            Shape(leg.Transform, "Shin", ShapeKind.Capsule, dark, new Vector3(0f, -0.18f, 0f), new Vector3(0.12f, 0.36f, 0.12f), shadow: true);
        }
        var torso = Node(body.Transform, "Torso", new Vector3(0f, 0.36f, 0f));
        Shape(torso.Transform, "Shirt", ShapeKind.Capsule, shirt, new Vector3(0f, 0.2f, 0f), new Vector3(0.32f, 0.44f, 0.24f), shadow: true);
        Shape(torso.Transform, "Head", ShapeKind.Sphere, skin, new Vector3(0f, 0.5f, 0f), new Vector3(0.27f), shadow: true);
        Shape(torso.Transform, "Cap", ShapeKind.Sphere, shirt, new Vector3(0f, 0.56f, -0.01f), new Vector3(0.28f, 0.16f, 0.28f));
        Shape(torso.Transform, "Peak", ShapeKind.Cube, shirt, new Vector3(0f, 0.56f, 0.15f), new Vector3(0.2f, 0.03f, 0.12f));
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Node(torso.Transform, side < 0 ? "Arm L" : "Arm R", new Vector3(side * 0.19f, 0.33f, 0f));
            // The same angle as Pose's default for the arms, so they are held out before the first
            // pose as well.
            arm.Transform.LocalRotation = Mathx.Euler(-70f, 0f, 0f);
            Shape(arm.Transform, "Sleeve", ShapeKind.Capsule, shirt, new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, 0.3f, 0.1f));
            Shape(arm.Transform, "Hand", ShapeKind.Sphere, skin, new Vector3(0f, -0.3f, 0f), new Vector3(0.1f));
        }
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller ??= Controller();
        return animator;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController { Name = "Computer racer" };
        c.AddParameter("index", AnimatorParameterType.Int);
        void State(string name, int index, Action<Transform, float> pose, float length = 1f)
        {
            c.AddState(name, new AnimationClip(name, length, loop: true) { Pose = pose });
            // The switch can come from whichever state is playing, so setting "index" is enough to
            // change the pose.
            c.AddAnyStateTransition(name, AnimatorCondition.EqualTo("index", index));
        }
        var index = new Race.AnimatorStateIndex();
        State("Idle", index.idleState, (t, s) => Pose(t, bob: 0.01f * MathF.Sin(s * MathF.Tau), swing: 0f, turn: 0f));
        State("Walk", index.walkState, (t, s) => Pose(t, bob: 0.03f * MathF.Abs(MathF.Sin(s * MathF.Tau * 2f)), swing: 28f * MathF.Sin(s * MathF.Tau * 2f), turn: 0f), 0.7f);
        State("Run", index.runState, (t, s) => Pose(t, bob: 0.05f * MathF.Abs(MathF.Sin(s * MathF.Tau * 2f)), swing: 40f * MathF.Sin(s * MathF.Tau * 2f), turn: 0f), 0.5f);
        // The arms go from -70 degrees to -160 at 0.25 s and are back at -70 by 0.5 s; Min then
        // holds them there until the clip ends at 0.8 s.
        State("Throw", index.throwState, (t, s) => Pose(t, bob: 0f, swing: 0f, turn: 0f, arms: -70f - 90f * MathF.Sin(MathF.Min(s, 0.5f) * MathF.Tau)), 0.8f);
        State("Lose", index.looseState, (t, s) => Pose(t, bob: -0.05f, swing: 0f, turn: 0f, arms: 10f, lean: 20f));
        State("Drown", index.drownState, (t, s) => Pose(t, bob: -0.3f * MathF.Min(1f, s), swing: 0f, turn: 0f, arms: -170f));
        State("Dance", index.winState, (t, s) => Pose(t, bob: 0.12f * MathF.Abs(MathF.Sin(s * MathF.Tau * 2f)), swing: 0f, turn: 360f * s, arms: -160f), 0.8f);
        State("Dance 2", index.winState2, (t, s) => Pose(t, bob: 0.06f * MathF.Abs(MathF.Sin(s * MathF.Tau * 3f)), swing: 35f * MathF.Sin(s * MathF.Tau * 3f), turn: 25f * MathF.Sin(s * MathF.Tau), arms: -150f + 30f * MathF.Sin(s * MathF.Tau * 3f)), 0.9f);
        c.DefaultState = "Idle";
        return c;
    }

    /// <summary>Sets the figure's joints: hop and legs swing, a turn of the whole body, the arms' angle (held out by default).</summary>
    private static void Pose(Transform body, float bob, float swing, float turn, float arms = -70f, float lean = 0f)
    {
        // Overwrites the body's own place on each call, so a figure must be positioned through the
        // parent given to Build. The joints are set together each time, leaving nothing behind
        // from the previous state.
        body.LocalPosition = new Vector3(0f, bob, 0f);
        body.LocalRotation = Mathx.Euler(lean, turn, 0f);
        // A joint that isn't found is skipped without an error.
        if (body.Find("Leg L") is { } l) l.LocalRotation = Mathx.Euler(swing, 0f, 0f);
        if (body.Find("Leg R") is { } r) r.LocalRotation = Mathx.Euler(-swing, 0f, 0f);
        if (body.Find("Torso/Arm L") is { } al) al.LocalRotation = Mathx.Euler(arms, 0f, 0f);
        if (body.Find("Torso/Arm R") is { } ar) ar.LocalRotation = Mathx.Euler(arms, 0f, 0f);
    }
}
