using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>A test that runs the game on a read-only data folder; skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyFolder.Unavailable is { } reason) Skip = reason;
    }
}
