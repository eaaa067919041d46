using TetraIsles.Engine.Storage;

namespace TetraIsles.Tests.Support;

/// <summary>An in-memory store standing for a save in which some keys held values that could not be read, and were left out.</summary>
internal sealed class SkippingStore : MemoryStore
{
    public SkippingStore(params string[] leftOut)
    {
        foreach (var key in leftOut) Skip(key);
    }
}
