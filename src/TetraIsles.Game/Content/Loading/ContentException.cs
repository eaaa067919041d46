namespace TetraIsles.Game.Content.Loading;

/// <summary>A designer data file that cannot be used: which file, which field (a JSON path like <c>$.labels.play</c>) and what it should hold.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string expected, Exception? inner = null)
        : base($"Bad content in {file} at {field}: expected {expected}", inner)
    {
        File = file;
        Field = field;
        Expected = expected;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The JSON path of the field ("$" for the whole file).</summary>
    public string Field { get; }

    /// <summary>What the field should hold.</summary>
    public string Expected { get; }
}
