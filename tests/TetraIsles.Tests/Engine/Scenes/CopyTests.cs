/*
 * Checks what instantiating an object tree copies, what it shares and when the copy wakes. Build
 * makes one tree with references pointing both into it and out of it, and the tests compare that
 * source with its copy. A shared Recorder logs the lifecycle calls of the probes in source and
 * copy alike, so the tests clear it between phases. A TestHost has to exist before objects are
 * made, and its frames drive the start and update calls.
 */
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Scenes;

public class CopyTests
{
    /// <summary>
    /// Keeps the source's parts at hand, so that assertions can compare them with their
    /// counterparts in the copy.
    /// </summary>
    private sealed record Tree(GameObject Root, Holder Holder, GameObject Child, Probe ChildProbe, GameObject Outside, MeshRenderer Renderer);

    /// <summary>
    /// Builds the source tree, either as a template or live. Holder gets one field for each kind of
    /// reference a copy has to handle: an object, a transform, a component, a list, an array, plain
    /// values and two kinds of callback. Outside has no parent, so a reference to it must not be
    /// remapped.
    /// </summary>
    private static Tree Build(Recorder rec, bool asTemplate)
    {
        var root = asTemplate ? GameObject.CreateTemplate("Piece") : new GameObject("Piece");
        root.Tag = "Tile";
        root.Layer = 3;
        var holder = new Holder();
        root.AddComponent(holder);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Materials = new[] { new Material(Color.Red), new Material(Color.Blue) };
        var childProbe = Probe.On("Child", rec, root.Transform);
        childProbe.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        var hidden = new GameObject("Hidden", childProbe.Transform);
        // Switched off so that a copy can be checked for carrying over the object's own active
        // flag.
        hidden.SetActive(false);
        var outside = new GameObject("Outside");
        holder.Child = childProbe.GameObject;
        holder.ChildTransform = childProbe.Transform;
        holder.ChildProbe = childProbe;
        holder.Outside = outside;
        holder.List = new List<GameObject> { childProbe.GameObject, outside };
        holder.Array = new[] { root.Transform, outside.Transform };
        holder.Numbers = new[] { 1, 2 };
        holder.OnHit.AddListener(holder.Hit);
        // This lambda reaches holder through a captured variable, whereas the listener above is
        // bound to it directly. The copy has to redirect both forms.
        holder.Callback = () => holder.Hit();
        return new Tree(root, holder, childProbe.GameObject, childProbe, outside, renderer);
    }

    [Fact]
    public void A_copy_is_a_deep_copy_with_references_inside_the_tree_remapped()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var t = Build(rec, asTemplate: true);

        // Instantiating a component copies its whole object with all children and returns the
        // matching component of the copy.
        var copyHolder = GameObject.Instantiate(t.Holder);
        var copy = copyHolder.GameObject;

        Assert.NotSame(t.Root, copy);
        Assert.Equal(("Piece", "Tile", 3), (copy.Name, copy.Tag, copy.Layer));
        var child = copy.Transform.Find("Child")!.GameObject;
        Assert.NotSame(t.Child, child);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), child.Transform.LocalPosition);
        Assert.False(child.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        Assert.Same(child, copyHolder.Child);
        Assert.Same(child.Transform, copyHolder.ChildTransform);
        Assert.Same(child.GetComponent<Probe>(), copyHolder.ChildProbe);
        Assert.Same(t.Outside, copyHolder.Outside); // outside the tree: kept
        Assert.NotSame(t.Holder.List, copyHolder.List);
        Assert.Equal(new[] { child, t.Outside }, copyHolder.List);
        Assert.NotSame(t.Holder.Array, copyHolder.Array);
        Assert.Equal(new[] { copy.Transform, t.Outside.Transform }, copyHolder.Array);
        Assert.NotSame(t.Holder.Numbers, copyHolder.Numbers);
        Assert.Same(t.Holder.Shared, copyHolder.Shared);
        Assert.Same(t.ChildProbe.Rec, child.GetComponent<Probe>()!.Rec);

        var copyRenderer = copy.GetComponent<MeshRenderer>()!;
        Assert.NotSame(t.Renderer.Materials, copyRenderer.Materials);
        Assert.NotSame(t.Renderer.Material, copyRenderer.Material);
        // Setting the colour changes the copy's first material alone: the source's first stays red
        // and the copy's second stays blue.
        copyRenderer.Color = Color.Green;
        Assert.Equal(Color.Red, t.Renderer.Color);
        Assert.Equal(Color.Blue, copyRenderer.Materials[1].Color);

        // Bindings to parts of the tree call the copy's parts.
        copyHolder.OnHit.Invoke();
        copyHolder.Callback!();
        // The event and the callback each hit the copy once, giving 2, and leave the source at 0.
        Assert.Equal((0, 2), (t.Holder.Hits, copyHolder.Hits));
        t.Holder.OnHit.Invoke();
        Assert.Equal((1, 2), (t.Holder.Hits, copyHolder.Hits));
    }

    [Fact]
    public void A_template_never_wakes_or_updates_but_its_copies_do_with_the_whole_tree_awake_before_any_start()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var t = Build(rec, asTemplate: true);
        var rootProbe = new Probe { Rec = rec, Label = "Root" };
        t.Root.AddComponent(rootProbe);
        host.Frames(3);
        Assert.Empty(rec.Calls);
        Assert.True(t.Root.IsTemplate && t.Child.IsTemplate);
        Assert.False(t.Child.ActiveInHierarchy);
        // Even a search that includes inactive objects passes templates over.
        Assert.Empty(GameObject.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Null(GameObject.FindWithTag("Tile"));

        var copy = GameObject.Instantiate(t.Root, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable" }, rec.Calls);
        Assert.Equal(1, copy.GetComponent<Holder>()!.ChildrenSeenInAwake); // the tree was whole when it woke
        Assert.False(copy.IsTemplate);
        // The given position replaces the root's, and the child's local (0, 1, 0) is added to it:
        // (5, 0, 0) + (0, 1, 0) = (5, 1, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), copy.Transform.Find("Child")!.Position);
        rec.Clear();

        // A frame of 0.02 seconds yields exactly one fixed update, which makes the full call order
        // predictable.
        host.Frame(0.02);

        Assert.Equal(new[] { "Root.Start", "Child.Start", "Root.FixedUpdate", "Child.FixedUpdate", "Root.Update", "Child.Update", "Root.LateUpdate", "Child.LateUpdate" }, rec.Calls);
        Assert.Equal(0, rootProbe.Awakes);
        // The two found are the copy's root and child probes; the template's own pair is not
        // counted.
        Assert.Equal(2, GameObject.FindObjectsOfType<Probe>().Count);
    }

    [Fact]
    public void A_copy_of_a_live_object_is_live_and_a_copy_under_an_inactive_parent_waits_to_wake()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var original = Probe.On("Live", rec);
        var shelf = new GameObject("Shelf");
        shelf.SetActive(false);
        // Drops the original's own wake-up calls, which carry the same label as those of its
        // copies.
        rec.Clear();

        var copy = GameObject.Instantiate(original);
        var shelved = GameObject.Instantiate(original, shelf.Transform);
        Assert.Equal(new[] { "Live.Awake", "Live.OnEnable" }, rec.Calls); // the shelved copy sleeps
        Assert.True(copy.IsActiveAndEnabled);
        Assert.False(shelved.IsActiveAndEnabled);

        shelf.SetActive(true);

        Assert.Equal(new[] { "Live.Awake", "Live.OnEnable", "Live.Awake", "Live.OnEnable" }, rec.Calls);
        Assert.True(shelved.IsActiveAndEnabled);
    }
}
