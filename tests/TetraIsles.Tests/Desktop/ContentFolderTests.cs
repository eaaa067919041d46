using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// The designer data is read from the content folder beside the program and from nowhere else: a content folder that
/// happens to lie above the program or the working folder is someone else's, and a game played from it would be a
/// different game.
/// </summary>
public sealed class ContentFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly ProgramCopy program = new();

    public void Dispose() => program.Dispose();

    [Fact]
    public void A_program_without_content_beside_it_refuses_to_start_rather_than_use_one_found_further_up()
    {
        // The folder above the program, and (the tests run inside the source tree) above the working folder too.
        Directory.Move(program.ContentDir, Path.Combine(program.Root, "content"));
        var data = Path.Combine(program.Root, "data");

        var (code, stdout, stderr) = Executable.RunUnder(null, [], program.Dll, Timeout, ["--headless", "--frames", "5", "--data-dir", data], null);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("TetraIsles could not start: Bad content in game.json at $: expected a readable file at "
                          + Path.Combine(Path.GetDirectoryName(program.Dll)!, "content", "game.json"), line);
    }
}
