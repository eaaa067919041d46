using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The skin progress on the win screen (a silhouette that fills a quarter per win) and, on its own object, the
/// full-screen offer of the skin once the fill is complete.
/// </summary>
public sealed class SkinUnlockCanvas : Component
{
    /// <summary>Seconds the win screen's fill takes to grow.</summary>
    public const float FillSeconds = 1.5f;

    /// <summary>What one win screen adds to the progress.</summary>
    public const float Step = 0.25f;

    public SkinPicture? myBgImgWinScreen;
    public SkinPicture? myFillImgWinScreen;
    public SkinPicture? myBgImgUnlockScreen;
    public SkinPicture? myFillImgUnlockScreen;

    /// <summary>The progress after the last increase, kept until it is stored.</summary>
    private float filledPercentages;

    private static SkinStatus? Status => SkinManager.instance?.skinStatus;

    /// <summary>Puts the target's pictures on the win screen (filled as far as the stored progress) and on the offer (full).</summary>
    public void AssignMyFillImages(SkinArt? myBg, SkinArt? myFill)
    {
        if (myBgImgWinScreen is not null) myBgImgWinScreen.Art = myBg;
        if (myFillImgWinScreen is not null)
        {
            myFillImgWinScreen.Art = myFill;
            myFillImgWinScreen.FillAmount = Status?.percentagesFilledForBoy ?? 0f;
        }
        if (myBgImgUnlockScreen is not null) myBgImgUnlockScreen.Art = myBg;
        if (myFillImgUnlockScreen is not null)
        {
            myFillImgUnlockScreen.Art = myFill;
            myFillImgUnlockScreen.FillAmount = 1f;
        }
    }

    /// <summary>Stores the progress of the last increase.</summary>
    public void AssignMyFillValues()
    {
        if (Status is { } status) status.percentagesFilledForBoy = filledPercentages;
    }

    /// <summary>
    /// Grows the win screen's fill by a quarter. When it is full the offer opens; otherwise the plain collect button
    /// appears. The stored progress is left for <see cref="AssignMyFillValues"/>.
    /// </summary>
    public void IncreaseMyPercentages()
    {
        var x = (Status?.percentagesFilledForBoy ?? 0f) + Step;
        filledPercentages = x;
        var fill = myFillImgWinScreen;
        var shown = fill?.FillAmount ?? 0f;
        Tweening.To(() => shown, v =>
            {
                shown = v;
                if (fill is not null) fill.FillAmount = v;
            }, x, FillSeconds)
            .SetTarget(this)
            .OnComplete(() =>
            {
                if (x >= 1f)
                {
                    GameObject.SetActive(true);
                    SkinManager.instance?.DecideNewToUnlockInWinScreen();
                }
                else
                {
                    UiManager.Instance?.allCanvas.success?.originalBtn?.GameObject.SetActive(true);
                }
            });
    }

    /// <summary>The player takes the offered skin: it is owned and worn from now on.</summary>
    public void UnlockThisSkin(RectTransform? thisRectTransform)
    {
        if (Status is not { } status) return;
        var skins = status.allSkinsBoys.Count > 0 ? status.allSkinsBoys[0].allSkins : null;
        var target = status.currentBoyGettingUnlockedInWin;
        if (skins is not null && target >= 0 && target < skins.Count)
        {
            skins[target].status = SkinStat.Unlocked;
            OwnedSkins.Save(target);
        }
        SkinManager.SetSkinIndexBoy = target;
        status.percentagesFilledForBoy = filledPercentages;
        UiManager.Instance?.allCanvas.skin?.MakeCheckerForSkinBoys();
    }

    /// <summary>The player passes the offered skin up.</summary>
    public void IgnoreSkinUnlock(RectTransform? thisRectTransform) => SkinManager.instance?.ForceChangeUnlockSkin();
}
