using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using ShapeKind = TetraIsles.Engine.Rendering.Shape;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// What a shark looks like: on patrol only its fin and the shadow of its back cut the water (the model, which the
/// shark hides while it leaps); at a dive point a whole grey shark bursts out of the water in an arc, jaws open, with
/// a splash (the leap, shown for one clip).
/// </summary>
internal static class RaceLevelSharkArt
{
    public const string LeapState = "Leap";

    private static readonly Color Grey = Color.FromBytes(92, 104, 120);
    private static readonly Color Belly = Color.FromBytes(236, 240, 244);

    /// <summary>The patrol model under the shark: fin and back, with an animator on "index" (0 swim, 1 the catch).</summary>
    public static Animator Model(Transform shark)
    {
        var model = Node(shark, "Model", Vector3.Zero);
        Shape(model.Transform, "Fin", ShapeKind.Wedge, Lit(Grey), new Vector3(0f, 0.28f, 0f), new Vector3(0.1f, 0.55f, 0.6f), shadow: true);
        Shape(model.Transform, "Back", ShapeKind.Sphere, Lit(Color.FromBytes(82, 94, 110)), new Vector3(0f, 0.02f, -0.1f), new Vector3(0.45f, 0.12f, 1.3f));
        Shape(model.Transform, "Tail", ShapeKind.Wedge, Lit(Grey), new Vector3(0f, 0.1f, -0.85f), new Vector3(0.06f, 0.24f, 0.3f), new Vector3(0f, 180f, 0f));
        var animator = model.AddComponent<Animator>();
        // One controller serves every shark of the run; a new run (a test, a relaunch) makes its own.
        animator.Controller = GameRuntime.Current.Services.GetOrAdd(static () => new SharkModel(ModelController())).Controller;
        return animator;
    }

    /// <summary>
    /// Dresses a dive point's hidden attack object with the leap (once; two sharks may share a point). The object
    /// sits under the row's marker, which on a three-column lane is half size: the leap keeps its full size.
    /// </summary>
    public static void Leap(GameObject attack, RaceLevelAiFile tuning)
    {
        if (attack.GetComponent<Animator>() is not null) return;
        var parentScale = attack.Transform.Parent?.LossyScale ?? Vector3.One;
        attack.Transform.LocalScale = new Vector3(1f / parentScale.X, 1f / parentScale.Y, 1f / parentScale.Z);
        var body = Node(attack.Transform, "Leaping Shark", Vector3.Zero);
        var grey = Lit(Grey);
        Shape(body.Transform, "Body", ShapeKind.Sphere, grey, Vector3.Zero, new Vector3(0.5f, 0.5f, 1.5f), shadow: true);
        Shape(body.Transform, "Belly", ShapeKind.Sphere, Lit(Belly), new Vector3(0f, -0.1f, 0.1f), new Vector3(0.42f, 0.34f, 1.2f));
        Shape(body.Transform, "Fin", ShapeKind.Wedge, grey, new Vector3(0f, 0.36f, -0.05f), new Vector3(0.08f, 0.4f, 0.45f));
        Shape(body.Transform, "Tail", ShapeKind.Wedge, grey, new Vector3(0f, 0.1f, -0.9f), new Vector3(0.06f, 0.5f, 0.4f), new Vector3(0f, 180f, 0f));
        Shape(body.Transform, "Jaw", ShapeKind.Cone, Lit(Color.FromBytes(200, 60, 70)), new Vector3(0f, -0.06f, 0.66f), new Vector3(0.24f, 0.2f, 0.24f), new Vector3(90f, 0f, 0f));
        Shape(body.Transform, "Teeth", ShapeKind.Cube, Lit(Color.White), new Vector3(0f, 0.02f, 0.7f), new Vector3(0.22f, 0.04f, 0.05f));
        foreach (var side in new[] { -1f, 1f })
            Shape(body.Transform, "Eye", ShapeKind.Sphere, Lit(Color.FromBytes(20, 24, 30)), new Vector3(side * 0.2f, 0.1f, 0.45f), new Vector3(0.06f));

        var splash = ParticlePreset.SharkSplash.AddTo(Node(attack.Transform, "Splash", new Vector3(0f, 0.25f, 0f)),
            Color.White, Color.FromBytes(200, 240, 255), Color.FromBytes(140, 214, 250));

        var clip = new AnimationClip(LeapState, tuning.LeapSeconds)
            .AddCurve("Leaping Shark", AnimationCurveProperty.LocalPosition,
                new Keyframe(0f, new Vector3(0f, -0.5f, -0.9f)),
                new Keyframe(tuning.LeapSeconds * 0.5f, new Vector3(0f, tuning.LeapHeight, 0f)),
                new Keyframe(tuning.LeapSeconds, new Vector3(0f, -0.6f, 0.9f)))
            .AddCurve("Leaping Shark", AnimationCurveProperty.LocalEulerAngles,
                new Keyframe(0f, new Vector3(-55f, 0f, 0f)),
                new Keyframe(tuning.LeapSeconds, new Vector3(55f, 0f, 0f)))
            .AddEvent(0f, nameof(RaceLevelSplash.Splash))
            .AddEvent(tuning.LeapSeconds * 0.85f, nameof(RaceLevelSplash.Splash));
        var controller = new AnimatorController { Name = "Shark leap" };
        controller.AddState(LeapState, clip, loop: false);
        attack.AddComponent<RaceLevelSplash>().effect = splash;
        attack.AddComponent<Animator>().Controller = controller;
    }

    private static AnimatorController ModelController()
    {
        var c = new AnimatorController { Name = "Shark" };
        c.AddParameter("index", AnimatorParameterType.Int);
        var swim = new AnimationClip("Swim", 1.2f, loop: true)
            .AddCurve("Fin", AnimationCurveProperty.LocalEulerAngles, new Keyframe(0f, new Vector3(0f, -6f, 0f)), new Keyframe(0.6f, new Vector3(0f, 6f, 0f)), new Keyframe(1.2f, new Vector3(0f, -6f, 0f)))
            .AddCurve("Tail", AnimationCurveProperty.LocalEulerAngles, new Keyframe(0f, new Vector3(0f, 160f, 0f)), new Keyframe(0.6f, new Vector3(0f, 200f, 0f)), new Keyframe(1.2f, new Vector3(0f, 160f, 0f)));
        var bite = new AnimationClip("Catch", 0.5f, loop: true)
            .AddCurve("Fin", AnimationCurveProperty.LocalEulerAngles, new Keyframe(0f, new Vector3(-20f, 0f, 0f)), new Keyframe(0.25f, new Vector3(20f, 0f, 0f)), new Keyframe(0.5f, new Vector3(-20f, 0f, 0f)));
        c.AddState("Swim", swim);
        c.AddState("Catch", bite);
        c.AddAnyStateTransition("Swim", AnimatorCondition.EqualTo("index", 0));
        c.AddAnyStateTransition("Catch", AnimatorCondition.EqualTo("index", 1));
        c.DefaultState = "Swim";
        return c;
    }

    /// <summary>The run's patrol controller, shared by its sharks.</summary>
    private sealed record SharkModel(AnimatorController Controller);
}
