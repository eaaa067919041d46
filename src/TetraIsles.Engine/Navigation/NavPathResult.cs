namespace TetraIsles.Engine.Navigation;

/// <summary>What a path request came to: done, impossible, or waiting (for a cell search this frame has no room for, or for data).</summary>
internal enum NavPathResult
{
    Done,
    Invalid,
    NeedsSearch,
    /// <summary>No surface holds data yet: ask again later.</summary>
    NoData,
}
