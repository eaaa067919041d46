using System.Numerics;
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

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// The crowd's template, copied for every attempt: the leading point with its route follower, the side pivot
/// carrying the formation spots (a hexagon of rings from the shape generator), the contact volume, the two side
/// probes, the count above the crowd, and the pool's first person. The person is a little posed figure in a blue
/// shirt and a yellow cap (see <see cref="AttackFigure"/>) with a burst for its death.
/// </summary>
internal static class AttackCrowdBuilder
{
    /// <summary>How high the count floats over the crowd's front, from the last row of gates on.</summary>
    public const float CountHeight = 2.8f;

    /// <summary>
    /// How much higher it rides through the gates: high enough to have cleared a row's numbers before the crowd
    /// reaches the row, so the gate's result and the new count are both in plain view as it goes through.
    /// </summary>
    public const float CountLiftThroughGates = 1.7f;

    public static GameObject Build(AttackFile file)
    {
        var person = BuildPerson(file);
        var root = GameObject.CreateTemplate("Crowd");
        var controls = root.AddComponent<PlayerConMini>();
        var crowd = root.AddComponent<ChildsProp>();
        controls.child = crowd;
        crowd.playerControls = controls;
        crowd.playerPrefab = person;

        var lead = new GameObject("Lead", root.Transform);
        lead.Transform.Position = new Vector3(0f, 0f, file.StartZ);
        var follower = lead.AddComponent<MiniWaypointFollower>();
        follower.SetSpeed(file.RouteSpeed);
        controls.pathFollower = follower;
        controls.forwardPivot = lead.Transform;
        crowd.forwardPivot = lead.Transform;

        var side = new GameObject("Side", lead.Transform);
        controls.sidePivot = side.Transform;
        var people = new GameObject("People", side.Transform);
        crowd.parentTransform = people.Transform;
        var spots = new GameObject("Spots", side.Transform);
        crowd.allPointParent = spots.Transform;
        crowd.centerTransforms = BuildSpots(spots.Transform, file.Formation);

        var area = new GameObject("Area", side.Transform) { Tag = "Player", Layer = AttackLayers.CrowdVolume };
        area.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var volume = area.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        area.AddComponent<MiniPlayerSpawnColHandler>().childCaller = crowd;
        area.Transform.LocalScale = new Vector3(0.75f, 1.5f, 0.75f);
        crowd.areaCollider = area.Transform;

        crowd.leftPivot = Probe(side.Transform, "LeftProbe", -4f, crowd);
        crowd.rightPivot = Probe(side.Transform, "RightProbe", 4f, crowd);

        var count = new GameObject("Count", side.Transform);
        count.Transform.LocalPosition = new Vector3(0f, CountHeight, 0f);
        // The badge and the number ride on a lift of their own, raised through the gates (see AttackCountSpacing);
        // the holder is the one a ramp bounces.
        var lift = new GameObject("Lift", count.Transform);
        lift.Transform.LocalPosition = new Vector3(0f, CountLiftThroughGates, 0f);
        Shape(lift.Transform, "Badge", Shape.Sphere, Shirt, new Vector3(0f, 0f, 0.3f), new Vector3(2f, 1.1f, 0.2f));
        crowd.textNo = Label(lift.Transform, "Number", "", 1.4f, Color.White, Vector3.Zero);
        crowd.textNoParent = count;

        // The pool's first person: the crowd reads its rest pose, then copies the template until the pool is full.
        var first = GameObject.Instantiate(person, people.Transform);
        first.SetActive(false);
        crowd.allPlayerChildren.Add(first.Transform);
        return root;
    }

    /// <summary>
    /// Puts a probe beside the side pivot, at negative x for left and positive x for right, so it
    /// travels with the crowd's sideways movement.
    /// </summary>
    private static FindNearest Probe(Transform parent, string name, float x, ChildsProp crowd)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var probe = go.AddComponent<FindNearest>();
        probe.theChildProperties = crowd;
        return probe;
    }

    /// <summary>
    /// The generator fills the list, so its count decides how many spots exist, and spot i keeps
    /// the place of point i. The returned order is what the crowd receives as centerTransforms.
    /// </summary>
    private static List<Transform> BuildSpots(Transform parent, FormationRecord formation)
    {
        var points = new List<Vector3>();
        SpawnRelatedUtility.GenHexShape(formation.Radius, formation.Rings, formation.Rings, points, isPlayer: false);
        var spots = new List<Transform>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var go = new GameObject("Spot" + i, parent);
            // Shifts the whole formation back along z: with Behind at 1, a point at (0.5, 0, 0)
            // becomes a spot at (0.5, 0, -1).
            go.Transform.LocalPosition = points[i] + new Vector3(0f, 0f, -formation.Behind);
            go.AddComponent<PointOfRow>();
            spots.Add(go.Transform);
        }
        return spots;
    }

    private static GameObject BuildPerson(AttackFile file)
    {
        var go = GameObject.CreateTemplate("Person");
        go.Tag = "Childs";
        go.Layer = AttackLayers.People;
        var collider = go.AddComponent<CapsuleCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, 0.5f, 0f);
        collider.Radius = 0.2f;
        collider.Height = 1f;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        var agent = go.AddComponent<GroundAgent>();
        agent.Speed = file.PersonSpeed;
        agent.StoppingDistance = 0.04f;
        var person = go.AddComponent<MiniPlayerIndividualColHandler>();
        person._Agent = agent;

        var figure = new GameObject("Theme", go.Transform);
        // A little larger than life, so a crowd reads from the camera's height.
        figure.Transform.LocalScale = new Vector3(1.4f);
        var mesh = figure.AddComponent<CharacterMeshProperties>();
        var ragdoll = figure.AddComponent<Rigidbody>();
        ragdoll.IsKinematic = true;
        var (look, animator) = AttackFigure.Dress(figure, FigureMesh.Build(new FigureLook(Skin, Trousers, FigureHeadwear.Cap, Cap)), Shirt, person.states, ragdoll);
        mesh.myAnimator = animator;
        mesh.skins = new[] { look };
        mesh.myRagDollParts = new[] { ragdoll };
        mesh.myRagDollCollider = new Collider?[] { null };
        mesh.allBoneTransforms = new[] { figure.Transform };

        var blast = ParticlePreset.Blast.AddTo(new GameObject("Blast", figure.Transform), Shirt, Cap, Color.White);
        mesh.playerBlastParticle = blast;
        mesh.allBlastParticles = new[] { blast };

        person.meshProperties = new CharacterMeshProperties?[] { null, null, mesh };
        return go;
    }
}
