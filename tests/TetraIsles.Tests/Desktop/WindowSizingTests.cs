using TetraIsles.Desktop.Hosting;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public sealed class WindowSizingTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-size-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Theory]
    // A laptop's screen: the default 540 × 960 would put the title bar off screen.
    [InlineData(1366, 768, 0, 0, 364, 648)]
    [InlineData(1920, 1080, 0, 0, 540, 960)]
    [InlineData(2560, 1440, 0, 0, 742, 1320)]
    // A screen turned on its side is narrow before it is short.
    [InlineData(600, 1280, 0, 0, 567, 1009)]
    [InlineData(600, 1024, 0, 0, 508, 904)]
    // The size the player left it at, kept as it was, shape and all, where it fits...
    [InlineData(1920, 1080, 700, 900, 700, 900)]
    [InlineData(1920, 1080, 300, 500, 300, 500)]
    // ...and shrunk as a whole where it no longer does.
    [InlineData(1366, 768, 540, 960, 364, 648)]
    public void The_window_is_portrait_and_as_large_as_the_screen_allows_or_as_the_player_left_it(int screenW, int screenH, int rememberedW, int rememberedH, int w, int h)
    {
        (int, int)? remembered = rememberedW > 0 ? (rememberedW, rememberedH) : null;
        Assert.Equal((w, h), WindowSizing.Fit(screenW, screenH, remembered));
    }

    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1x1", 1, 1)]
    [InlineData("540X960", 0, 0)]
    [InlineData("540x", 0, 0)]
    [InlineData("x960", 0, 0)]
    [InlineData("-5x960", 0, 0)]
    [InlineData("0x960", 0, 0)]
    [InlineData("540x960x2", 0, 0)]
    [InlineData("99999999999x10", 0, 0)]
    [InlineData("", 0, 0)]
    public void A_size_is_two_positive_numbers_joined_by_x(string text, int w, int h)
        => Assert.Equal(w > 0 ? (w, h) : null, WindowSizing.Parse(text));

    [VirtualDisplayFact]
    public void On_a_small_screen_the_first_window_fits_and_the_next_run_opens_at_the_size_left()
    {
        var shot = Path.Combine(dir, "first.png");
        var first = RunOnScreen("1366x768", "--frames", "5", "--mute", "--screenshot", shot, "--data-dir", dir);
        Assert.True(first.Code == 0, $"{first}");
        Assert.Equal((364, 648), PngSize(shot));
        Assert.Equal("364x648", File.ReadAllText(Path.Combine(dir, WindowSizing.FileName)).Trim());

        // As if the player had dragged it smaller last time.
        File.WriteAllText(Path.Combine(dir, WindowSizing.FileName), "300x600\n");
        var second = RunOnScreen("1366x768", "--frames", "5", "--mute", "--screenshot", shot, "--data-dir", dir);
        Assert.True(second.Code == 0, $"{second}");
        Assert.Equal((300, 600), PngSize(shot));
    }

    private static (int Code, string Stdout, string Stderr) RunOnScreen(string screen, params string[] args)
        => Executable.RunOnVirtualDisplay(screen, $"\"$0\" \"{Executable.Path}\" {string.Join(' ', args.Select(a => $"\"{a}\""))}", Timeout);

    /// <summary>A PNG's width and height, from its header.</summary>
    private static (int, int) PngSize(string png)
    {
        var bytes = File.ReadAllBytes(png);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
