using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Meta;

/// <summary>The loss card's line, saying why the race was lost ("lose_race", "lose_fall"), each time the card shows.</summary>
public sealed class LossReasonLabel : Component
{
    /// <summary>The line per loss reason; "other" for any reason not listed.</summary>
    public Dictionary<string, string> messages = new(StringComparer.Ordinal);

    protected override void OnEnable()
    {
        if (GameObject.GetComponent<Text>() is not { } label) return;
        var reason = UiManager.Instance?.failedReason ?? "";
        if (messages.TryGetValue(reason, out var line) || messages.TryGetValue("other", out line)) label.Value = line;
    }
}
