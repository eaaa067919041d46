using System.Numerics;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>
/// A race lost to a computer racer that reached its finish cannot be revived (the winner still stands there); a race
/// lost by a fall can. Either way a lost race is reported once.
/// </summary>
public sealed class LostRaceReviveTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(31.0)]
    public void After_a_computer_racer_finishes_the_game_over_screen_offers_no_revive_and_the_loss_is_reported_once(double played)
    {
        using var s = SceneHost.Screens(display: 3);
        s.Host.Advance(played);
        s.Start();
        s.Host.Advance(1.1);
        var bot = s.Levels.thisLevel!.AiHandler!.allAi[0];
        bot.agent!.Enabled = false;
        bot.Transform.Position = bot.currentPathProperty!.pathFinder!.targetEnd!.Transform.Position + new Vector3(0f, 0.55f, 0f);
        bot.SetState(new DoNothing(bot));
        s.Host.Advance(2.2);

        Assert.Equal("lose_race", s.Ui.failedReason);
        Assert.True(s.Shows("GameOverCanvas"));
        Assert.False(s.Shows("ReviveButton"));
        Assert.True(s.GameOver.Retry!.ActiveInHierarchy);
        // Without the revive the card closes up, leaving no empty band above the retry.
        Assert.Equal(s.GameOver.cardHeight - s.GameOver.cardHeightWithoutRevive, s.GameOver.Card!.SizeDelta.Y);

        // Even asked for directly, the revive does nothing: no race to go back to, no video.
        s.GameOver.OnRevivePlayerCall();
        s.Host.Advance(3.0);
        Assert.Equal(GameState.Loss, s.Ui.StateOfGame);
        Assert.Empty(s.Ads.Shown);
        Assert.Single(s.Analytics.Events, e => e.Status == "fail");
        Assert.True(s.Shows("GameOverCanvas"));

        // Retry and the rest stay: it plays the level again.
        var loads = s.Loads;
        s.Tap(s.Button("Retry"));
        s.Host.Frames(2);
        Assert.Equal(loads + 1, s.Loads);
    }

    [Fact]
    public void A_fall_while_a_computer_racer_reaches_its_finish_offers_no_revive_either()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Start();
        s.Host.Advance(1.1);
        s.Levels.thisLevel!.LevelLooseEvent("lose_fall");
        // While the character drowns, a racer gets to its finish: the race is over either way.
        var bot = s.Levels.thisLevel.AiHandler!.allAi[0];
        bot.agent!.Enabled = false;
        bot.Transform.Position = bot.currentPathProperty!.pathFinder!.targetEnd!.Transform.Position + new Vector3(0f, 0.55f, 0f);
        bot.SetState(new DoNothing(bot));
        s.Host.Advance(2.2);

        Assert.Equal("lose_fall", s.Ui.failedReason);
        Assert.True(s.Shows("GameOverCanvas"));
        Assert.False(s.Shows("ReviveButton"));
        Assert.Single(s.Analytics.Events, e => e.Status == "fail");
    }

    [Fact]
    public void After_a_fall_the_revive_is_offered_and_brings_the_race_back_with_one_fail_event()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Lose("lose_fall");
        Assert.True(s.Shows("ReviveButton"));
        Assert.Equal(s.GameOver.cardHeight, s.GameOver.Card!.SizeDelta.Y);

        s.Tap(s.Button("ReviveButton"));
        s.Host.Advance(3.0);

        Assert.Equal(GameState.Play, s.Ui.StateOfGame);
        Assert.Single(s.Analytics.Events, e => e.Status == "fail");
    }
}
