/*
 * Assembles one building as a tree of nodes under a single root and wires each piece into the Shop
 * component that runs it. Build makes the coloured house first, because the roof height it gets
 * back decides where the sign, bar, marker, tap box and burst go. The private helpers each build
 * one piece and hand back, through return values or out parameters, the parts Shop needs to change
 * later. Pieces for later states are built at once and switched off, so play only has to toggle
 * them. The walking path hangs beside the root, and the person is a template outside the tree.
 */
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
/// Builds one building of the island: its plot, the built house in its colours (with the highlight materials of
/// the tutorial), the grey locked look with a padlock, the price sign, the bar with its count over the roof, the
/// full marker, the tap box, the door people leave by, their walk to the bus, and the little person it sends.
/// </summary>
internal static class IslandBuildingBuilder
{
    /// <summary>The people walking to the bus are not tapped: they live on their own layer.</summary>
    public const int PeopleLayer = 2;

    /// <summary>
    /// Height of the surface that buildings and path points stand on; the bus builder uses it for
    /// the stop, road and way as well. The busDoor point is the exception, since it arrives with
    /// its height already in it.
    /// </summary>
    public const float Ground = 0.5f;

    /// <summary>
    /// Returns a shop in its locked state: the grey house is active, while the coloured house,
    /// frame, price sign, bar and full marker are inactive and the tap collider is disabled. Both
    /// parent and people outlive this call: the first holds the building and its path, the second
    /// is handed to the shop for the persons it sends.
    /// </summary>
    public static Shop Build(int id, BuildingRecord record, Vector3 busDoor, float spawnInterval, Transform parent, Transform people)
    {
        var size = record.Size;
        // Record positions are flat map points, so their Y becomes the world's Z. From here on,
        // local zero is the centre of the plot at ground level, and -Z is the front, where the
        // door, padlock and signs face.
        var root = Node(parent, record.Name, new Vector3(record.Position.X, Ground, record.Position.Y));
        root.Tag = "Shop";
        var shop = root.AddComponent<Shop>();
        shop._ShopId = id;
        shop.SpawnInterval = spawnInterval;
        shop._ParentObject = people;

        Prop(root.Transform, "Plot", Shape.BevelCube, Color.FromBytes(214, 178, 116), new Vector3(0f, 0.04f, 0f), new Vector3(size.X + 0.7f, 0.08f, size.Z + 0.7f));

        var built = Node(root.Transform, "Built", Vector3.Zero);
        var meshes = House(built.Transform, size, record.Walls, record.Roof, out var roofHeight);
        shop._MyShopObject = built;
        shop._MyShopMeshes = meshes;
        // One highlight material per mesh, in the same order as meshes, so index i of one array
        // belongs to index i of the other. Each is the mesh's own colour moved 35% towards white,
        // which keeps walls and roof distinguishable while they shine.
        shop._MyShopPriorityMats = Array.ConvertAll(meshes, m => Glow(Color.Lerp(m.Color, Color.White, 0.35f), 0.75f));
        var anim = built.AddComponent<ClipPlayer>();
        // Starts at 0.6 of the size, overshoots to 1.12 and settles at exactly 1, so the house is
        // left at its true size. It is the player's default clip.
        var pop = new AnimationClip("Pop", 0.45f)
            .AddCurve(AnimationCurveProperty.LocalScale, new Keyframe(0f, new Vector3(0.6f)), new Keyframe(0.25f, new Vector3(1.12f)), new Keyframe(0.45f, Vector3.One));
        // A squash: at 0.12 s the house is 12% wider and 10% lower, then returns to 1. The name
        // comes from Shop, so that the shop can ask for this clip by the same constant.
        var grow = new AnimationClip(Shop.GrowClip, 0.3f)
            .AddCurve(AnimationCurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.12f, new Vector3(1.12f, 0.9f, 1.12f)), new Keyframe(0.3f, Vector3.One));
        anim.AddClip(pop).AddClip(grow);
        anim.Clip = pop;
        shop._AnimComponent = anim;
        built.SetActive(false);

        var locked = Node(root.Transform, "Locked", Vector3.Zero);
        // The same size gives the same roof height, so the result is dropped here and the overlays
        // placed from the coloured house fit the locked one too.
        House(locked.Transform, size, Grey, DarkGrey, out _);
        // The 0.18 keeps the lock clear of the front: its body reaches 0.11 back from its centre
        // and so ends 0.07 before the wall, while door and windows stand out 0.05.
        Padlock(locked.Transform, new Vector3(0f, size.Y * 0.55f, -size.Z / 2f - 0.18f));
        shop._MyLockObject = locked;

        var frame = Node(root.Transform, "Frame", Vector3.Zero);
        Fence(frame.Transform, size, record.Roof);
        shop._UnlockedFrame = frame;
        frame.SetActive(false);

        // Height of the ridge above the ground. A house 2 wide and 2 high has a 0.7 roof, so top
        // is 2.7, the sign sits at 3.6 and the bar at 3.45.
        var top = size.Y + roofHeight;
        shop._UnlockObject = PriceSign(root.Transform, new Vector3(0f, top + 0.9f, -0.2f), out var price);
        // The plot to buy glows along its edges.
        var glow = Node(shop._UnlockObject.Transform, "Glow", new Vector3(0f, -(top + 0.9f), 0.2f));
        Fence(glow.Transform, size, Color.FromBytes(255, 236, 120), Glow(Gold, 0.9f));
        shop._TextMesh = price;
        shop._UnlockObject.SetActive(false);

        // The bar and the full marker share this spot and would overlap if both were active.
        var barAt = new Vector3(0f, top + 0.75f, 0f);
        shop._ProgressOfArea = ProgressBar(root.Transform, barAt, out var bg, out var bar, out var count, out var total);
        shop._BgBaseImg = bg;
        shop._FillBar = bar;
        shop._NoOfPlayer = count;
        shop._TotalPlayer = total;
        shop._ProgressOfArea.SetActive(false);
        shop._MaxPlayer = FullMarker(root.Transform, barAt, out var maxBg);
        shop._BgBaseImgMax = maxBg;
        shop._MaxPlayer.SetActive(false);
        // Shop picks from these by index, so their order matters. Entry 0 repeats the background
        // colour set in ProgressBar and entry 2 the one set in FullMarker; change a colour in both
        // places.
        shop._EnDinSprites = new[]
        {
            Flat(Color.FromBytes(34, 52, 84)), Flat(Color.FromBytes(22, 96, 48)),
            Flat(GoldEdge), Flat(Color.FromBytes(30, 150, 62)),
        };
        shop._ColorsBar = new[] { Gold, Green };

        var hit = root.AddComponent<BoxCollider>();
        // Centred at half its height so that the box starts at the ground. With top at 2.7 it is
        // 3.9 high, centred at 1.95, and takes in the middle of the price sign at 3.6.
        hit.Center = new Vector3(0f, (top + 1.2f) / 2f, 0f);
        hit.Size = new Vector3(size.X + 0.8f, top + 1.2f, size.Z + 0.8f);
        hit.Enabled = false;
        shop._HitObject = hit;
        // Always there, unlike the tap collider: what a tap that does nothing was on, so it can be answered.
        var answerZone = Node(root.Transform, "Answer Zone", hit.Center);
        answerZone.Layer = IslandAnswer.AnswerLayer;
        var zone = answerZone.AddComponent<BoxCollider>();
        // The node already stands at the tap box's centre, so only the size is copied and the
        // collider's own Center is left alone. The tap box has to be measured before this.
        zone.Size = hit.Size;
        zone.IsTrigger = true;

        var door = Node(root.Transform, "Door", new Vector3(0f, 0f, -size.Z / 2f - 0.35f));
        shop._SpawnObject = door.Transform;
        // Hung from the building's parent and not from root, because path points use the same map
        // coordinates as the building's position; under root they would be shifted by that
        // position.
        var path = Node(parent, record.Name + " Path", Vector3.Zero);
        foreach (var p in record.Path) shop._MyPathToEnd.Add(Node(path.Transform, "Point", new Vector3(p.X, Ground, p.Y)).Transform);
        // The bus door must be added last, since the list is the walking order. With an empty
        // record path it is the only point.
        shop._MyPathToEnd.Add(Node(path.Transform, "Bus Door", busDoor).Transform);
        shop._SpawnPlayer = Person(record.Name + " Person", record.Roof);

        shop._ShopUnlockParticle = ParticlePreset.UnlockBurst.AddTo(Node(root.Transform, "Unlock Burst", new Vector3(0f, top, 0f)),
            record.Roof, Gold, Color.White, DiamondBlue);
        return shop;
    }

    /// <summary>Walls, a ridged roof, a door and windows. Returns the renderers that take the highlight (walls and roof).</summary>
    private static MeshRenderer[] House(Transform parent, Vector3 size, Color walls, Color roof, out float roofHeight)
    {
        // A third of the width or so, but never under 0.7, so narrow houses keep a visible roof.
        // The floor applies up to a width of 2; a width of 3 gives 1.05.
        roofHeight = Math.Max(0.7f, size.X * 0.35f);
        var w = Prop(parent, "Walls", Shape.Cube, walls, new Vector3(0f, size.Y / 2f, 0f), size, shadow: true);
        // Two wedges back to back make the ridge, running left to right.
        var half = size.Z / 2f + 0.15f;
        var r1 = Prop(parent, "Roof Front", Shape.Wedge, roof, new Vector3(0f, size.Y + roofHeight / 2f, -half / 2f), new Vector3(size.X + 0.3f, roofHeight, half), shadow: true);
        var r2 = Prop(parent, "Roof Back", Shape.Wedge, roof, new Vector3(0f, size.Y + roofHeight / 2f, half / 2f), new Vector3(size.X + 0.3f, roofHeight, half), new Vector3(0f, 180f, 0f), shadow: true);
        var front = -size.Z / 2f - 0.02f;
        Prop(parent, "Door", Shape.Cube, Wood * 0.8f, new Vector3(0f, 0.42f, front), new Vector3(0.5f, 0.84f, 0.06f));
        var glass = Color.FromBytes(150, 220, 255);
        // At a width of 1.6 a window's centre is 0.48 from the middle and its inner edge 0.27,
        // just clear of the door's 0.25. Narrower walls would push the windows into the door.
        if (size.X > 1.6f)
        {
            Prop(parent, "Window", Shape.Cube, glass, new Vector3(-size.X * 0.3f, size.Y * 0.6f, front), new Vector3(0.42f, 0.42f, 0.06f));
            Prop(parent, "Window", Shape.Cube, glass, new Vector3(size.X * 0.3f, size.Y * 0.6f, front), new Vector3(0.42f, 0.42f, 0.06f));
        }
        if (size.Y > 2f)
            Prop(parent, "Upper Window", Shape.Cube, glass, new Vector3(0f, size.Y * 0.8f, front), new Vector3(0.4f, 0.4f, 0.06f));
        Prop(parent, "Chimney", Shape.Cube, roof * 0.75f, new Vector3(size.X * 0.28f, size.Y + roofHeight * 0.8f, size.Z * 0.15f), new Vector3(0.3f, 0.6f, 0.3f), shadow: true);
        // The order is walls, front roof, back roof. Build derives the highlight materials from
        // this array, so a mesh added here is highlighted too.
        return new[] { w, r1, r2 };
    }

    private static void Padlock(Transform parent, Vector3 at)
    {
        var lockNode = Node(parent, "Padlock", at);
        Prop(lockNode.Transform, "Body", Shape.BevelCube, Glow(Gold, 0.25f), Vector3.Zero, new Vector3(0.7f, 0.58f, 0.22f));
        Prop(lockNode.Transform, "Keyhole", Shape.Cylinder, DarkGrey * 0.6f, new Vector3(0f, 0.04f, -0.12f), new Vector3(0.14f, 0.04f, 0.14f), new Vector3(90f, 0f, 0f));
        var steel = Color.FromBytes(196, 204, 214);
        Prop(lockNode.Transform, "Shackle Left", Shape.Cube, steel, new Vector3(-0.22f, 0.42f, 0f), new Vector3(0.1f, 0.34f, 0.1f));
        Prop(lockNode.Transform, "Shackle Right", Shape.Cube, steel, new Vector3(0.22f, 0.42f, 0f), new Vector3(0.1f, 0.34f, 0.1f));
        // Its width of 0.54 is the 0.44 between the side bars plus their 0.1 thickness, so the
        // corners end flush.
        Prop(lockNode.Transform, "Shackle Top", Shape.Cube, steel, new Vector3(0f, 0.58f, 0f), new Vector3(0.54f, 0.1f, 0.1f));
    }

    /// <summary>
    /// Lays four thin bars along the border of the plot, using the same 0.7 margin as the plot
    /// itself. A given material is used as it is and colour is then ignored; otherwise the edge is
    /// the colour darkened to 85%.
    /// </summary>
    private static void Fence(Transform parent, Vector3 size, Color colour, Material? material = null)
    {
        var w = size.X + 0.7f;
        var d = size.Z + 0.7f;
        var edge = material ?? new Material(colour * 0.85f);
        Prop(parent, "Edge Front", Shape.Cube, edge, new Vector3(0f, 0.1f, -d / 2f), new Vector3(w, 0.12f, 0.1f));
        Prop(parent, "Edge Back", Shape.Cube, edge, new Vector3(0f, 0.1f, d / 2f), new Vector3(w, 0.12f, 0.1f));
        Prop(parent, "Edge Left", Shape.Cube, edge, new Vector3(-w / 2f, 0.1f, 0f), new Vector3(0.1f, 0.12f, d));
        Prop(parent, "Edge Right", Shape.Cube, edge, new Vector3(w / 2f, 0.1f, 0f), new Vector3(0.1f, 0.12f, d));
    }

    /// <summary>A gold board on a post with a diamond and the price.</summary>
    private static GameObject PriceSign(Transform parent, Vector3 at, out TextMesh price)
    {
        var sign = Node(parent, "Price Sign", at);
        Prop(sign.Transform, "Post", Shape.Cylinder, Wood, new Vector3(0f, -0.9f, 0.05f), new Vector3(0.14f, 1.8f, 0.14f));
        Prop(sign.Transform, "Board Rim", Shape.BevelCube, Flat(GoldEdge), Vector3.Zero, new Vector3(2.0f, 0.9f, 0.14f));
        Prop(sign.Transform, "Board", Shape.BevelCube, Glow(Gold, 0.35f), new Vector3(0f, 0.03f, -0.05f), new Vector3(1.84f, 0.76f, 0.1f));
        // A square turned 45 degrees. The sign's parts step towards -Z, from rim to board to
        // diamond to text, so that each stays in front of the one before.
        Prop(sign.Transform, "Diamond", Shape.Cube, Glow(DiamondBlue, 0.6f), new Vector3(-0.58f, 0.02f, -0.14f), new Vector3(0.32f, 0.32f, 0.06f), new Vector3(0f, 0f, 45f));
        price = Text(sign.Transform, "Price", "0", 0.7f, Color.White, new Vector3(0.2f, 0.02f, -0.2f));
        return sign;
    }

    /// <summary>A dark bar with a growing fill, the count over its left and "/capacity" over its right.</summary>
    private static GameObject ProgressBar(Transform parent, Vector3 at, out MeshRenderer background, out IslandBar bar, out TextMesh count, out TextMesh total)
    {
        var group = Node(parent, "Progress", at);
        group.Transform.LocalScale = new Vector3(1.3f);
        background = Prop(group.Transform, "Bar Background", Shape.BevelCube, Flat(Color.FromBytes(34, 52, 84)), Vector3.Zero, new Vector3(2.0f, 0.34f, 0.08f));
        var fillArea = Node(group.Transform, "Fill Area", new Vector3(0f, 0f, -0.06f));
        // The node carries the size of the bar, so the block inside fills it at scale 1 and the
        // fill can be worked in fractions of the whole.
        fillArea.Transform.LocalScale = new Vector3(1.84f, 0.22f, 0.06f);
        var block = Prop(fillArea.Transform, "Fill", Shape.Cube, Flat(Gold), Vector3.Zero, Vector3.One);
        bar = fillArea.AddComponent<IslandBar>();
        bar.FillBlock = block.Transform;
        bar.FillRenderer = block;
        bar.FillAmount = 0f;
        count = Text(group.Transform, "Count", "00", 0.62f, Color.White, new Vector3(-0.34f, 0.6f, -0.1f));
        total = Text(group.Transform, "Total", "/0", 0.62f, Color.FromBytes(220, 232, 255), new Vector3(0.44f, 0.6f, -0.1f));
        return group;
    }

    /// <summary>A full green bar with "FULL" over it.</summary>
    private static GameObject FullMarker(Transform parent, Vector3 at, out MeshRenderer background)
    {
        var group = Node(parent, "Full", at);
        group.Transform.LocalScale = new Vector3(1.3f);
        background = Prop(group.Transform, "Full Background", Shape.BevelCube, Flat(GoldEdge), Vector3.Zero, new Vector3(2.0f, 0.34f, 0.08f));
        Prop(group.Transform, "Full Fill", Shape.Cube, Glow(Green, 0.5f), new Vector3(0f, 0f, -0.06f), new Vector3(1.84f, 0.22f, 0.06f));
        Text(group.Transform, "Full Label", "FULL", 0.75f, Color.White, new Vector3(0f, 0.58f, -0.1f));
        // The first and last keys are equal, so the loop repeats without a jump.
        var bob = new AnimationClip("Bob", 1f, loop: true)
            .AddCurve(AnimationCurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.5f, new Vector3(1.12f)), new Keyframe(1f, Vector3.One));
        var anim = group.AddComponent<ClipPlayer>().AddClip(bob);
        anim.PlayAutomatically = true;
        return group;
    }

    /// <summary>The little person a building sends: a round body in the building's colour and a head, running when told.</summary>
    private static GameObject Person(string name, Color shirt)
    {
        var root = GameObject.CreateTemplate(name);
        root.Tag = "Player";
        root.Layer = PeopleLayer;
        var body = Node(root.Transform, "Body", Vector3.Zero);
        body.Layer = PeopleLayer;
        var model = Node(body.Transform, "Model", Vector3.Zero);
        // Larger than life, so they read from the island camera.
        model.Transform.LocalScale = new Vector3(1.7f);
        Prop(model.Transform, "Torso", Shape.Capsule, shirt, new Vector3(0f, 0.32f, 0f), new Vector3(0.3f, 0.4f, 0.24f), shadow: true);
        Prop(model.Transform, "Head", Shape.Sphere, Color.FromBytes(255, 214, 170), new Vector3(0f, 0.66f, 0f), new Vector3(0.26f), shadow: true);
        Prop(model.Transform, "Hair", Shape.Sphere, Color.FromBytes(90, 60, 40), new Vector3(0f, 0.74f, 0.03f), new Vector3(0.27f, 0.14f, 0.27f));
        var controller = new AnimatorController { Name = "Person" };
        controller.AddParameter("State", AnimatorParameterType.Int);
        // This clip has no curves, so an idle person simply stands still.
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // One hop per loop, highest at 0.16 s, while the body sways from -8 to 8 degrees and back.
        // The 0.12 hop is in the body's space and is not enlarged by the model's 1.7.
        var run = new AnimationClip("Run", 0.32f, loop: true)
            .AddCurve(AnimationCurveProperty.LocalPosition,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.16f, new Vector3(0f, 0.12f, 0f)), new Keyframe(0.32f, Vector3.Zero))
            .AddCurve(AnimationCurveProperty.LocalEulerAngles,
                new Keyframe(0f, new Vector3(0f, 0f, -8f)), new Keyframe(0.16f, new Vector3(0f, 0f, 8f)), new Keyframe(0.32f, new Vector3(0f, 0f, -8f)));
        controller.AddState("Run", run);
        // Setting State to 2 starts the run from any state. No transition leads back to Idle.
        controller.AddAnyStateTransition("Run", AnimatorCondition.EqualTo("State", 2));
        controller.DefaultState = "Idle";
        body.AddComponent<Animator>().Controller = controller;
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0f, 0.4f, 0f);
        collider.Radius = 0.25f;
        return root;
    }
}
