using System.Text.RegularExpressions;

namespace TetraIsles.Frame;

/// <summary>Rich-text tags (&lt;b&gt;, &lt;color=#RRGGBB&gt;, &lt;size=40&gt; and their closing tags) are dropped: labels draw in one style.</summary>
public static partial class TextMarkup
{
    [GeneratedRegex(@"</?[A-Za-z][A-Za-z0-9-]*(=[^<>]*)?>")]
    private static partial Regex Tag();

    public static string Strip(string text) => text.Contains('<') ? Tag().Replace(text, "") : text;
}
