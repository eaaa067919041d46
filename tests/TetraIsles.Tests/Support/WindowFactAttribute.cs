using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A test that opens a real window: reported as skipped, with the reason, on a machine without a display, instead of
/// passing without having run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay()) Skip = NoDisplay;
    }

    internal const string NoDisplay = "no display to open a window on (DISPLAY is not set); run the tests under xvfb-run -a";

    internal static bool HasDisplay()
        => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
