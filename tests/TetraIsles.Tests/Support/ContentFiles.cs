using TetraIsles.Game;
using Xunit;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Support;

/// <summary>The content files the game ships, as theory data.</summary>
public static class ContentFiles
{
    /// <summary>Every content file, relative to the content folder, with forward slashes, in order.</summary>
    public static TheoryData<string> All()
    {
        var dir = new GameOptions().ContentDir;
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(dir, file).Replace('\\', '/'));
        return data;
    }
}
