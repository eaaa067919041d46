/*
 * Checks how the data folder is chosen from an option, an environment variable and the per-user
 * locations, and that the chosen folder is created. Under maps the short names in the test rows to
 * paths below a unique temporary root, which Dispose deletes.
 */
using TetraIsles.Engine.Storage;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Storage;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Only a path at this point; resolving creates the folders, which is why Dispose checks that
    /// the root exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tetraisles-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Theory]
    // Names are folders under a temporary root; "relative/..." stays relative, blanks stay blank.
    [InlineData("opt", "env", "xdg", "home", "opt")]
    [InlineData(null, "env", "xdg", "home", "env")]
    [InlineData(" ", "env", "xdg", "home", "env")]
    [InlineData(null, "", "xdg", "home", "xdg/TetraIsles")]
    [InlineData(null, null, "xdg", "home", "xdg/TetraIsles")]
    [InlineData(null, null, "", "home", "home/.local/share/TetraIsles")]
    [InlineData(null, null, "relative/xdg", "home", "home/.local/share/TetraIsles")]
    public void The_option_wins_then_the_environment_then_the_per_user_data_folder(
        string? option, string? envDir, string? xdgDataHome, string? home, string expected)
    {
        // Stands in for the real environment, so settings of the machine running the tests cannot
        // affect the result.
        string? getEnv(string name) => name switch
        {
            DataFolder.EnvironmentVariable => Under(envDir),
            "XDG_DATA_HOME" => Under(xdgDataHome),
            "HOME" => Under(home),
            _ => null,
        };

        string resolved = DataFolder.Resolve(Under(option), getEnv, useXdg: true);

        Assert.Equal(Path.GetFullPath(Path.Combine(root, expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    /// <summary>
    /// Blank and relative names pass through unchanged, to test that they are skipped:
    /// "relative/xdg" gives way to the home folder.
    /// </summary>
    private string? Under(string? name)
        => string.IsNullOrWhiteSpace(name) || name.StartsWith("relative", StringComparison.Ordinal) ? name : Path.Combine(root, name);
}
