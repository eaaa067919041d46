using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>
/// A slider: press anywhere on its track or drag along it, and the value follows the finger, in whole steps from 0
/// to <see cref="max"/>. The fill and the knob show the value; <see cref="changed"/> hears each new one.
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler
{
    public int max = 100;
    public int step = 5;
    public Image? fill;
    public RectTransform? knob;
    public Text? label;
    public Func<int, string>? format;
    public Action<int>? changed;

    /// <summary>Where the value comes from each time the slider is shown.</summary>
    public Func<int>? read;

    public int Value { get; private set; }

    protected override void OnEnable() => Show(read?.Invoke() ?? Value);

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    private void Follow(Vector2 pointer)
    {
        var rect = GetComponent<RectTransform>()?.ScreenRect;
        if (rect is not { Width: > 0 } r) return;
        var t = Math.Clamp((pointer.X - r.Min.X) / r.Width, 0f, 1f);
        var value = (int)MathF.Round(t * max / step) * step;
        if (value == Value) return;
        Show(value);
        changed?.Invoke(value);
    }

    private void Show(int value)
    {
        Value = Math.Clamp(value, 0, max);
        var t = max == 0 ? 0f : Value / (float)max;
        if (fill is not null) fill.FillAmount = t;
        knob?.Place(new Vector2(t, 0.5f), Vector2.Zero, knob.SizeDelta, new Vector2(0.5f, 0.5f));
        if (label is not null) label.Value = format?.Invoke(Value) ?? Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
