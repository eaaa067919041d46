using TetraIsles.Engine.UI;

namespace TetraIsles.Engine.Tweens;

/// <summary>Types a label's new text over its old one, a character at a time. Rich-text tags are kept whole.</summary>
public sealed class TextTween : Tween
{
    private readonly Text label;
    private readonly string to;
    private readonly bool richText;
    private string from = "";

    public TextTween(Text label, string to, float duration, bool richText = true) : base(duration)
    {
        this.label = label;
        this.to = to ?? "";
        this.richText = richText;
        SetTarget(label);
    }

    protected override void Begin() => from = label.Value ?? "";

    protected override void Apply(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) { label.Value = to; return; }
        var shown = (int)(to.Length * t);
        if (richText) shown = SkipTag(to, shown);
        // The old text's remainder must not start inside one of its own tags either.
        var restStart = richText && shown < from.Length ? SkipTag(from, shown) : shown;
        var rest = from.Length > restStart ? from[restStart..] : "";
        label.Value = to[..shown] + rest;
    }

    /// <summary>Never cuts inside a &lt;tag&gt;: moves the cut to the tag's end.</summary>
    private static int SkipTag(string s, int cut)
    {
        var open = s.LastIndexOf('<', Math.Max(0, cut - 1));
        if (open < 0 || open >= cut) return cut;
        var close = s.IndexOf('>', open);
        return close >= cut ? close + 1 : cut;
    }
}
