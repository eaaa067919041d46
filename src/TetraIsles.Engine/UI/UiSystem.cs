using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.UI;

/// <summary>
/// Turns the pointer into interface events, once per frame before the updates: a press goes to the topmost element
/// under it that takes presses; moving more than <see cref="DragThreshold"/> pixels starts a drag on the nearest
/// drag handler of that element or its parents (any movement, for a handler that turns the threshold off when told
/// of the press); a release without a drag clicks.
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

    /// <summary>
    /// The topmost graphic under a screen point that takes presses, or null. A graphic drawn with no width or height
    /// (shrunk to nothing by a scale) covers no point: a finger cannot touch it.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        var list = DrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget || g.Rect is not { } rt) continue;
            if (rt.ScreenRect is { Width: > 0f, Height: > 0f } r && r.Contains(point)) return g;
        }
        return null;
    }

    /// <summary>
    /// Whether a press in the middle of <paramref name="control"/> (a button, a drag area: a component of the object
    /// that handles the pointer) would reach it, as the pointer events route a press: it must be shown and switched
    /// on, drawn with an area inside the window, and the press there must go to it rather than to whatever else is
    /// drawn on top.
    /// </summary>
    public TapCheck CheckTap(Component control) => CheckTapAt(control, null);

    /// <summary>
    /// As <see cref="CheckTap"/>, for a press at <paramref name="point"/> (null: the middle of the part of the control
    /// inside the window). A point off the control is a press the control does not get.
    /// </summary>
    public TapCheck CheckTapAt(Component control, Vector2? point)
    {
        ArgumentNullException.ThrowIfNull(control);
        var rt = control.GetComponent<RectTransform>();
        var area = rt?.ScreenRect ?? default;
        if (!control.IsActiveAndEnabled) return new TapCheck(TapProblem.Hidden, area.Center, area, null);
        if (control is Button { Interactable: false }) return new TapCheck(TapProblem.Disabled, area.Center, area, null);
        if (rt is null || area.Width <= 0f || area.Height <= 0f) return new TapCheck(TapProblem.NoArea, area.Center, area, null);
        var left = MathF.Max(area.X, 0f);
        var top = MathF.Max(area.Y, 0f);
        var right = MathF.Min(area.X + area.Width, Input.Screen.Width);
        var bottom = MathF.Min(area.Y + area.Height, Input.Screen.Height);
        if (right <= left || bottom <= top) return new TapCheck(TapProblem.OffScreen, area.Center, area, null);
        var at = point ?? new Vector2((left + right) / 2f, (top + bottom) / 2f);
        var hit = Raycast(at)?.GameObject;
        var goesTo = hit is null ? null : Receiver(hit, control);
        return goesTo == control.GameObject
            ? new TapCheck(TapProblem.None, at, area, null)
            : new TapCheck(TapProblem.Covered, at, area, hit);
    }

    /// <summary>The object a press on <paramref name="hit"/> reaches, as <see cref="Process"/> routes it for a control of <paramref name="kind"/>'s sort.</summary>
    private static GameObject? Receiver(GameObject hit, Component kind)
        => kind is IPointerDownHandler or IPointerClickHandler
            ? FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit)
            : FindHandler<IBeginDragHandler>(hit) ?? FindHandler<IDragHandler>(hit);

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
            data.UseDragThreshold = true;
            if (dragTarget is not null) Send<IInitializePotentialDragHandler>(dragTarget, static (h, d) => h.OnInitializePotentialDrag(d));
            if (pressed is not null) Send<IPointerDownHandler>(pressed, static (h, d) => h.OnPointerDown(d));
        }
        else if (input.PointerHeld)
        {
            var moved = data.UseDragThreshold ? Vector2.Distance(pos, data.PressPosition) > DragThreshold : pos != data.PressPosition;
            if (dragTarget is not null && !dragging && moved)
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
                var over = Raycast(pos);
                var clicked = over is null ? null : FindHandler<IPointerClickHandler>(over.GameObject);
                if (!dragging && clicked is not null && (clicked == target || GrewUnder(target, clicked, over!)))
                    Send<IPointerClickHandler>(clicked, static (h, d) => h.OnPointerClick(d));
            }
            if (dragging && dragTarget is not null) Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
            pressed = null;
            dragTarget = null;
            dragging = false;
            data.Dragging = false;
        }
    }

    /// <summary>
    /// A tap that went down on something that takes no clicks (a card still popping in) and comes up on a button that
    /// now covers the point it went down on as well: the button moved under the finger while it was down, and the
    /// tap is the button's, as the player meant it.
    /// </summary>
    private bool GrewUnder(GameObject pressedOn, GameObject button, Graphic over)
    {
        if (FindHandler<IPointerClickHandler>(pressedOn) is not null || over.Rect is not { } rect) return false;
        return rect.ScreenRect.Contains(data.PressPosition) && Raycast(data.PressPosition) is { } under && FindHandler<IPointerClickHandler>(under.GameObject) == button;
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
