using TetraIsles.Engine.Scenes;

namespace TetraIsles.Tests.Support;

/// <summary>Methods that clip events call by name; each call is recorded as "Name(argument)".</summary>
public sealed class EventReceiver : Component
{
    public List<string> Calls { get; } = new();

    public void Step(int n) => Calls.Add($"Step({n})");

    public void Volume(float v) => Calls.Add($"Volume({v})");

    public void Say(string s) => Calls.Add($"Say({s})");

    // Receivers are often private helpers of the model's script.
    private void SwitchStick() => Calls.Add("SwitchStick()");
}
