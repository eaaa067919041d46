using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using TetraIsles.Game.Meta;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using ShapeKind = TetraIsles.Engine.Rendering.Shape;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// The racers' looks: a small low-poly figure with a shirt in its lane colour, standing on a round inflatable boat
/// ringed in the same colour, posed by an animator whose integer "index" picks the clip (idle, walk, run, throw, the
/// sad loss, drowning and two dances). The figure's origin is at its feet, which is the boat's deck while it rides.
/// Both racer kinds use it.
/// </summary>
public static class RaceRacerLook
{
    /// <summary>The layer of the boats' hulls, which the water check sees under a riding racer.</summary>
    public const int LayerPads = 10;

    /// <summary>Half the figure's footprint: its collider's half width and depth.</summary>
    public const float BodyHalfWidth = 0.22f;

    /// <summary>Radius of the round boat.</summary>
    public const float PadRadius = 0.42f;

    private const float HipHeight = 0.38f;

    /// <summary>The figure's size against its boat and the lanes.</summary>
    public const float FigureScale = 1.2f;

    /// <summary>
    /// Dresses <paramref name="racer"/> (its origin at the figure's feet): the marker as its first child, the turning
    /// body with the posed model and the carry holder, the boat with its re-boarding volume, the drowning splash and
    /// the win bursts, and its <see cref="AnimationStatesHolder"/> driving the model's animator.
    /// </summary>
    /// <param name="human">The player's racer: an arrow over its head, the boat's hull tagged "Player" and re-boarding by "Attach".</param>
    /// <param name="states">The racer's "index" table; the default one when none is given.</param>
    /// <param name="size">
    /// How much larger than at the nearest framing the figure and what it carries are drawn (its boat half as much), so
    /// a racer reads as well under a camera pulled back over many lanes. Only the looks grow: the colliders and the re-boarding
    /// volume keep their sizes, so riding, stepping off and snapping are the same at every size.
    /// </param>
    internal static RacerParts Build(GameObject racer, RaceRacerFile look, Color laneColour, bool human, AnimatorStateIndex? states = null, float size = 1f)
    {
        var c = look.Colours;
        var root = racer.Transform;
        var shirt = Lit(laneColour);
        var skin = Lit(c.Skin);

        // First child: hidden while drowned.
        var marker = Node(root, "Marker", new Vector3(0f, 1.62f * size, 0f));
        marker.Transform.LocalScale = new Vector3(size);
        if (human)
        {
            // A bobbing arrow in the lane colour says which of the racers is the player's.
            var pin = Node(marker.Transform, "Pin", Vector3.Zero);
            Shape(pin.Transform, "Arrow", ShapeKind.Cone, Glow(laneColour, 0.5f), Vector3.Zero, new Vector3(0.34f, 0.36f, 0.34f), new Vector3(180f, 0f, 0f));
            Shape(pin.Transform, "Arrow Rim", ShapeKind.Cylinder, Glow(Color.White, 0.4f), new Vector3(0f, 0.19f, 0f), new Vector3(0.36f, 0.04f, 0.36f));
            var bob = new AnimationClip("Bob", 0.9f, loop: true)
                .AddCurve("Pin", AnimationCurveProperty.LocalPosition,
                    new Keyframe(0f, Vector3.Zero), new Keyframe(0.45f, new Vector3(0f, 0.12f, 0f)), new Keyframe(0.9f, Vector3.Zero));
            var anim = marker.AddComponent<ClipPlayer>().AddClip(bob);
            anim.PlayAutomatically = true;
        }

        var body = Node(root, "Body", Vector3.Zero).Transform;
        var model = Node(body, "Model", Vector3.Zero);
        // A little larger than life beside the lanes' cells, so the racers read at a glance from the camera.
        model.Transform.LocalScale = new Vector3(FigureScale * size);
        var rig = model.AddComponent<RacerRig>();
        rig.hipHeight = HipHeight;
        var hips = Node(model.Transform, "Hips", new Vector3(0f, HipHeight, 0f)).Transform;
        rig.hips = hips;

        var trousers = Lit(c.Trousers);
        rig.legLeft = Limb(hips, "Leg Left", new Vector3(-0.075f, 0f, 0f), trousers, 0.13f, 0.38f, Lit(Color.FromBytes(60, 60, 70)));
        rig.legRight = Limb(hips, "Leg Right", new Vector3(0.075f, 0f, 0f), trousers, 0.13f, 0.38f, Lit(Color.FromBytes(60, 60, 70)));

        var torso = Node(hips, "Torso", Vector3.Zero).Transform;
        rig.torso = torso;
        Shape(torso, "Shirt", ShapeKind.BevelCube, shirt, new Vector3(0f, 0.17f, 0f), new Vector3(0.31f, 0.34f, 0.2f), shadow: true);
        Shape(torso, "Belt", ShapeKind.Cube, trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.05f, 0.21f));
        var collar = Lit(Color.White);
        Shape(torso, "Collar", ShapeKind.Cylinder, collar, new Vector3(0f, 0.345f, 0f), new Vector3(0.15f, 0.03f, 0.13f));

        var head = Node(torso, "Head", new Vector3(0f, 0.47f, 0f)).Transform;
        rig.head = head;
        Shape(head, "Face", ShapeKind.Sphere, skin, Vector3.Zero, new Vector3(0.27f, 0.26f, 0.26f), shadow: true);
        var hair = Lit(c.Hair);
        var hairTop = Shape(head, "Hair", ShapeKind.Sphere, hair, new Vector3(0f, 0.06f, -0.025f), new Vector3(0.29f, 0.19f, 0.28f));
        var fringe = Shape(head, "Fringe", ShapeKind.BevelCube, hair, new Vector3(0f, 0.09f, 0.09f), new Vector3(0.22f, 0.06f, 0.08f));
        var eye = Lit(Color.FromBytes(30, 30, 40));
        Shape(head, "Eye Left", ShapeKind.Sphere, eye, new Vector3(-0.055f, 0.01f, 0.125f), new Vector3(0.04f, 0.05f, 0.02f));
        Shape(head, "Eye Right", ShapeKind.Sphere, eye, new Vector3(0.055f, 0.01f, 0.125f), new Vector3(0.04f, 0.05f, 0.02f));
        Shape(head, "Cheeks", ShapeKind.Cube, Lit(Color.FromBytes(255, 160, 150)), new Vector3(0f, -0.045f, 0.12f), new Vector3(0.16f, 0.02f, 0.01f));

        rig.armLeft = Limb(torso, "Arm Left", new Vector3(-0.2f, 0.3f, 0f), shirt, 0.09f, 0.3f, skin);
        rig.armRight = Limb(torso, "Arm Right", new Vector3(0.2f, 0.3f, 0f), shirt, 0.09f, 0.3f, skin);

        if (human)
        {
            var worn = model.AddComponent<WornSkin>();
            worn.skin = skin;
            worn.hair = hair;
            worn.shirt = shirt;
            worn.collar = collar;
            worn.hairParts = new GameObject?[] { hairTop.GameObject, fringe.GameObject };
            Headwear(head, worn);
        }

        // The paddle strapped on the back; the springy hook in the right hand reaches for a piece in the throw.
        var paddle = Node(torso, "Paddle", new Vector3(0.04f, 0.2f, -0.13f));
        paddle.Transform.LocalRotation = Mathx.Euler(0f, 0f, 35f);
        Shape(paddle.Transform, "Shaft", ShapeKind.Cylinder, Lit(c.Paddle), Vector3.Zero, new Vector3(0.035f, 0.62f, 0.035f));
        Shape(paddle.Transform, "Blade", ShapeKind.BevelCube, Lit(c.Paddle * 0.85f), new Vector3(0f, 0.33f, 0f), new Vector3(0.12f, 0.18f, 0.025f));
        var spring = Node(rig.armRight.GetChild(0), "Hook", new Vector3(0f, -0.3f, 0f));
        Shape(spring.Transform, "Rod", ShapeKind.Cylinder, Lit(c.Paddle), new Vector3(0f, -0.25f, 0f), new Vector3(0.025f, 0.5f, 0.025f));
        var tip = Node(spring.Transform, "Tip", new Vector3(0f, -0.5f, 0f));
        Shape(tip.Transform, "Hook End", ShapeKind.Sphere, Lit(Color.FromBytes(200, 200, 210)), Vector3.Zero, new Vector3(0.07f));
        var tipEnd = Node(tip.Transform, "Tip End", new Vector3(0f, -0.05f, 0f));
        foreach (var b in new[] { tip, tipEnd })
        {
            var rb = b.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeAll;
        }
        spring.SetActive(false);

        var holder = Node(hips, "Holder", new Vector3(0f, 0.13f, 0.3f)).Transform;
        rig.holder = holder;

        var animator = model.AddComponent<Animator>();
        var table = states ?? racer.GetComponent<AnimationStatesHolder>()?.AnimationStates ?? new AnimatorStateIndex();
        animator.Controller = Controller(look, table);
        var events = model.AddComponent<AnimEvent>();
        events.myPlayerObject = racer;
        events.StickMain = paddle;
        events.StickSpring = spring;
        events.SpringTarget = tip.Transform;

        var holderStates = racer.GetComponent<AnimationStatesHolder>() ?? racer.AddComponent<AnimationStatesHolder>();
        holderStates.AnimationStates = table;
        holderStates.MainAnimator = animator;

        var (pad, triggers, hull) = Boat(root, laneColour, c, human, size);

        var splash = ParticlePreset.BoatSplash.AddTo(Node(root, "Splash", new Vector3(0f, 0.1f, 0f)),
            Color.White, Color.FromBytes(190, 236, 255), Color.FromBytes(120, 210, 245));

        var bursts = new ParticleEffect[2];
        for (var i = 0; i < bursts.Length; i++)
        {
            bursts[i] = ParticlePreset.WinBurst.AddTo(Node(root, $"Win Burst {i + 1}", new Vector3(0f, 1.1f, 0f)), i == 0
                ? new[] { laneColour, Color.FromBytes(255, 214, 40), Color.White }
                : new[] { Color.FromBytes(255, 82, 82), Color.FromBytes(64, 200, 255), Color.FromBytes(120, 220, 90), Color.FromBytes(255, 196, 0) });
        }

        return new RacerParts(marker, body, animator, holderStates, events, holder, pad, triggers, hull, splash, bursts);
    }

    /// <summary>The player's hats (one per kind, all hidden) and glasses, for the chosen skin to show.</summary>
    private static void Headwear(Transform head, WornSkin worn)
    {
        var hat = Lit(Color.White);
        worn.hatColour = hat;
        var hats = new GameObject?[(int)SkinHat.Bow + 1];
        GameObject Kind(SkinHat kind)
        {
            var node = Node(head, $"Hat {kind}", Vector3.Zero);
            node.SetActive(false);
            hats[(int)kind] = node;
            return node;
        }
        var cap = Kind(SkinHat.Cap).Transform;
        Shape(cap, "Crown", ShapeKind.Sphere, hat, new Vector3(0f, 0.08f, -0.01f), new Vector3(0.3f, 0.17f, 0.3f));
        Shape(cap, "Brim", ShapeKind.BevelCube, hat, new Vector3(0f, 0.08f, 0.14f), new Vector3(0.22f, 0.025f, 0.14f));
        Shape(Kind(SkinHat.Beanie).Transform, "Wool", ShapeKind.Sphere, hat, new Vector3(0f, 0.085f, -0.01f), new Vector3(0.31f, 0.21f, 0.3f));
        var crown = Kind(SkinHat.Crown).Transform;
        Shape(crown, "Band", ShapeKind.Cylinder, hat, new Vector3(0f, 0.16f, 0f), new Vector3(0.19f, 0.09f, 0.19f));
        Shape(Kind(SkinHat.Pirate).Transform, "Tricorn", ShapeKind.BevelCube, hat, new Vector3(0f, 0.15f, 0f), new Vector3(0.36f, 0.09f, 0.2f));
        Shape(Kind(SkinHat.Headband).Transform, "Band", ShapeKind.Cylinder, hat, new Vector3(0f, 0.075f, -0.01f), new Vector3(0.3f, 0.045f, 0.29f));
        var bow = Kind(SkinHat.Bow).Transform;
        Shape(bow, "Loop Left", ShapeKind.Sphere, hat, new Vector3(-0.06f, 0.15f, -0.03f), new Vector3(0.09f, 0.07f, 0.05f));
        Shape(bow, "Loop Right", ShapeKind.Sphere, hat, new Vector3(0.06f, 0.15f, -0.03f), new Vector3(0.09f, 0.07f, 0.05f));
        worn.hats = hats;

        var lens = Lit(Color.FromBytes(27, 27, 47));
        worn.glassesColour = lens;
        var glasses = Shape(head, "Glasses", ShapeKind.BevelCube, lens, new Vector3(0f, 0.015f, 0.13f), new Vector3(0.19f, 0.05f, 0.02f)).GameObject;
        glasses.SetActive(false);
        worn.glasses = glasses;
    }

    /// <summary>An arm or leg hanging from its pivot: the pivot is returned, the limb and its hand or shoe under it.</summary>
    private static Transform Limb(Transform parent, string name, Vector3 pivot, Material sleeve, float thickness, float length, Material end)
    {
        var p = Node(parent, name, pivot).Transform;
        var limb = Node(p, name + " Part", Vector3.Zero).Transform;
        Shape(limb, "Sleeve", ShapeKind.Capsule, sleeve, new Vector3(0f, -length / 2f + thickness / 4f, 0f), new Vector3(thickness, length, thickness), shadow: true);
        Shape(limb, "End", ShapeKind.Sphere, end, new Vector3(0f, -length + thickness / 3f, 0.01f), new Vector3(thickness * 1.15f));
        return p;
    }

    /// <summary>The round boat: a white hull with a floor, ringed by lane-coloured floats; its stern holds the re-boarding volume.</summary>
    private static (Transform Pad, GameObject Triggers, BoxCollider Hull) Boat(Transform racer, Color laneColour, RaceRacerColours c, bool human, float size)
    {
        var pad = Node(racer, "Pad", Vector3.Zero).Transform;
        // First child of the pad: hidden while the racer rides, shown while the pad waits at the lane head.
        var triggers = Node(pad, "Boarding", Vector3.Zero);
        var stern = Node(triggers.Transform, "Stern", new Vector3(0f, 0.7f, -(PadRadius + 0.17f) / 2f - 0.02f));
        if (human) stern.Tag = "Attach";
        Box(stern, new Vector3(PadRadius * 1.9f, 1.6f, PadRadius - 0.17f + 0.12f), trigger: true);
        triggers.SetActive(false);

        var hull = Node(pad, "Hull", new Vector3(0f, -0.11f, 0f));
        hull.Layer = LayerPads;
        if (human) hull.Tag = "Player";
        // The boat grows half as much as the figure: the racers keep their spacing of about two boat radii, and
        // boats drawn much wider would seem to ride into each other.
        var grow = 1f + (size - 1f) * 0.5f;
        var r = PadRadius * grow;
        Draw(hull, ShapeKind.Cylinder, Lit(c.Boat), new Vector3(r * 2f, 0.2f, r * 2f), shadow: true);
        var box = Box(hull, new Vector3(PadRadius * 1.9f, 0.22f, PadRadius * 1.9f));
        Shape(pad, "Floor", ShapeKind.Cylinder, Lit(Color.FromBytes(226, 190, 140)), new Vector3(0f, 0.003f, 0f), new Vector3(r * 1.45f, 0.01f, r * 1.45f));
        const int floats = 12;
        for (var i = 0; i < floats; i++)
        {
            var a = i * MathF.Tau / floats;
            var at = new Vector3(MathF.Sin(a) * r * 0.92f, -0.02f, MathF.Cos(a) * r * 0.92f);
            Shape(pad, "Float", ShapeKind.Sphere, Lit(i % 2 == 0 ? laneColour : Color.White), at, new Vector3(0.2f * grow, 0.15f, 0.2f * grow));
        }
        return (pad, triggers, box);
    }

    /// <summary>One state per pose, entered whenever "index" takes that pose's value.</summary>
    internal static AnimatorController Controller(RaceRacerFile look, AnimatorStateIndex table)
    {
        var controller = new AnimatorController { Name = "Racer" };
        controller.AddParameter("index", AnimatorParameterType.Int, table.idleState);
        foreach (var pose in Enum.GetValues<RacerPose>())
        {
            var data = look.PoseOf(pose);
            var clip = new AnimationClip(pose.ToString(), data.Length, data.Loop) { Pose = PoseOf(pose) };
            foreach (var e in data.Events) clip.AddEvent(e.Time, e.Call);
            controller.AddState(pose.ToString(), clip, loop: data.Loop);
            controller.AddAnyStateTransition(pose.ToString(), AnimatorCondition.EqualTo("index", IndexOf(table, pose)));
        }
        controller.DefaultState = nameof(RacerPose.Idle);
        return controller;
    }

    private static int IndexOf(AnimatorStateIndex t, RacerPose pose) => pose switch
    {
        RacerPose.Idle => t.idleState,
        RacerPose.Walk => t.walkState,
        RacerPose.Run => t.runState,
        RacerPose.Throw => t.throwState,
        RacerPose.Lose => t.looseState,
        RacerPose.Drown => t.drownState,
        RacerPose.Dance => t.winState,
        _ => t.winState2,
    };

    private static Action<Transform, float> PoseOf(RacerPose pose) => pose switch
    {
        RacerPose.Idle => (root, t) => Apply(root, t, Idle),
        RacerPose.Walk => (root, t) => Apply(root, t, Walk),
        RacerPose.Run => (root, t) => Apply(root, t, Run),
        RacerPose.Throw => (root, t) => Apply(root, t, Throw),
        RacerPose.Lose => (root, t) => Apply(root, t, Lose),
        RacerPose.Drown => (root, t) => Apply(root, t, Drown),
        RacerPose.Dance => (root, t) => Apply(root, t, Dance),
        _ => (root, t) => Apply(root, t, Dance2),
    };

    /// <summary>A pose of the figure at one moment: pivot angles in degrees (x swings forward when negative).</summary>
    private struct Frame
    {
        public float Bob, Lean, Twist, Spin, Nod, Tilt;
        public Vector3 ArmLeft, ArmRight;
        public float LegLeft, LegRight;
        public bool HandsFree;
    }

    private static void Apply(Transform root, float time, Func<float, float, Frame> pose)
    {
        var rig = root.GameObject.GetComponent<RacerRig>();
        if (rig is null) return;
        var clip = root.GameObject.GetComponent<Animator>()?.CurrentClip;
        var f = pose(time, clip?.Length ?? 1f);
        // A held piece keeps both hands forward under it, whatever the legs do.
        if (rig.Carrying && !f.HandsFree)
        {
            f.ArmLeft = new Vector3(-72f, 0f, -12f);
            f.ArmRight = new Vector3(-72f, 0f, 12f);
        }
        if (rig.hips is { } hips)
        {
            hips.LocalPosition = new Vector3(0f, rig.hipHeight + f.Bob, 0f);
            hips.LocalRotation = Mathx.Euler(0f, f.Spin, 0f);
        }
        if (rig.torso is { } torso) torso.LocalRotation = Mathx.Euler(f.Lean, f.Twist, f.Tilt);
        if (rig.head is { } head) head.LocalRotation = Mathx.Euler(f.Nod, 0f, 0f);
        if (rig.armLeft is { } al) al.LocalRotation = Mathx.Euler(f.ArmLeft);
        if (rig.armRight is { } ar) ar.LocalRotation = Mathx.Euler(f.ArmRight);
        if (rig.legLeft is { } ll) ll.LocalRotation = Mathx.Euler(f.LegLeft, 0f, 0f);
        if (rig.legRight is { } lr) lr.LocalRotation = Mathx.Euler(f.LegRight, 0f, 0f);
    }

    private static float Phase(float t, float length) => t / MathF.Max(length, 1e-3f) * MathF.Tau;

    private static Frame Idle(float t, float length)
    {
        var s = MathF.Sin(Phase(t, length));
        return new Frame
        {
            Bob = 0.008f * s,
            Nod = 2f * s,
            ArmLeft = new Vector3(4f * s, 0f, -7f),
            ArmRight = new Vector3(-4f * s, 0f, 7f),
        };
    }

    private static Frame Walk(float t, float length)
    {
        var s = MathF.Sin(Phase(t, length));
        return new Frame
        {
            Bob = 0.025f * MathF.Abs(s),
            Lean = 4f,
            Twist = 5f * s,
            ArmLeft = new Vector3(-28f * s, 0f, -6f),
            ArmRight = new Vector3(28f * s, 0f, 6f),
            LegLeft = 30f * s,
            LegRight = -30f * s,
        };
    }

    private static Frame Run(float t, float length)
    {
        var s = MathF.Sin(Phase(t, length));
        return new Frame
        {
            Bob = 0.045f * MathF.Abs(s),
            Lean = 12f,
            Twist = 8f * s,
            ArmLeft = new Vector3(-45f * s - 10f, 0f, -8f),
            ArmRight = new Vector3(45f * s - 10f, 0f, 8f),
            LegLeft = 46f * s,
            LegRight = -46f * s,
        };
    }

    private static Frame Throw(float t, float length)
    {
        var u = Math.Clamp(t / MathF.Max(length, 1e-3f), 0f, 1f);
        // Wind back, swing the hook out, hold it, bring it home.
        var swing = u < 0.3f ? Mathx.Lerp(0f, 55f, u / 0.3f)
            : u < 0.6f ? Mathx.Lerp(55f, -115f, (u - 0.3f) / 0.3f)
            : u < 0.8f ? -115f
            : Mathx.Lerp(-115f, 0f, (u - 0.8f) / 0.2f);
        return new Frame
        {
            HandsFree = true,
            Twist = -swing * 0.15f,
            Lean = swing < 0f ? -swing * 0.06f : 0f,
            ArmLeft = new Vector3(-10f, 0f, -14f),
            ArmRight = new Vector3(swing, 0f, 10f),
            LegLeft = -8f,
            LegRight = 8f,
        };
    }

    private static Frame Lose(float t, float length)
    {
        var s = MathF.Sin(Phase(t, length));
        return new Frame
        {
            HandsFree = true,
            Bob = -0.03f,
            Nod = 24f,
            Lean = 8f,
            Tilt = 4f * s,
            ArmLeft = new Vector3(-8f, 0f, -2f),
            ArmRight = new Vector3(-8f, 0f, 2f),
        };
    }

    private static Frame Drown(float t, float length)
    {
        var p = Phase(t, length);
        var s = MathF.Sin(p);
        var fast = MathF.Sin(p * 2f);
        return new Frame
        {
            HandsFree = true,
            Bob = 0.05f * s,
            Nod = -15f,
            Tilt = 6f * fast,
            ArmLeft = new Vector3(-165f, 0f, -20f - 22f * fast),
            ArmRight = new Vector3(-165f, 0f, 20f - 22f * fast),
            LegLeft = 22f * fast,
            LegRight = -22f * fast,
        };
    }

    private static Frame Dance(float t, float length)
    {
        var s = MathF.Sin(Phase(t, length));
        return new Frame
        {
            HandsFree = true,
            Bob = 0.03f * MathF.Abs(s),
            Tilt = 9f * s,
            Twist = 12f * s,
            ArmLeft = new Vector3(-150f + 35f * s, 0f, -18f),
            ArmRight = new Vector3(-150f - 35f * s, 0f, 18f),
            LegLeft = 12f * MathF.Max(s, 0f),
            LegRight = -12f * MathF.Min(s, 0f),
        };
    }

    private static Frame Dance2(float t, float length)
    {
        var p = Phase(t, length);
        var hop = MathF.Abs(MathF.Sin(p * 2f));
        return new Frame
        {
            HandsFree = true,
            Bob = 0.12f * hop,
            Spin = 360f * (t / MathF.Max(length, 1e-3f)),
            ArmLeft = new Vector3(0f, 0f, -95f - 30f * MathF.Sin(p * 2f)),
            ArmRight = new Vector3(0f, 0f, 95f + 30f * MathF.Sin(p * 2f)),
            LegLeft = -14f * hop,
            LegRight = -14f * hop,
        };
    }
}
