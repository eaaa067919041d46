using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Meta;

/// <summary>
/// One button of the upgrade panel: its caption, its price, its two looks (index 0 = affordable, 1 = not: faces of
/// which one shows) and the burst it plays on a purchase.
/// </summary>
public sealed class UpgradeBtnProperties : Component
{
    public const int Affordable = 0;
    public const int NotAffordable = 1;

    public Button? btn;
    public Text? levelTxt;
    public Text? coinTxt;
    public Image[] stateSprites = Array.Empty<Image>();
    public ParticleEffect? myBtnParticle;

    /// <summary>The look showing now (<see cref="Affordable"/> or <see cref="NotAffordable"/>), -1 before the first refresh.</summary>
    public int StateShown { get; private set; } = -1;

    public void SetLevelTxtValue(string value)
    {
        if (levelTxt is not null) levelTxt.Value = value;
    }

    public void SetCoinTxtValue(string value)
    {
        if (coinTxt is not null) coinTxt.Value = value;
    }

    /// <summary>Shows look <paramref name="index"/> and hides the others.</summary>
    public void SetStateSprite(int index)
    {
        StateShown = index;
        for (var i = 0; i < stateSprites.Length; i++) stateSprites[i].GameObject.SetActive(i == index);
    }

    /// <summary>The purchase burst, and a little pop of the button so the eye catches it.</summary>
    public void PlayMyParticles()
    {
        myBtnParticle?.Play();
        if (!GameObject.ActiveInHierarchy) return;
        Transform.LocalScale = new Vector3(1.15f);
        Transform.DoScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
