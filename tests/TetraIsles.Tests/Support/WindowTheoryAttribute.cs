using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>A table of window tests: reported as skipped, with the reason, on a machine without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay()) Skip = WindowFactAttribute.NoDisplay;
    }
}
