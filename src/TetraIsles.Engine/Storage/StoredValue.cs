namespace TetraIsles.Engine.Storage;

/// <summary>One value of the store: an integer or a string, never both.</summary>
public readonly record struct StoredValue(int Int, string? Str)
{
    public bool IsString => Str is not null;

    public static StoredValue Of(int value) => new(value, null);

    public static StoredValue Of(string value) => new(0, value);

    public override string ToString() => Str ?? Int.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
