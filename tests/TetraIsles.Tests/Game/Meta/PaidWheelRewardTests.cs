using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The wheel's paid reward always lands: while it is paid out, there is no way to continue with the plain one.</summary>
public sealed class PaidWheelRewardTests
{
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.2)]
    public void Continue_is_hidden_while_the_paid_reward_is_paid_out_so_it_always_lands(double pressAfter)
    {
        using var s = SceneHost.Screens(display: 4);
        s.Win();
        var success = s.Success;
        success.MultiplSeq = new[] { 2, 3, 5 };
        success.limits = new[] { new Vector2(45f, 15f), new Vector2(15f, -15f), new Vector2(-15f, -45f) };
        success.Rotator!.GetComponent<Animator>()!.Enabled = false;
        success.Rotator.Transform.LocalRotation = Mathx.Euler(0f, 0f, -30f);
        s.Host.Frame();
        s.Tap(s.Button("VideoButton"));
        s.LetProgressGrow();
        if (s.Unlock.GameObject.ActiveSelf) s.Tap(s.Button("NoThanks"));
        Assert.True(success.originalBtn!.IsActiveAndEnabled);

        var loads = s.Loads;
        s.Ads.Pay();
        s.Host.Advance(pressAfter);
        Assert.False(success.originalBtn.IsActiveAndEnabled);
        s.Host.TapWhereDrawn(success.originalBtn);
        success.SetValuesOriginal(null);
        s.Host.Advance(2.0);

        // 100 to start with, 20 × 5 from the video, and nothing of the plain collect.
        Assert.Equal(200, UiManager.TotalDiamonds);
        Assert.Equal(loads + 1, s.Loads);
    }
}
