using System.Globalization;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Meta;

/// <summary>Shows the coin balance on the upgrade panel; it follows the saved balance, so a purchase shows at once.</summary>
public sealed class UpgradeCoinsLabel : Component
{
    public Text? label;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (label is not null) label.Value = Prefs.GetInt(PrefKeys.Coins).ToString(CultureInfo.InvariantCulture);
    }
}
