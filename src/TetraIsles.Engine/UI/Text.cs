namespace TetraIsles.Engine.UI;

/// <summary>A text label, vertically centred in its rectangle. Rich-text tags (&lt;b&gt;, &lt;color=#RRGGBB&gt;) are removed when drawn.</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }

    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool RichText { get; set; } = true;

    /// <summary>A dark outline behind the letters, as casual games draw labels over busy scenes.</summary>
    public bool Shadow { get; set; } = true;
}
