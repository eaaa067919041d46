/*
 * Builds a race level's scenery and animals at load time from simple shapes and the level's data
 * records. Each public method hangs a node under the given parent, fills it with parts and returns
 * the renderer, object or behaviour the caller needs to drive it later. Water, props and fish come
 * back inactive, so whoever shows a sub-level must switch them on; flags and sharks are left
 * active. Fish and sharks also get their movement components wired here, with routes taken from
 * the data. Nothing is remembered between calls.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Race;
using static TetraIsles.Game.Scenes.Race.Level.RaceLevelGeometry;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using ShapeKind = TetraIsles.Engine.Rendering.Shape;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Scenes.Race.Level;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>The race levels' scenery and wildlife: flags, sub-level water and props, piranhas and sharks.</summary>
internal static class RaceLevelDecor
{
    private static readonly Color White = Color.FromBytes(250, 250, 250);

    /// <summary>
    /// A flag on a pole. The returned renderer is the pole's, with two material slots: the pole, then the cloth's
    /// colour (which the lane colours change).
    /// </summary>
    public static MeshRenderer Flag(Transform parent, string name, Vector3 localPosition, float height = 1.3f, bool clothToLeft = false)
    {
        // The given position is the pole's foot. The cylinder is placed by its centre, so it is
        // raised by half its height: 1.3 tall puts the centre at 0.65.
        var pole = Shape(parent, name, ShapeKind.Cylinder, Lit(White), localPosition + new Vector3(0f, height / 2f, 0f), new Vector3(0.07f, height, 0.07f), shadow: true);
        // The order of the slots matters: index 1 is the cloth's colour. The cloth below starts
        // with that same material, and its component is given this renderer to reach the slot.
        pole.Materials = new[] { pole.Material, Lit(White) };
        var side = clothToLeft ? -1f : 1f;
        // Offsets count from the pole's centre, so at height 1.3 the cloth sits at 0.45, which is
        // 0.2 below the top. The side factor flips both the offset and the quarter turn, so the
        // 0.48 long edge lies along x and points away from the pole either way.
        var cloth = Shape(pole.Transform, "Cloth", ShapeKind.Wedge, pole.Materials[1], new Vector3(side * 0.26f, height / 2f - 0.2f, 0f), new Vector3(0.05f, 0.34f, 0.48f),
            new Vector3(0f, side * 90f, 0f));
        cloth.GameObject.AddComponent<RaceLevelFlagCloth>().flag = pole;
        return pole;
    }

    /// <summary>A sub-level's sea: moving water over the whole view and, just under its surface, the "Loose" water a racer drowns in.</summary>
    public static GameObject Water(Transform parent, string name, Color colour)
    {
        var water = Shape(parent, name, ShapeKind.Plane, new Material(colour, Surface.Water), new Vector3(0f, 0.02f, 20f), new Vector3(400f, 1f, 400f));
        // The sea is a child of the surface, so both switch on and off together. Its centre is
        // 0.17 down and the box is 0.3 high, which puts the top 0.02 below the visible water,
        // level with the parent's origin.
        var sea = Node(water.Transform, "Sea", new Vector3(0f, -0.17f, 0f));
        sea.Tag = "Loose";
        sea.Layer = LayerWater;
        Box(sea, new Vector3(400f, 0.3f, 400f));
        water.GameObject.SetActive(false);
        return water.GameObject;
    }

    /// <summary>
    /// Gathers a whole set of props under one root, so a single switch shows or hides them. An
    /// empty array still gives a root, just one with no children.
    /// </summary>
    public static GameObject Props(Transform parent, string name, RaceLevelProp[] props)
    {
        var root = Node(parent, name, Vector3.Zero);
        foreach (var p in props) Prop(root.Transform, p);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Places one node from the record and builds the prop beneath it. Parts are laid out for size
    /// 1 with the ground near y = 0, and the node's turn and uniform scale then apply to them all.
    /// A kind without a case here leaves an empty node, so a new kind needs its own case.
    /// </summary>
    private static void Prop(Transform parent, RaceLevelProp p)
    {
        var go = Node(parent, p.Kind.ToString(), At(p.At));
        go.Transform.LocalRotation = Mathx.Euler(0f, p.Turn, 0f);
        go.Transform.LocalScale = new Vector3(p.Size);
        var t = go.Transform;
        switch (p.Kind)
        {
            case RaceLevelPropKind.Palm:
                // Segments are 0.85 tall but only 0.8 apart, so they overlap and hide the joints.
                // Each is shifted 0.1, leans 7 degrees more and is thinner than the last (0.34,
                // 0.29, 0.24), which bends the trunk into a curve.
                for (var i = 0; i < 3; i++)
                    Shape(t, "Trunk", ShapeKind.Cylinder, Lit(Color.FromBytes(170, 118, 66) * (1f - i * 0.07f)), new Vector3(0.1f * i, 0.45f + i * 0.8f, 0f),
                        new Vector3(0.34f - i * 0.05f, 0.85f, 0.34f - i * 0.05f), new Vector3(0f, 0f, -7f * i), shadow: true);
                // Five fronds stand 72 degrees apart. The same yaw turns both the 0.75 offset and
                // the frond, so the long side points outward from the crown; changing only one of
                // them would break the star.
                for (var k = 0; k < 5; k++)
                    Shape(t, "Frond", ShapeKind.Sphere, Lit(Color.FromBytes(58, 172, 70) * (k % 2 == 0 ? 1f : 0.85f)),
                        new Vector3(0.3f, 2.45f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.75f), Mathx.Euler(0f, k * 72f, 0f)),
                        new Vector3(0.55f, 0.14f, 1.7f), new Vector3(20f, k * 72f, 0f), shadow: true);
                break;
            case RaceLevelPropKind.Rock:
                Shape(t, "Stone", ShapeKind.Sphere, Lit(Color.FromBytes(146, 156, 170)), new Vector3(0f, 0.25f, 0f), new Vector3(1.1f, 0.75f, 0.9f), new Vector3(0f, 25f, 8f), shadow: true);
                Shape(t, "Pebble", ShapeKind.Sphere, Lit(Color.FromBytes(128, 138, 152)), new Vector3(0.55f, 0.12f, 0.3f), new Vector3(0.5f, 0.35f, 0.45f), shadow: true);
                break;
            case RaceLevelPropKind.Buoy:
                // The parts stack without gaps: float up to 0.3, band to 0.42, cone to 0.74, then
                // the light. Changing one height means moving everything above it.
                Shape(t, "Float", ShapeKind.Cylinder, Lit(Color.FromBytes(255, 92, 70)), new Vector3(0f, 0.15f, 0f), new Vector3(0.42f, 0.3f, 0.42f));
                Shape(t, "Band", ShapeKind.Cylinder, Lit(White), new Vector3(0f, 0.36f, 0f), new Vector3(0.34f, 0.12f, 0.34f));
                Shape(t, "Top", ShapeKind.Cone, Lit(Color.FromBytes(255, 92, 70)), new Vector3(0f, 0.58f, 0f), new Vector3(0.3f, 0.32f, 0.3f));
                Shape(t, "Light", ShapeKind.Sphere, Glow(Color.FromBytes(255, 238, 140), 0.8f), new Vector3(0f, 0.8f, 0f), new Vector3(0.12f));
                break;
            case RaceLevelPropKind.Umbrella:
                // Stick and canopy share the 8 degree tilt. It carries the stick's top about 0.11
                // towards negative x, hence the canopy's -0.1.
                Shape(t, "Stick", ShapeKind.Cylinder, Lit(White), new Vector3(0f, 0.8f, 0f), new Vector3(0.06f, 1.6f, 0.06f), new Vector3(0f, 0f, 8f), shadow: true);
                Shape(t, "Canopy", ShapeKind.Cone, Lit(Color.FromBytes(255, 110, 140)), new Vector3(-0.1f, 1.62f, 0f), new Vector3(1.6f, 0.45f, 1.6f), new Vector3(0f, 0f, 8f), shadow: true);
                Shape(t, "Towel", ShapeKind.Cube, Lit(Color.FromBytes(80, 190, 255)), new Vector3(0.7f, 0.02f, 0.3f), new Vector3(0.6f, 0.02f, 1.1f));
                break;
            case RaceLevelPropKind.Crate:
                Shape(t, "Crate", ShapeKind.BevelCube, Lit(Color.FromBytes(196, 142, 84)), new Vector3(0f, 0.3f, 0f), new Vector3(0.6f), shadow: true);
                Shape(t, "Crate", ShapeKind.BevelCube, Lit(Color.FromBytes(180, 128, 74)), new Vector3(0.5f, 0.22f, 0.35f), new Vector3(0.44f), new Vector3(0f, 30f, 0f), shadow: true);
                break;
            case RaceLevelPropKind.Boat:
                Shape(t, "Hull", ShapeKind.BevelCube, Lit(White), new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.3f, 2f), shadow: true);
                Shape(t, "Bow", ShapeKind.Wedge, Lit(White), new Vector3(0f, 0.15f, 1.25f), new Vector3(0.8f, 0.3f, 0.5f));
                // Slightly wider and longer than the hull (0.82 by 2.02 against 0.8 by 2), so the
                // stripe stands out from the sides instead of sharing their faces.
                Shape(t, "Stripe", ShapeKind.Cube, Lit(Color.FromBytes(40, 120, 220)), new Vector3(0f, 0.26f, 0f), new Vector3(0.82f, 0.06f, 2.02f));
                Shape(t, "Mast", ShapeKind.Cylinder, Lit(Color.FromBytes(150, 110, 70)), new Vector3(0f, 1.2f, 0.2f), new Vector3(0.06f, 2f, 0.06f));
                Shape(t, "Sail", ShapeKind.Wedge, Lit(Color.FromBytes(255, 250, 235)), new Vector3(0f, 1.3f, -0.25f), new Vector3(0.03f, 1.6f, 0.8f), new Vector3(0f, 180f, 0f), shadow: true);
                break;
            case RaceLevelPropKind.Coral:
                Shape(t, "Coral", ShapeKind.Sphere, Lit(Color.FromBytes(255, 128, 150)), new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.35f, 0.7f));
                Shape(t, "Coral", ShapeKind.Cone, Lit(Color.FromBytes(255, 170, 90)), new Vector3(0.35f, 0.2f, 0.1f), new Vector3(0.25f, 0.5f, 0.25f));
                Shape(t, "Coral", ShapeKind.Cone, Lit(Color.FromBytes(190, 110, 255)), new Vector3(-0.3f, 0.15f, -0.15f), new Vector3(0.2f, 0.4f, 0.2f));
                break;
            case RaceLevelPropKind.Lighthouse:
                Shape(t, "Base", ShapeKind.Cylinder, Lit(Color.FromBytes(150, 156, 168)), new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 1.6f), shadow: true);
                // Drums are 0.7 high and 0.7 apart, so they meet exactly, from 0.35 (just inside
                // the base) to 3.15, where the lamp begins. Widths shrink from 1 to 0.7.
                for (var i = 0; i < 4; i++)
                    Shape(t, "Tower", ShapeKind.Cylinder, Lit(i % 2 == 0 ? White : Color.FromBytes(236, 64, 60)), new Vector3(0f, 0.7f + i * 0.7f, 0f),
                        new Vector3(1f - i * 0.1f, 0.7f, 1f - i * 0.1f), shadow: true);
                Shape(t, "Lamp", ShapeKind.Sphere, Glow(Color.FromBytes(255, 236, 150), 1f), new Vector3(0f, 3.4f, 0f), new Vector3(0.55f));
                Shape(t, "Roof", ShapeKind.Cone, Lit(Color.FromBytes(60, 66, 80)), new Vector3(0f, 3.85f, 0f), new Vector3(0.8f, 0.5f, 0.8f));
                break;
        }
    }

    /// <summary>A sub-level's piranhas: small orange fish tagged "Fish", each with the loops it may swim.</summary>
    public static PiranhaHandler Fish(Transform parent, string name, RaceLevelSubLevel sub)
    {
        var root = Node(parent, name, Vector3.Zero);
        var handler = root.AddComponent<PiranhaHandler>();
        handler.speed = sub.FishSpeed;
        var fishes = new List<Transform>();
        var holders = new List<WayPointHolder>();
        // The fish and holder lists grow in step, so the same index in both arrays means the same
        // piranha.
        for (var f = 0; f < sub.Fish.Length; f++)
        {
            var data = sub.Fish[f];
            // The fish starts on the first point of its first loop, at the waypoints' height of
            // 0.12. Each entry therefore needs at least one loop with a point in it, or the
            // indexing throws.
            var fish = Node(root.Transform, $"Piranha {f}", At(data.Loops[0][0], 0.12f));
            fish.Tag = "Fish";
            Box(fish, new Vector3(0.35f, 0.4f, 0.6f));
            Draw(fish, ShapeKind.Sphere, Lit(Color.FromBytes(255, 118, 60)), new Vector3(0.3f, 0.26f, 0.5f), shadow: true);
            Shape(fish.Transform, "Tail", ShapeKind.Wedge, Lit(Color.FromBytes(230, 84, 40)), new Vector3(0f, 0f, -0.3f), new Vector3(0.05f, 0.26f, 0.2f), new Vector3(0f, 180f, 0f));
            Shape(fish.Transform, "Fin", ShapeKind.Wedge, Lit(Color.FromBytes(230, 84, 40)), new Vector3(0f, 0.16f, 0f), new Vector3(0.04f, 0.14f, 0.22f));
            Shape(fish.Transform, "Teeth", ShapeKind.Cube, Lit(White), new Vector3(0f, -0.04f, 0.24f), new Vector3(0.16f, 0.04f, 0.04f));
            fishes.Add(fish.Transform);
            var groups = new List<WayPointGroup>();
            for (var l = 0; l < data.Loops.Length; l++)
            {
                // Loops hang from the root, not from the fish, so the points stay put while the
                // fish swims. The loop node sits at zero, which keeps its points in the same space
                // as the fish's own position.
                var loop = Node(root.Transform, $"Loop {f}.{l}", Vector3.Zero);
                var points = new List<Transform>();
                for (var p = 0; p < data.Loops[l].Length; p++) points.Add(Node(loop.Transform, $"Point {p}", At(data.Loops[l][p], 0.12f)).Transform);
                groups.Add(new WayPointGroup { GroupName = $"Loop {l}", wayPoints = points.ToArray() });
            }
            holders.Add(new WayPointHolder { PlayerName = fish.Name, wayPointGroup = groups.ToArray() });
        }
        handler.allPiranhas = fishes.ToArray();
        handler.holders = holders.ToArray();
        root.SetActive(false);
        return handler;
    }

    /// <summary>A shark: a fin cutting the water along its patrol loop, diving at the listed rows' open water.</summary>
    /// <param name="laneAreas">The lanes' areas in <paramref name="parent"/>'s space (corner x, z, far corner x, z): under them the fin sinks.</param>
    public static SharkBehaviour Shark(Transform parent, string name, RaceLevelShark data, List<SpaceDetector> divePoints, RaceLevelAiFile tuning,
        Vector4[] laneAreas)
    {
        // Starts on the first patrol point, at the same depth as the path's waypoints below. An
        // empty patrol throws here.
        var go = Node(parent, name, At(data.Patrol[0], -0.05f));
        var shark = go.AddComponent<SharkBehaviour>();
        shark.min_Duration = data.MinPause;
        shark.max_Duration = data.MaxPause;
        shark.AllDivePt.Add(new DivePoints { AllPoints = divePoints });
        var path = go.AddComponent<PathAnimation>();
        path.Waypoints = data.Patrol.Select(p => At(p, -0.05f)).ToArray();
        path.Closed = true;
        path.PathType = PathType.CatmullRom;
        path.SpeedBased = true;
        // Since the path is speed based, this takes the shark's speed, not the seconds a lap
        // lasts.
        path.Duration = data.Speed;
        path.AutoPlay = false;
        path.LookAhead = 0.02f;
        shark.DPath = path;
        // The fin is a model of its own, hidden while the shark leaps at a dive point.
        shark.SAnim = RaceLevelSharkArt.Model(go.Transform);
        // Belongs on the shark's node, not on the fin, because it compares its own local position
        // with the lane areas, which are in the parent's space. Each area must list its smaller x
        // and z first, or the range test never passes. It drives the model's local y to 0 in open
        // water and to -0.34 under a lane by default, so any other resting height set on the model
        // is lost.
        var depth = go.AddComponent<SharkUnderLanes>();
        depth.model = shark.SAnim.Transform;
        depth.lanes = laneAreas;
        // Each dive point must already have a child that itself has a child; that first grandchild
        // receives the leap, and a missing level would make the lookup fail.
        foreach (var point in divePoints) RaceLevelSharkArt.Leap(point.Transform.GetChild(0).GetChild(0).GameObject, tuning);
        return shark;
    }
}
