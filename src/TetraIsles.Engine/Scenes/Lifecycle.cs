using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Scenes;

/// <summary>
/// Calls the component hooks in their order and keeps the lists of components that want per-step calls.
/// Objects created while a batch is open (a scene being built, a template being copied) are awoken together
/// when the batch closes, so every Awake of the batch runs before any of its Starts.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameRuntime runtime;
    private readonly List<Component> fixedUpdates = new();
    private readonly List<Component> updates = new();
    private readonly List<Component> lateUpdates = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<GameObject> batch = new();
    private readonly HashSet<GameObject> batchSet = new(ReferenceEqualityComparer.Instance);
    private int batchDepth;
    private int deadInLists;

    internal Lifecycle(GameRuntime runtime) { this.runtime = runtime; }

    internal bool InBatch => batchDepth > 0;

    /// <summary>Opens a batch: objects created until the matching <see cref="EndBatch"/> are awoken together.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--batchDepth > 0) return;
        // Each component is awoken and enabled in turn; Starts wait for the frame, so every Awake of the batch
        // comes before any of its Starts.
        var objects = batch.ToArray();
        batch.Clear();
        batchSet.Clear();
        foreach (var go in objects)
            if (!go.destroyed && go.ActiveInHierarchy) AwakeObject(go);
    }

    internal void ObjectCreated(GameObject go)
    {
        if (batchDepth > 0) AddToBatch(go);
    }

    private void AddToBatch(GameObject go)
    {
        if (batchSet.Add(go)) batch.Add(go);
    }

    internal void ComponentAdded(Component c)
    {
        var go = c.owner!;
        if (batchDepth > 0)
        {
            AddToBatch(go);
            return;
        }
        if (go.ActiveInHierarchy) Awaken(c);
    }

    private void AwakeObject(GameObject go)
    {
        // Components added during another component's Awake are awoken by AddComponent itself. An object that was
        // awake before and was switched back on inside the batch only needs its components enabled again.
        for (var i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            if (!c.awoken) Awaken(c);
            else if (c.Enabled) CallEnable(c);
        }
    }

    private void Awaken(Component c)
    {
        c.awoken = true;
        if ((c.hooks & ComponentHooks.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.hooks & ComponentHooks.Update) != 0) updates.Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) lateUpdates.Add(c);
        runtime.Render.Add(c);
        Guard(c, "Awake", static x => x.Awake());
        if (c.Enabled && !c.destroyed && c.owner!.ActiveInHierarchy) CallEnable(c);
    }

    internal void CallEnable(Component c)
    {
        if (c.enabledCalled || c.destroyed) return;
        c.enabledCalled = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.started && !c.pendingStart)
        {
            c.pendingStart = true;
            pendingStarts.Add(c);
        }
    }

    internal void CallDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    internal void ActiveChanged(GameObject go, bool nowActive)
    {
        if (batchDepth > 0 && nowActive)
        {
            AddTreeToBatch(go);
            return;
        }
        Walk(go, nowActive);
    }

    private void AddTreeToBatch(GameObject go)
    {
        AddToBatch(go);
        foreach (var child in go.Transform.Children) AddTreeToBatch(child.GameObject);
    }

    private void Walk(GameObject go, bool nowActive)
    {
        if (go.destroyed) return;
        if (nowActive)
        {
            if (!go.ActiveInHierarchy) return;
            for (var i = 0; i < go.components.Count; i++)
            {
                var c = go.components[i];
                if (c.destroyed) continue;
                if (!c.awoken) Awaken(c);
                else if (c.Enabled) CallEnable(c);
            }
        }
        else
        {
            // Routines of a deactivated object stop for good: bumping the epoch orphans every routine started before.
            go.activationEpoch++;
            for (var i = 0; i < go.components.Count; i++) CallDisable(go.components[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Walk(child, nowActive);
        }
    }

    /// <summary>Runs Start for every component enabled since the last flush (and for those their Starts create).</summary>
    internal void FlushStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var now = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in now)
            {
                c.pendingStart = false;
                if (c.destroyed || c.started) continue;
                // A component switched off before its first frame starts when it is next enabled.
                if (!c.IsActiveAndEnabled) continue;
                c.started = true;
                Guard(c, "Start", static x => x.Start());
            }
        }
    }

    internal void RunFixedUpdates() => Run(fixedUpdates, "FixedUpdate", static c => c.FixedUpdate());

    internal void RunUpdates() => Run(updates, "Update", static c => c.Update());

    internal void RunLateUpdates() => Run(lateUpdates, "LateUpdate", static c => c.LateUpdate());

    private void Run(List<Component> list, string hook, Action<Component> call)
    {
        // Components added during the pass wait for the next one (they have not started yet anyway).
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.started && c.IsActiveAndEnabled) Guard(c, hook, call);
        }
    }

    internal void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { runtime.ReportException(e, $"{c.GetType().Name}.{hook} on {c.Name}"); }
    }

    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    /// <summary>Destroys what was asked for during the frame. Destroying may ask for more; that goes too.</summary>
    internal void ProcessDestroys()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in objs) DestroyNow(go);
        }
        if (deadInLists > 64) Compact();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        var wasActive = go.ActiveInHierarchy;
        if (wasActive) Walk(go, false);
        DestroyTree(go);
        go.Transform.DetachForDestroy();
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            if (c.awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
            c.destroyed = true;
            deadInLists++;
        }
        go.destroyed = true;
        go.activationEpoch++;
        runtime.Scenes.Unregister(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        CallDisable(c);
        if (c.awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.destroyed = true;
        c.owner?.components.Remove(c);
        deadInLists++;
    }

    private void Compact()
    {
        fixedUpdates.RemoveAll(static c => c.destroyed);
        updates.RemoveAll(static c => c.destroyed);
        lateUpdates.RemoveAll(static c => c.destroyed);
        runtime.Render.Compact();
        deadInLists = 0;
    }

    internal GameObject Instantiate(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed) throw new InvalidOperationException($"cannot copy destroyed object {template.Name}");
        BeginBatch();
        GameObject copy;
        try
        {
            copy = Cloner.CopyTree(template);
            if (parent is not null) copy.Transform.SetParent(parent, false);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        finally
        {
            EndBatch();
        }
        return copy;
    }

    internal static Component MatchComponent(Component inTemplate, GameObject copy)
        => copy.components[inTemplate.GameObject.components.IndexOf(inTemplate)];
}
