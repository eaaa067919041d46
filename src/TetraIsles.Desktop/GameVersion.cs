using System.Reflection;

namespace TetraIsles.Desktop;

/// <summary>The game's version as the build stamped it (the project's version, and the commit it was built from when known).</summary>
public static class GameVersion
{
    public static string Text { get; } = Shorten(
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown");

    /// <summary>The build adds the whole commit id after a '+'; its first nine characters name it well enough.</summary>
    internal static string Shorten(string version)
    {
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && version.Length > plus + 10 ? version[..(plus + 10)] : version;
    }

    /// <summary>The first line of every run's log: the version, the seed and the command line as given.</summary>
    public static string Header(int seed, IReadOnlyList<string> args)
        => $"TetraIsles {Text}, seed {seed.ToString(System.Globalization.CultureInfo.InvariantCulture)}, options: {(args.Count == 0 ? "(none)" : string.Join(' ', args.Select(Quote)))}";

    /// <summary>An argument as a shell would need it typed: quoted when it holds spaces or quotes, or is empty.</summary>
    private static string Quote(string arg)
        => arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'') ? arg : "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
