using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Meta;

/// <summary>The loss card's line, saying why the race was lost ("lose_race", "lose_fall"), each time the card shows.</summary>
public sealed class LossReasonLabel : Component
{
    protected override void OnEnable()
    {
        if (GameObject.GetComponent<Text>() is not { } label) return;
        if (RaceMomentsDisplay.Instance?.LossMessage(UiManager.Instance?.failedReason ?? "") is { } line) label.Value = line;
    }
}
