using TetraIsles.Game.Scenes.Art;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using static TetraIsles.Game.Scenes.Island.IslandArt;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>
/// Builds the bus at its stop: a yellow bus (length along its forward axis, facing down the road), the box people
/// board through, the percentage and fill bar over its roof, the ready sign, the highlight for the tutorial, the
/// exhaust burst of the departure, and the road and bridge it drives off along.
/// </summary>
internal static class IslandBusBuilder
{
    public static readonly Color BusYellow = Color.FromBytes(255, 200, 40);

    public static BusHandler Build(IslandFile island, Transform parent)
    {
        var stop = island.BusStop + new Vector3(0f, IslandBuildingBuilder.Ground, 0f);
        BuildRoad(island, parent, stop);

        var root = Node(parent, "Bus", stop);
        root.Tag = "Bus";
        // The bus's forward (+Z) points down the road; the path tween keeps it facing along the way.
        var first = island.BusPath[0] + new Vector3(0f, IslandBuildingBuilder.Ground, 0f);
        var heading = first - stop;
        if (heading.LengthSquared() > 1e-6f) root.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(heading));
        var bus = root.AddComponent<BusHandler>();

        var body = Node(root.Transform, "Body", Vector3.Zero);
        var paint = Prop(body.Transform, "Paint", Shape.BevelCube, BusYellow, new Vector3(0f, 0.8f, 0f), new Vector3(1.3f, 1.1f, 2.8f), shadow: true);
        var roof = Prop(body.Transform, "Roof", Shape.BevelCube, Color.FromBytes(255, 240, 200), new Vector3(0f, 1.4f, -0.1f), new Vector3(1.2f, 0.14f, 2.5f));
        var stripe = Prop(body.Transform, "Stripe", Shape.Cube, Red, new Vector3(0f, 0.55f, 0f), new Vector3(1.32f, 0.12f, 2.82f));
        var glass = Color.FromBytes(120, 200, 250);
        Prop(body.Transform, "Windows Left", Shape.Cube, glass, new Vector3(-0.66f, 1.02f, -0.15f), new Vector3(0.02f, 0.36f, 2.1f));
        Prop(body.Transform, "Windows Right", Shape.Cube, glass, new Vector3(0.66f, 1.02f, -0.15f), new Vector3(0.02f, 0.36f, 2.1f));
        Prop(body.Transform, "Windscreen", Shape.Cube, glass, new Vector3(0f, 1.0f, 1.41f), new Vector3(1.1f, 0.42f, 0.02f));
        Prop(body.Transform, "Lamp Left", Shape.Sphere, Glow(Color.FromBytes(255, 250, 210), 0.8f), new Vector3(-0.45f, 0.5f, 1.41f), new Vector3(0.16f));
        Prop(body.Transform, "Lamp Right", Shape.Sphere, Glow(Color.FromBytes(255, 250, 210), 0.8f), new Vector3(0.45f, 0.5f, 1.41f), new Vector3(0.16f));
        foreach (var (x, z) in new[] { (-0.62f, 0.9f), (0.62f, 0.9f), (-0.62f, -0.9f), (0.62f, -0.9f) })
            Prop(body.Transform, "Wheel", Shape.Cylinder, Color.FromBytes(44, 48, 56), new Vector3(x, 0.26f, z), new Vector3(0.5f, 0.16f, 0.5f), new Vector3(0f, 0f, 90f));
        bus.MyMeshComponents = new List<MeshRenderer> { paint, roof, stripe };
        bus.MyMats = Glow(Color.FromBytes(255, 226, 110), 0.7f);
        var pulse = new AnimationClip("Board", 0.25f)
            .AddCurve(AnimationCurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.1f, new Vector3(1.1f, 1.14f, 1.06f)), new Keyframe(0.25f, Vector3.One));
        var anim = body.AddComponent<ClipPlayer>().AddClip(pulse);
        anim.Clip = pulse;
        bus._ScaleUpAnim = anim;

        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.9f, 0f);
        box.Size = new Vector3(2.0f, 1.8f, 3.2f);
        box.IsTrigger = true;
        bus._BoxCollider = box;
        // What a tap on the bus that does nothing (it is not full yet) was on, so it can be answered.
        var answerZone = Node(root.Transform, "Answer Zone", box.Center);
        answerZone.Layer = IslandAnswer.AnswerLayer;
        var zone = answerZone.AddComponent<BoxCollider>();
        zone.Size = box.Size;
        zone.IsTrigger = true;

        // Over the roof, in world axes so it reads the same whichever way the bus faces.
        var overRoof = Node(parent, "Bus Display", stop + new Vector3(0f, 2.7f, 0f));
        var progress = Node(overRoof.Transform, "Bus Progress", Vector3.Zero);
        Prop(progress.Transform, "Bar Background", Shape.BevelCube, Flat(Color.FromBytes(34, 52, 84)), Vector3.Zero, new Vector3(2.4f, 0.38f, 0.08f));
        var fillArea = Node(progress.Transform, "Fill Area", new Vector3(0f, 0f, -0.06f));
        fillArea.Transform.LocalScale = new Vector3(2.24f, 0.26f, 0.06f);
        var block = Prop(fillArea.Transform, "Fill", Shape.Cube, Flat(DiamondBlue), Vector3.Zero, Vector3.One);
        var bar = fillArea.AddComponent<IslandBar>();
        bar.FillBlock = block.Transform;
        bar.FillRenderer = block;
        bus._FillBar = bar;
        bus._Percent = Text(progress.Transform, "Percent", "0%", 0.6f, Color.White, new Vector3(0f, 0.62f, -0.1f));
        bus._ProgressBar = progress;
        progress.SetActive(false);

        var ready = Node(overRoof.Transform, "Bus Ready", Vector3.Zero);
        Prop(ready.Transform, "Ready Board", Shape.BevelCube, Glow(Red, 0.4f), Vector3.Zero, new Vector3(2.8f, 0.9f, 0.1f));
        Text(ready.Transform, "Ready Label", "GO!", 0.85f, Color.White, new Vector3(0f, 0.02f, -0.12f));
        var bob = new AnimationClip("Bob", 0.8f, loop: true)
            .AddCurve(AnimationCurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.4f, new Vector3(1.15f)), new Keyframe(0.8f, Vector3.One));
        ready.AddComponent<ClipPlayer>().AddClip(bob).PlayAutomatically = true;
        bus._CanAttackBar = ready;
        ready.SetActive(false);

        bus._MyParticle = ParticlePreset.Exhaust.AddTo(Node(root.Transform, "Exhaust", new Vector3(0f, 0.4f, -1.5f)),
            Color.FromBytes(230, 230, 230), Color.FromBytes(200, 200, 210), Gold);

        var way = Node(parent, "Bus Way", Vector3.Zero);
        foreach (var p in island.BusPath) bus.BusWayPoint.Add(Node(way.Transform, "Point", p + new Vector3(0f, IslandBuildingBuilder.Ground, 0f)).Transform);
        // The display over the roof rides along with the bus.
        overRoof.AddComponent<IslandFollow>().target = root.Transform;
        return bus;
    }

    /// <summary>A road from the stop to the island's edge, then planks over the water along the bus's way.</summary>
    private static void BuildRoad(IslandFile island, Transform parent, Vector3 stop)
    {
        var road = Node(parent, "Road", Vector3.Zero);
        var asphalt = Color.FromBytes(120, 126, 140);
        // Starts 2.2 to the -X side of the stop, so there is road beneath the waiting bus as well
        // as ahead. A path of 3 points gives 5 entries and so 4 stretches.
        var points = new List<Vector3> { stop - new Vector3(2.2f, 0f, 0f), stop };
        foreach (var p in island.BusPath) points.Add(p + new Vector3(0f, IslandBuildingBuilder.Ground, 0f));
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var mid = (a + b) / 2f;
            var length = Vector3.Distance(a, b);
            // Repeated points give no direction to turn the piece to, so they are skipped.
            if (length < 1e-3f) continue;
            // Each piece runs 0.8 past both ends, so neighbours overlap and corners have no gaps:
            // a stretch of 4 gets a slab of 5.6. On level ground its top is 0.01 above the path
            // height.
            var piece = Prop(road.Transform, "Road", Shape.Cube, asphalt, mid - new Vector3(0f, 0.02f, 0f), new Vector3(1.8f, 0.06f, length + 1.6f));
            piece.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(b - a));
            // Covers 80% of the stretch, leaving a break at the joins, and lies right on top of
            // the asphalt.
            var line = Prop(road.Transform, "Line", Shape.Cube, Color.FromBytes(255, 240, 200), mid + new Vector3(0f, 0.02f, 0f), new Vector3(0.12f, 0.02f, length * 0.8f));
            line.Transform.Rotation = piece.Transform.Rotation;
        }
    }
}
