/*
 * Assembles the switched-off template of one enemy group from the attack file and an enemy kind.
 * Build makes the root and its two components, which refer to each other, then hangs the trigger
 * volumes, the linked spots, the counter and the ring under it, and last hands the group a
 * separate enemy template. An archer in turn refers to a template of the chair. The kind decides
 * sight, tower, clothes, capsule length and agent speed, while tags and layers have to agree with
 * those of the crowd for the volumes to react.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Scenes.Art;
using static TetraIsles.Game.Scenes.Attack.AttackArt;
using Shape = TetraIsles.Engine.Rendering.Shape;
using TetraIsles.Game.Services.Contacts;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// The enemy group's template of one kind, copied for every attempt: the detection volume on its root, the
/// close-range volume (sized from the group's width), rows of linked spots, the counter, the ring of a beaten
/// group, and the enemy: red-shirted with a helmet (ground troops) or a green hood and a chair in hand (archers),
/// on a tower for tower archers.
/// </summary>
internal static class AttackEnemyBuilder
{
    private static readonly Color EnemyShirt = Color.FromBytes(214, 52, 52);
    private static readonly Color Helmet = Color.FromBytes(120, 128, 140);
    private static readonly Color Hood = Color.FromBytes(40, 140, 70);
    private static readonly Color Wood = Color.FromBytes(150, 96, 50);

    public static GameObject Build(AttackFile file, EnemyTypes kind)
    {
        var root = GameObject.CreateTemplate("EnemyGroup " + kind);
        root.Layer = AttackLayers.EnemyVolumes;
        root.Transform.LocalPosition = new Vector3(0f, 0f, file.GroupZ);
        var group = root.AddComponent<EnemySpawMini>();
        var fight = root.AddComponent<EnemyAttacksHandler>();
        group.attacksHandler = fight;
        group.enemyType = kind;
        fight.spawner = group;
        var detect = root.AddComponent<BoxCollider>();
        detect.IsTrigger = true;
        var sight = kind == EnemyTypes.TowerArcherTroop ? file.EnemyFormation.TowerSight : file.EnemyFormation.Sight;
        // Pushed back by half the sight, the box spans local z from -sight to 0, the side the
        // crowd comes from: a sight of 12 gives a centre at z = -6 and reaches 12 units down the
        // road.
        detect.Center = new Vector3(0f, 1f, -sight / 2f);
        detect.Size = new Vector3(file.RoadWidth + 4f, 2f, sight);
        fight.colliderSpawner = detect;

        var close = new GameObject("CloseRange", root.Transform) { Layer = AttackLayers.EnemyVolumes };
        var closeBox = close.AddComponent<BoxCollider>();
        closeBox.IsTrigger = true;
        closeBox.Center = new Vector3(0f, 0.5f, -0.2f);
        closeBox.Size = new Vector3(16f, 4f, 16f);
        // The crowd's area volume is tagged "Player" and sits on CrowdVolume, the one layer that
        // AttackLayers.Meeting pairs with EnemyVolumes; changing the tag or the layer on one side
        // alone cuts off this call.
        var relay = close.AddComponent<TriggerOrCollisionEvents>();
        relay.WatchedTag = AllTags.Player;
        relay.trigEnter.AddListener(fight.TriggerMethodForEnemyAttack);
        group.colliderArea = close.Transform;

        group.enemyParent = new GameObject("Enemies", root.Transform).Transform;
        // Zero for the kinds without a tower, which skips BuildTower and leaves the spots, counter
        // and ring at road height; with a tower of 3 the counter floats at 5.6.
        var towerHeight = kind == EnemyTypes.TowerArcherTroop ? file.EnemyFormation.TowerHeight : 0f;
        if (towerHeight > 0f) BuildTower(root.Transform, file, towerHeight);
        var points = new GameObject("Points", root.Transform);
        points.Transform.LocalPosition = new Vector3(0f, towerHeight, 0f);
        // This half turn and the grid's quarter turn in BuildSpots add up: a spot's local x, which
        // grows with the row, ends up along the group's +z, so row 0 stands nearest the oncoming
        // crowd. Change one turn and the other has to follow.
        points.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        group.allPointParent = points.Transform;
        group.centerTransforms = BuildSpots(points.Transform, file.EnemyFormation);

        var counter = new GameObject("Counter", root.Transform);
        counter.Transform.LocalPosition = new Vector3(0f, towerHeight + 2.6f, 1.5f);
        Shape(counter.Transform, "Badge", Shape.Sphere, EnemyShirt, new Vector3(0f, 0f, 0.3f), new Vector3(2f, 1.1f, 0.2f));
        group.textNo = Label(counter.Transform, "Number", "0", 1.4f, Color.White, Vector3.Zero);

        var ring = new GameObject("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, towerHeight + 0.08f, 1.5f);
        ring.Transform.LocalScale = Vector3.Zero;
        Shape(ring.Transform, "Band", Shape.Cylinder, Mark.WithAlpha(0.8f), Vector3.Zero, new Vector3(1f, 0.04f, 1f));
        Shape(ring.Transform, "Inside", Shape.Cylinder, Plank, new Vector3(0f, 0.01f, 0f), new Vector3(0.85f, 0.04f, 0.85f));
        var ringPlayer = ring.AddComponent<ClipPlayer>();
        var ringTransform = ring.Transform;
        ringPlayer.AddClip(new AnimationClip("Ring", 0.9f)
        {
            Pose = (_, t) =>
            {
                // Grows from 1 towards 10 over 0.9 seconds (at 0.45 it is 1 + 0.5 * 9 = 5.5), and
                // the end of the clip sets 0, back to the hidden scale.
                var k = t >= 0.9f ? 0f : 1f + t / 0.9f * 9f;
                ringTransform.LocalScale = new Vector3(k, 1f, k);
            },
        });
        group.spriteRing = ringPlayer;

        var enemy = BuildEnemy(file, kind);
        group.enemyDoll = enemy.GetComponent<EnemyPlayerColHandler>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The footprint follows the formation, one spacing per column or row plus 1.2 of margin, so 5
    /// columns at 0.6 give a base 4.2 wide.
    /// </summary>
    private static void BuildTower(Transform root, AttackFile file, float height)
    {
        var tower = new GameObject("Tower", root);
        tower.Transform.LocalPosition = new Vector3(0f, 0f, 2.2f);
        var w = file.EnemyFormation.Columns * file.EnemyFormation.Spacing + 1.2f;
        var d = file.EnemyFormation.Rows * file.EnemyFormation.Spacing + 1.2f;
        Shape(tower.Transform, "Base", Shape.BevelCube, StoneDark, new Vector3(0f, height / 2f, 0f), new Vector3(w, height, d), shadow: true);
        Shape(tower.Transform, "Deck", Shape.Cube, PlankDark, new Vector3(0f, height + 0.05f, 0f), new Vector3(w + 0.4f, 0.1f, d + 0.4f));
        // Steps of a quarter of the width give five posts along the edge facing the crowd; the
        // 0.01 keeps rounding in the running sum from dropping the last one.
        for (var x = -w / 2f; x <= w / 2f + 0.01f; x += w / 4f)
            Shape(tower.Transform, "Post", Shape.Cube, Wood, new Vector3(x, height + 0.4f, -d / 2f - 0.1f), new Vector3(0.18f, 0.7f, 0.18f));
    }

    /// <summary>Rows across the road (z in the rows' space), front row (x = 0) first; each spot knows its neighbours.</summary>
    private static List<Transform> BuildSpots(Transform points, EnemyFormationRecord f)
    {
        // Spots are created in a first pass and linked in a second, since a spot's right and back
        // neighbours do not exist yet while it is being made. The returned list runs row by row,
        // so spot (r, c) has index r * Columns + c.
        var grid = new GameObject("Grid", points);
        grid.Transform.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        var spots = new PointOfRow[f.Rows, f.Columns];
        var list = new List<Transform>();
        for (var r = 0; r < f.Rows; r++)
        {
            var row = new GameObject("Row" + r, grid.Transform);
            var hexa = row.AddComponent<HexaPoints>();
            var inRow = new PointOfRow[f.Columns];
            for (var c = 0; c < f.Columns; c++)
            {
                var spot = new GameObject($"Spot{r}.{c}", row.Transform);
                // Columns are centred on zero: four of them sit at -1.5, -0.5, 0.5 and 1.5
                // spacings. Dividing by 2f keeps the half that an even count needs.
                spot.Transform.LocalPosition = new Vector3(r * f.Spacing, 0f, (c - (f.Columns - 1) / 2f) * f.Spacing);
                var p = spot.AddComponent<PointOfRow>();
                p.myRowIndex = r;
                spots[r, c] = p;
                inRow[c] = p;
                list.Add(spot.Transform);
            }
            hexa.pointsOfRow = inRow;
        }
        for (var r = 0; r < f.Rows; r++)
            for (var c = 0; c < f.Columns; c++)
            {
                var p = spots[r, c];
                // Links that would lead out of the formation are null, so code that follows them
                // has to expect it.
                p.myLeftRowNeighbour = c > 0 ? spots[r, c - 1] : null;
                p.myRightRowNeighbour = c + 1 < f.Columns ? spots[r, c + 1] : null;
                p.myFrontForward = r > 0 ? spots[r - 1, c] : null;
                p.myBackNeighbour = r + 1 < f.Rows ? spots[r + 1, c] : null;
            }
        return list;
    }

    private static GameObject BuildEnemy(AttackFile file, EnemyTypes kind)
    {
        // Any kind but GroundTroop counts as an archer here and gets the hood and the chairs, so a
        // newly added kind would too.
        var archer = kind != EnemyTypes.GroundTroop;
        var go = GameObject.CreateTemplate("Enemy");
        go.Layer = AttackLayers.Enemies;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.22f;
        // Tower archers reach the ground, so the people who climb to them meet them.
        var reach = kind == EnemyTypes.TowerArcherTroop ? file.EnemyFormation.TowerHeight : 0f;
        // The capsule is stretched downwards while its top stays at 1: a tower of 3 gives height 4
        // and centre -1, from -3 (the road) to 1. Without a tower it spans 0 to 1.
        capsule.Height = 1f + reach;
        capsule.Center = new Vector3(0f, 0.5f - reach / 2f, 0f);
        var agent = go.AddComponent<GroundAgent>();
        agent.Speed = kind == EnemyTypes.TowerArcherTroop ? 0f : 3.5f;
        agent.UpdateRotation = false;
        var enemy = go.AddComponent<EnemyPlayerColHandler>();
        enemy.bodyCollider = capsule;
        enemy._Agent = agent;

        var figure = new GameObject("Theme", go.Transform);
        figure.Transform.LocalScale = new Vector3(1.4f);
        var mesh = figure.AddComponent<CharacterMeshProperties>();
        var wear = archer ? new FigureLook(Skin, Trousers, FigureHeadwear.Hood, Hood) : new FigureLook(Skin, Trousers, FigureHeadwear.Helmet, Helmet);
        var (look, animator) = AttackFigure.Dress(figure, FigureMesh.Build(wear), EnemyShirt, enemy.states, ragdoll: null);
        mesh.myAnimator = animator;
        mesh.skins = new[] { look };
        mesh.allBoneTransforms = new[] { figure.Transform };
        var blast = ParticlePreset.Blast.AddTo(new GameObject("Blast", figure.Transform), EnemyShirt, Helmet, Color.White);
        mesh.playerBlastParticle = blast;
        mesh.allBlastParticles = new[] { blast };
        // The mesh goes into the third slot, the same one the crowd's people use; the first two
        // stay null.
        enemy.meshProperties = new CharacterMeshProperties?[] { null, null, mesh };

        var hand = new GameObject("Hand", figure.Transform);
        hand.Transform.LocalPosition = new Vector3(0.26f, 0.95f, 0f);
        enemy.chairParent = hand.Transform;
        if (archer)
        {
            // Archers get two chairs: this one in the hand, hidden for now, and a separate
            // template with a collider of its own.
            var held = Chair(hand.Transform, "HeldChair");
            enemy.myChairForShow = held;
            held.SetActive(false);
            enemy.chairPrefab = BuildChair().Transform;
        }
        return go;
    }

    /// <summary>
    /// Builds the looks alone, for both the held and the flying chair. The origin is the middle of
    /// the seat: legs reach down to -0.3 and the back up to 0.4, which the trigger box in
    /// BuildChair, 0.4 either way, encloses.
    /// </summary>
    private static GameObject Chair(Transform parent, string name)
    {
        var chair = new GameObject(name, parent);
        Shape(chair.Transform, "Seat", Shape.Cube, Wood, Vector3.Zero, new Vector3(0.36f, 0.06f, 0.36f));
        Shape(chair.Transform, "Back", Shape.Cube, Wood, new Vector3(0f, 0.2f, 0.16f), new Vector3(0.36f, 0.4f, 0.05f));
        foreach (var (x, z) in new[] { (-0.15f, -0.15f), (0.15f, -0.15f), (-0.15f, 0.15f), (0.15f, 0.15f) })
            Shape(chair.Transform, "Leg", Shape.Cube, PlankDark, new Vector3(x, -0.15f, z), new Vector3(0.05f, 0.3f, 0.05f));
        return chair;
    }

    private static GameObject BuildChair()
    {
        var go = GameObject.CreateTemplate("Chair");
        go.Layer = AttackLayers.Chairs;
        var flying = go.AddComponent<ChairProperties>();
        var look = Chair(go.Transform, "Look");
        // The look is a child, while the trigger and the rigidbody stay on the root: moving
        // arcBody alone shifts the picture, not the hit box.
        flying.arcBody = look.Transform;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 0.8f, 0.5f);
        var relay = go.AddComponent<TriggerOrCollisionEvents>();
        relay.WatchedTag = AllTags.Childs;
        // The relay hands over a collider but the chair's handler takes a Collision, hence the
        // wrapping.
        relay.trigEnter.AddListener(c => flying.OnCollidingChair(new Collision(c)));
        return go;
    }
}
