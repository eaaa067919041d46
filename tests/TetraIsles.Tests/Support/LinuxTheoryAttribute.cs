using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>A table of tests of behaviour only X11 systems have; skipped, with the reason, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display check before the window opens is for Linux (X11)";
    }
}
