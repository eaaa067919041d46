using System.Globalization;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Core;

/// <summary>The screen that stays up through the race: the diamond balance, and a button whose actions the scene wires.</summary>
public sealed class PersistentCanvas : Component
{
    public Text? coinTxt;
    public Button? btn;

    protected override void Start()
    {
        if (coinTxt is not null) coinTxt.Value = UiManager.TotalDiamonds.ToString(CultureInfo.InvariantCulture);
    }
}
