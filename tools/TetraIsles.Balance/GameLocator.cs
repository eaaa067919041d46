/*
 * Resolves the path of the game's assembly and checks that the file exists. A path from the caller
 * wins; otherwise the search climbs from this tool's own folder to the repository root and looks
 * there for the desktop build.
 */
namespace TetraIsles.Balance;

/// <summary>Finds the built game: the desktop project's output in the same configuration as this tool.</summary>
public static class GameLocator
{
    public const string GameDll = "TetraIsles.dll";

    public static string Find(string? given)
    {
        if (given is not null)
        {
            var full = Path.GetFullPath(given);
            return File.Exists(full) ? full : throw new FileNotFoundException($"the game {full} does not exist");
        }
        // …/tools/TetraIsles.Balance/bin/<Configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folders of the tool's path pick the build, so a tool run from bin/Debug
        // wants the game's bin/Debug output for the same framework.
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "TetraIsles.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "TetraIsles.Desktop", "bin", configuration, framework, GameDll);
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"the game is not built at {dll}; build it or pass --game");
        }
        throw new FileNotFoundException("the repository (TetraIsles.sln) was not found above this tool; pass --game");
    }
}
