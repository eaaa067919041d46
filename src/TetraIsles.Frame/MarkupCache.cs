namespace TetraIsles.Frame;

/// <summary>
/// Texts with their rich-text tags removed, kept from frame to frame, so a label that does not change costs nothing
/// to draw again. A text that changes makes a new entry; entries not asked for in the last frame are let go.
/// </summary>
internal sealed class MarkupCache
{
    private Dictionary<string, string> current = new(ReferenceEqualityComparer.Instance);
    private Dictionary<string, string> previous = new(ReferenceEqualityComparer.Instance);

    public string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        if (current.TryGetValue(text, out var stripped)) return stripped;
        if (!previous.TryGetValue(text, out stripped)) stripped = TextMarkup.Strip(text);
        current[text] = stripped;
        return stripped;
    }

    public void EndFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }
}
