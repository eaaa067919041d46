using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>A test that starts the game under virtual displays of its own (xvfb-run); skipped, with the reason, where there is none.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "virtual displays (xvfb-run) are a Linux tool";
        else if (XvfbRun is null) Skip = "xvfb-run is not installed";
    }

    /// <summary>Set for a test that drives the window's pointer with xdotool: skipped, with the reason, without it.</summary>
    public bool NeedsPointerDriver
    {
        get => Xdotool is not null;
        init
        {
            if (value && Skip is null && Xdotool is null) Skip = "xdotool is not installed";
        }
    }

    /// <summary>The xdotool program on the PATH, or null.</summary>
    internal static string? Xdotool { get; } = Find("xdotool");

    /// <summary>The xvfb-run program on the PATH, or null.</summary>
    internal static string? XvfbRun { get; } = Find("xvfb-run");

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
