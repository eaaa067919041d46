using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services;

/// <summary>
/// A static "the live one" slot for a service component. It holds a component only while that component is alive
/// in the running game: once it is destroyed, or the game it belonged to has ended (tests start many), the slot
/// reads empty and the next claimant takes it.
/// </summary>
internal sealed class InstanceSlot<T> where T : Component
{
    private T? value;
    private GameRuntime? runtime;

    public T? Live => value is { IsDestroyed: false } && runtime is not null && runtime == GameRuntime.CurrentOrNull ? value : null;

    /// <summary>Takes the slot unless another live component holds it; true when <paramref name="candidate"/> holds it afterwards.</summary>
    public bool TryClaim(T candidate)
    {
        var live = Live;
        if (live is not null) return ReferenceEquals(live, candidate);
        value = candidate;
        runtime = GameRuntime.Current;
        return true;
    }

    public void Release(T holder)
    {
        if (!ReferenceEquals(value, holder)) return;
        value = null;
        runtime = null;
    }
}
