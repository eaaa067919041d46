using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>
/// Tests that load the whole machine on purpose (every core kept busy): they run on their own, after the others,
/// so that they neither slow the rest of the suite nor are disturbed by it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MachineWideCollection
{
    public const string Name = "machine-wide";
}
