using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.UI;

/// <summary>
/// Turns the pointer into interface events, once per frame before the updates: a press goes to the topmost element
/// under it that takes presses; moving more than <see cref="DragThreshold"/> pixels starts a drag on the nearest
/// drag handler of that element or its parents; a release without a drag clicks.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime runtime;
    private readonly List<Graphic> drawList = new();
    // Every canvas awoken and not yet destroyed, in the order they were awoken; the ones to draw are picked from it.
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawn = new();
    private readonly PointerEventData data = new();
    private GameObject? pressed;
    private GameObject? dragTarget;
    private bool dragging;

    public const float DragThreshold = 8f;

    internal UiSystem(GameRuntime runtime) { this.runtime = runtime; }

    /// <summary>True while a press that began on an interface element is held.</summary>
    public bool PointerCapturedByUi => pressed is not null || dragTarget is not null;

    /// <summary>Every visible graphic, in drawing order (first drawn first). Rebuilt on each call.</summary>
    public IReadOnlyList<Graphic> DrawList()
    {
        drawList.Clear();
        // The canvases on screen now (on an active object, enabled), by sort order, then in the order their objects
        // were made. Only root canvases are walked: a canvas inside another draws with it, in hierarchy order.
        drawn.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null) Insert(canvas);
        }
        for (var i = 0; i < drawn.Count; i++) Collect(drawn[i].GameObject);
        return drawList;
    }

    /// <summary>The canvases the interface knows of (awoken, not destroyed), on screen or not.</summary>
    public int CanvasCount => canvases.Count;

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Files a canvas into <see cref="drawn"/> after every one that draws before it or level with it.</summary>
    private void Insert(Canvas canvas)
    {
        var at = drawn.Count;
        while (at > 0 && DrawsAfter(drawn[at - 1], canvas)) at--;
        drawn.Insert(at, canvas);
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.GameObject.creationOrder > b.GameObject.creationOrder;

    private void Collect(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // Indexed, not foreach: the lists are read through their interfaces, whose enumerators would be allocated
        // for every object of the interface on every frame.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed) drawList.Add(g);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    /// <summary>The topmost graphic under a screen point that takes presses, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var list = DrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget || g.Rect is not { } rt) continue;
            if (rt.ScreenRect.Contains(point)) return g;
        }
        return null;
    }

    public bool IsPointerOverUi(Vector2 point) => Raycast(point) is not null;

    internal void Process()
    {
        var input = runtime.Input;
        var pos = input.PointerPosition;
        data.Position = pos;
        data.Delta = input.PointerDelta;
        if (input.PointerDown)
        {
            data.PressPosition = pos;
            data.Dragging = false;
            dragging = false;
            var hit = Raycast(pos)?.GameObject;
            pressed = hit is null ? null : FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit) ?? hit;
            dragTarget = hit is null ? null : FindHandler<IBeginDragHandler>(hit) ?? FindHandler<IDragHandler>(hit);
            if (pressed is not null) Send<IPointerDownHandler>(pressed, static (h, d) => h.OnPointerDown(d));
        }
        else if (input.PointerHeld)
        {
            if (dragTarget is not null && !dragging && Vector2.Distance(pos, data.PressPosition) > DragThreshold)
            {
                dragging = true;
                data.Dragging = true;
                Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
            }
            if (dragging && dragTarget is not null && input.PointerDelta != Vector2.Zero)
                Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
        }
        if (input.PointerUp)
        {
            if (pressed is not null)
            {
                var target = pressed;
                Send<IPointerUpHandler>(target, static (h, d) => h.OnPointerUp(d));
                var over = Raycast(pos)?.GameObject;
                if (!dragging && over is not null && FindHandler<IPointerClickHandler>(over) == target)
                    Send<IPointerClickHandler>(target, static (h, d) => h.OnPointerClick(d));
            }
            if (dragging && dragTarget is not null) Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
            pressed = null;
            dragTarget = null;
            dragging = false;
            data.Dragging = false;
        }
    }

    internal void Reset()
    {
        pressed = null;
        dragTarget = null;
        dragging = false;
    }

    private static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is T h && c.IsActiveAndEnabled)
            {
                try { call(h, data); }
                catch (Exception e) { runtime.ReportException(e, $"{c.GetType().Name} pointer event on {c.Name}"); }
            }
        }
    }
}
