/*
 * Checks that UI elements land on the right pixels, that pointer input reaches the right one, and
 * that canvases draw in the right order. Each test creates its own TestHost before any game
 * object, builds canvases and boxes, then feeds pointer actions or frames to the host and reads
 * the result back. Layout is read from the rect transforms, input from click counters or a
 * Recorder that PointerProbe components write to, and drawing from the runtime's draw list, which
 * Drawn flattens to a string of names. Coordinates are pixels from the top left of a 540 × 960
 * screen, with y growing downwards.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.UI;

public class UiTests
{
    /// <summary>
    /// The size is the span between the anchors plus the size delta, and the pivot is the point of
    /// the rectangle that lands on the anchor plus the position. For the wide bar the anchors span
    /// 540, so the width is 540 - 20 = 520, and centring it on x = 270 gives a left edge of 10.
    /// Scale is applied last, about the pivot: the doubled box keeps its centre at (270, 480) and
    /// grows to 200 × 100, so its corner moves to (170, 430).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, float, Rect> Layouts => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta, scale → rectangle on the 540 × 960 screen
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), 1f, new Rect(220, 455, 100, 50) },
        { "top left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 1f, new Rect(10, 20, 100, 50) },
        { "bottom right", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), 1f, new Rect(430, 890, 100, 50) },
        { "wide bar", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-20, 80), 1f, new Rect(10, 440, 520, 80) },
        { "centred, doubled", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), 2f, new Rect(170, 430, 200, 100) },
        { "top left, halved about its corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 0.5f, new Rect(10, 20, 50, 25) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_rect_transform_lays_out_from_anchors_pivot_and_size_and_scales_about_its_pivot(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, float scale, Rect expected)
    {
        using var host = new TestHost();
        var canvas = Ui.Canvas("Canvas");
        var go = new GameObject(name, canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta) = (anchorMin, anchorMax, pivot, position, size);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);

        Assert.Equal(expected, rt.ScreenRect);
    }

    [Fact]
    public void Stretching_insets_by_the_margins_and_a_parents_scale_carries_to_its_children()
    {
        using var host = new TestHost();
        var canvas = Ui.Canvas("Canvas");
        // The margins are taken off the canvas: 540 - 10 - 30 = 500 wide and 960 - 20 - 40 = 900
        // high.
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<RectTransform>().Stretch(left: 10, top: 20, right: 30, bottom: 40);
        Assert.Equal(new Rect(10, 20, 500, 900), panel.ScreenRect);

        // A centred pivot at (200, 200) lays the parent out from 100 to 300 on both axes. Doubling
        // it about that pivot makes it cover 0 to 400 on the screen, which the child's expected
        // rectangles below follow from.
        var parent = new GameObject("Parent", canvas.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        child.GameObject.AddComponent<Image>();

        // LayoutRect leaves the parent's scale out, while ScreenRect carries it. The child's
        // corner at 100 lies 100 before the parent's pivot at 200, so doubling puts it at 200 - 2
        // × 100 = 0, and its 50 pixels become 100.
        Assert.Equal(new Rect(100, 100, 50, 50), child.LayoutRect);
        Assert.Equal(new Rect(0, 0, 100, 100), child.ScreenRect);
        // The point (90, 90) is inside the scaled rectangle but outside the unscaled one, which
        // starts at 100, so a hit proves that the raycast tests what is seen on screen.
        Assert.Same(child.GameObject, host.Runtime.Ui.Raycast(new Vector2(90, 90))?.GameObject);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once()
    {
        using var host = new TestHost();
        var button = Ui.Box("Play", Ui.Canvas("Canvas").Transform, new Vector2(100, 100), new Vector2(200, 80)).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The box covers x 100 to 300 and y 100 to 180, so this point is inside it. Pressing alone
        // must not click; the click comes with the release.
        host.PointerDown(new Vector2(150, 120));
        Assert.True(button.Pressed);
        Assert.Equal(0, clicks);
        host.PointerUp();
        // The extra frames would show a click that is repeated while the pointer stays up.
        host.Frames(3);

        Assert.Equal(1, clicks);
        Assert.False(button.Pressed);
        host.Tap(new Vector2(10, 10)); // beside it
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_drag_and_release_sends_the_drag_events_and_no_click()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        // The box is large enough to hold the whole drag, so the release also happens over the
        // button. That makes the missing click a result of the drag and not of leaving the button.
        var box = Ui.Box("Stick", Ui.Canvas("Canvas").Transform, new Vector2(0, 0), new Vector2(300, 300));
        var button = box.AddComponent<Button>();
        box.AddComponent<PointerProbe>().Rec = rec;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Four steps over 100 pixels move 25 at a time, and the first is already enough to start
        // the drag. BeginDrag and the first Drag therefore come from the same move, giving four
        // Drag calls for four steps.
        host.Drag(new Vector2(50, 50), new Vector2(150, 50), steps: 4);
        host.PointerMove(new Vector2(150, 50)); // held still: no drag event
        host.PointerUp();

        // The order matters as much as the set: Up reaches the handlers before EndDrag.
        Assert.Equal(new[] { "Stick.Down", "Stick.BeginDrag", "Stick.Drag", "Stick.Drag", "Stick.Drag", "Stick.Drag", "Stick.Up", "Stick.EndDrag" }, rec.Calls);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true, 1)]   // went down beside it, and it grew over that point before the finger lifted: a click
    [InlineData(false, 0)]  // went down beside it and it never reached there: no click
    public void A_button_that_grows_under_a_held_finger_takes_the_tap(bool grows, int expected)
    {
        using var host = new TestHost();
        var canvas = Ui.Canvas("Canvas").Transform;
        // The card lies under the finger, so the press at x = 220 lands on an element and not on
        // empty screen.
        Ui.Box("Card", canvas, new Vector2(0, 0), new Vector2(400, 400));
        var box = Ui.Box("Button", canvas, new Vector2(100, 100), new Vector2(100, 100));
        var button = box.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.PointerDown(new Vector2(220, 150));
        // The button covers x 100 to 200 at first. At 160 wide it reaches 260, so the held point
        // at 220 is now inside it, although the finger has not moved.
        if (grows) box.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160, 100);
        host.PointerUp();
        Assert.Equal(expected, clicks);
    }

    /// <summary>A probe that asks, when pressed, to drag from the first pixel.</summary>
    private sealed class NoThreshold : Component, IInitializePotentialDragHandler
    {
        /// <summary>
        /// The flag belongs to the event data of the current press, so the handler has to clear it
        /// again on each press.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
    }

    [Theory]
    [InlineData(false, 3f, false)] // a twitch under the threshold is no drag
    [InlineData(false, 12f, true)]
    [InlineData(true, 1f, true)]   // turned off, the first pixel drags, in the frame it moves
    public void A_drag_begins_past_the_threshold_unless_its_handler_turns_the_threshold_off(bool off, float move, bool drags)
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var box = Ui.Box("Stick", Ui.Canvas("Canvas").Transform, new Vector2(0, 0), new Vector2(300, 300));
        box.AddComponent<PointerProbe>().Rec = rec;
        if (off) box.AddComponent<NoThreshold>();

        host.PointerDown(new Vector2(50, 50));
        host.PointerMove(new Vector2(50 + move, 50));
        // Once a drag starts, the move that started it is also delivered as a Drag, so the list
        // has both entries after a single PointerMove.
        Assert.Equal(drags ? new[] { "Stick.Down", "Stick.BeginDrag", "Stick.Drag" } : new[] { "Stick.Down" }, rec.Calls);

        // The next press starts with the threshold on again until its handler says otherwise.
        host.PointerUp();
        // Without clearing, a BeginDrag from the first press would still be in the list and
        // satisfy the check on the second.
        rec.Calls.Clear();
        host.PointerDown(new Vector2(50, 50));
        host.PointerMove(new Vector2(50 + move, 50));
        Assert.Equal(drags, rec.Calls.Contains("Stick.BeginDrag"));
    }

    [Fact]
    public void The_topmost_active_element_takes_the_press()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var ui = host.Runtime.Ui;
        // The higher sort order has to win over creation order, so the canvas meant to be on top
        // is created first.
        var popup = Ui.Canvas("Popup", sortOrder: 5); // made first, drawn last
        var hud = Ui.Canvas("Hud");
        var top = Ui.Box("Top", popup.Transform, Vector2.Zero, new Vector2(200, 200));
        var under = Ui.Box("Under", hud.Transform, Vector2.Zero, new Vector2(200, 200));
        var over = Ui.Box("Over", hud.Transform, new Vector2(100, 100), new Vector2(200, 200));
        var nested = Ui.Canvas("Nested");
        // Once parented, the nested canvas can be reached both as a canvas and as a descendant of
        // the HUD. Its box must still appear in the draw list one time, which Assert.Single checks
        // further down.
        nested.Transform.SetParent(hud.Transform);
        var inNested = Ui.Box("InNested", nested.Transform, new Vector2(400, 400), new Vector2(50, 50));
        foreach (var go in new[] { top, under, over }) go.AddComponent<PointerProbe>().Rec = rec;

        string? Hit(float x, float y) => ui.Raycast(new Vector2(x, y))?.GameObject.Name;
        // All three probed boxes overlap at (150, 150), while (250, 250) lies in Over alone and
        // (500, 900) in none.
        Assert.Equal("Top", Hit(150, 150));
        Assert.Equal("Over", Hit(250, 250));
        Assert.Null(Hit(500, 900));
        Assert.Single(ui.DrawList(), g => g.GameObject == inNested);
        host.Tap(new Vector2(150, 150));
        // The three probes share one recorder, so an event leaking through to Under or Over would
        // show up in this list.
        Assert.Equal(new[] { "Top.Down", "Top.Up", "Top.Click" }, rec.Calls);

        top.SetActive(false);
        Assert.Equal("Over", Hit(150, 150)); // later in the hierarchy: on top
        under.Transform.SetAsLastSibling();
        Assert.Equal("Under", Hit(150, 150));
        // An image that is no raycast target lets the pointer through to what lies beneath,
        // although it is the last sibling.
        under.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("Over", Hit(150, 150));
        // Top is already inactive, so switching off the HUD leaves nothing at this point to hit.
        hud.GameObject.SetActive(false);
        Assert.Null(Hit(150, 150));
    }

    /// <summary>The names of the boxes in the draw list, in drawing order.</summary>
    private static string Drawn(UiSystem ui) => string.Join(" ", ui.DrawList().Select(g => g.Name));

    [Fact]
    public void A_canvas_made_switched_off_or_destroyed_during_a_frame_is_drawn_as_it_stands_at_drawing_time()
    {
        using var host = new TestHost();
        var ui = host.Runtime.Ui;
        var atDrawing = new List<string>();
        // Drawing is raised once a frame after the updates, so the list gets one entry per frame
        // and shows what that frame's update changed.
        host.Runtime.Drawing += () => atDrawing.Add(Drawn(ui));
        var first = Ui.Canvas("C1");
        Ui.Box("One", first.Transform, Vector2.Zero, new Vector2(10, 10));
        // The variable is shared by the update callbacks of several frames: the second update sets
        // it and the third to sixth rely on it.
        Canvas? made = null;
        var driver = Probe.On("Driver", new Recorder());
        driver.UpdateDo = p =>
        {
            switch (p.Updates)
            {
                case 2:
                    made = Ui.Canvas("C2");
                    Ui.Box("Two", made.Transform, Vector2.Zero, new Vector2(10, 10));
                    break;
                case 3: made!.Enabled = false; break;
                case 4: made!.Enabled = true; break;
                case 5: first.GameObject.SetActive(false); break;
                case 6: GameObject.Destroy(made!.GameObject); break;
                case 7: first.GameObject.SetActive(true); break;
            }
        };

        host.Frames(8);

        // Made in an update: drawn in that frame. Destroyed in one: drawn to the end of it, gone the next.
        Assert.Equal(new[] { "One", "One Two", "One", "One Two", "Two", "Two", "One", "One" }, atDrawing);
        // Destroying the second canvas must also take it out of the system's count, not just out
        // of the drawing.
        Assert.Equal(1, ui.CanvasCount);
    }

    [Fact]
    public void Canvases_of_equal_sort_order_draw_in_the_order_their_objects_were_made_however_late_they_wake()
    {
        using var host = new TestHost();
        var ui = host.Runtime.Ui;
        // The canvas is put under an inactive parent so that it cannot wake when the component is
        // added. It is created before the others, but it joins the system after them.
        var asleep = new GameObject("Asleep");
        asleep.SetActive(false);
        var late = new GameObject("Late", asleep.Transform);
        late.AddComponent<RectTransform>().Stretch();
        late.AddComponent<Canvas>();
        Ui.Box("Early", late.Transform, Vector2.Zero, new Vector2(10, 10));
        var awake = Ui.Canvas("C-awake");
        Ui.Box("Second", awake.Transform, Vector2.Zero, new Vector2(10, 10));
        var onTop = Ui.Canvas("C-top", sortOrder: 3);
        Ui.Box("Top", onTop.Transform, Vector2.Zero, new Vector2(10, 10));
        var below = Ui.Canvas("C-below", sortOrder: -1);
        Ui.Box("Bottom", below.Transform, Vector2.Zero, new Vector2(10, 10));
        host.Frame();
        Assert.Equal("Bottom Second Top", Drawn(ui));
        Assert.Equal(3, ui.CanvasCount); // the sleeping one has not woken yet

        asleep.SetActive(true);
        // No frame runs between the change and this read, so the draw list has to follow at once.
        // Early and Second share the default sort order, and Early goes first because its object
        // was made first.
        Assert.Equal("Bottom Early Second Top", Drawn(ui));
        onTop.SortOrder = -5;
        Assert.Equal("Top Bottom Early Second", Drawn(ui));
    }

    [Fact]
    public void A_scene_load_leaves_the_canvases_of_the_new_scene_and_those_that_survive()
    {
        using var host = new TestHost();
        var ui = host.Runtime.Ui;
        host.Runtime.Scenes.Register(0, "a", () =>
        {
            var kept = Ui.Canvas("C-kept", sortOrder: 1);
            Ui.Box("Kept", kept.Transform, Vector2.Zero, new Vector2(10, 10));
            GameObject.DontDestroyOnLoad(kept.GameObject);
            Ui.Box("OldScene", Ui.Canvas("C-old").Transform, Vector2.Zero, new Vector2(10, 10));
        });
        // Two indices build the same content, so every load in the loop below moves to a different
        // scene while the expected drawing stays the same.
        foreach (var index in new[] { 1, 2 })
            host.Runtime.Scenes.Register(index, "new", () => Ui.Box("NewScene", Ui.Canvas("C-new").Transform, Vector2.Zero, new Vector2(10, 10)));
        host.Load(0);
        host.Frame();
        Assert.Equal("OldScene Kept", Drawn(ui));

        foreach (var index in new[] { 1, 2, 1 })
        {
            host.Load(index);
            host.Frame();
        }

        // Kept has sort order 1, so it draws above the new scene although it is older. A canvas
        // left over from an earlier load would add a name here and raise the count above two.
        Assert.Equal("NewScene Kept", Drawn(ui));
        Assert.Equal(2, ui.CanvasCount);
    }
}
