namespace TetraIsles.Tests.Support;

/// <summary>
/// The shared list engine tests write their calls into. A plain class, so copies of an object keep writing into
/// the same recorder as the template's components would.
/// </summary>
public sealed class Recorder
{
    public List<string> Calls { get; } = new();

    public void Add(string call) => Calls.Add(call);

    public void Clear() => Calls.Clear();

    /// <summary>The calls that contain <paramref name="part"/>, in order.</summary>
    public List<string> With(string part) => Calls.Where(c => c.Contains(part, StringComparison.Ordinal)).ToList();

    /// <summary>The calls that do not contain <paramref name="part"/>, in order.</summary>
    public List<string> Without(string part) => Calls.Where(c => !c.Contains(part, StringComparison.Ordinal)).ToList();
}
