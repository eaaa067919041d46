using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// The window must open every time, also on a busy machine under a virtual display that resets whenever its last
/// client leaves (what xvfb-run starts): the game's own display check must not leave the server empty just as the
/// window connects.
/// </summary>
[Collection(MachineWideCollection.Name)]
public sealed class WindowStartTests : IDisposable
{
    private const int Starts = 6;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [VirtualDisplayFact]
    public void The_window_opens_on_every_start_under_a_fresh_virtual_display_while_every_core_is_busy()
    {
        using var busy = new CancellationTokenSource();
        var spinners = Enumerable.Range(0, Environment.ProcessorCount)
            .Select(_ => new Thread(() => { while (!busy.IsCancellationRequested) Thread.SpinWait(1000); }) { IsBackground = true })
            .ToList();
        spinners.ForEach(t => t.Start());
        var failures = new List<string>();
        try
        {
            for (var i = 0; i < Starts; i++)
            {
                // A server number picked at random keeps this test's displays apart from other xvfb-run users.
                var server = Random.Shared.Next(200, 9000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                using var auth = new XAuthFile();
                var (code, stdout, stderr) = Executable.RunUnder(VirtualDisplayFactAttribute.XvfbRun, auth.Args("-a", "-n", server), Executable.Path, Timeout,
                    ["--frames", "3", "--mute", "--data-dir", Path.Combine(dir, i.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
                if (code != 0) failures.Add($"start {i + 1}: exit {code}\n{stdout}\n{stderr}");
            }
        }
        finally
        {
            busy.Cancel();
            spinners.ForEach(t => t.Join());
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Starts} starts failed:\n{string.Join("\n", failures)}");
    }
}
