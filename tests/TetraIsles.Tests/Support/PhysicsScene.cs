/*
 * Sets up small physics experiments for tests on a running test host. The shape builders return
 * objects that carry a collider but no rigidbody; Body adds one where a test wants motion, and
 * Logged attaches a contact log. Steps then advances the host, and the logs write into the shared
 * Lines list, which Take empties between phases of a test. Disposing the scene disposes its host.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A test host stepping exactly one physics step per frame, with helpers that build objects with colliders.
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(bool rethrow = true)
    {
        // Steps counts frames, so this value sets how much time a call covers: Steps(50) runs 50 ×
        // 0.02 = 1 second.
        Host = new TestHost(rethrow: rethrow) { FrameTime = 0.02 };
    }

    public TestHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.Current;

    public List<string> Lines { get; } = new();

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return go;
    }

    public GameObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        capsule.IsTrigger = trigger;
        return go;
    }

    /// <summary>Gives the object a contact log writing into <see cref="Lines"/>.</summary>
    public GameObject Logged(GameObject go)
    {
        // Logged objects share this one list, so their lines interleave in the order they were
        // written.
        go.AddComponent<ContactLog>().Lines = Lines;
        return go;
    }

    public static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public void Steps(int count) => Host.Frames(count);

    /// <summary>The log lines since the last call, then forgets them.</summary>
    public List<string> Take()
    {
        var copy = new List<string>(Lines);
        // The list is emptied in place because the contact logs hold a reference to it; the caller
        // keeps the copy, which later steps do not change.
        Lines.Clear();
        return copy;
    }

    public void Dispose() => Host.Dispose();
}
