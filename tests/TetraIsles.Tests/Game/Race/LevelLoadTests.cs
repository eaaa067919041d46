using System.Text.RegularExpressions;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Game.Content.Race;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Every level and sub-level of the shipped content plays headless without a fault.</summary>
public class LevelLoadTests
{
    /// <summary>The lines set-up and the placement search write; anything else in a quiet run is a fault.</summary>
    private static readonly Regex[] Expected =
    {
        new(@"^PLayer initialize$"),
        new(@"^-?\d+::.+::\d+$"),
        new(@"^-?\d+:-?\d+$"),
        new(@"^Check in :\d+:.+$"),
        new(@"^y:-?[\d.]+$"),
        new(@"^.+:HDHSDYVDUHVSDHDVHDVHVSDHSHDHVDHSVD:$"),
        new(@"^\w+ state for AI\d+$"),
        new(@"^Step (Started|Finished)\d+$"),
        new(@"^Race: Level_\d+ plays the layout of Level_\d+ \(.+, sub-level \d+\)$"),
    };

    /// <summary>0 (a fresh save: the tutorial) and every display level of the shipped order.</summary>
    public static TheoryData<int> DisplayLevels()
    {
        var data = new TheoryData<int>();
        var count = RaceLevelContent.Load(new GameOptions().ContentDir).Order.Length;
        for (var d = 0; d <= count; d++) data.Add(d);
        return data;
    }

    [Theory]
    [MemberData(nameof(DisplayLevels))]
    public void A_level_plays_300_frames_cleanly(int display)
    {
        using var race = SceneHost.Race(options: new GameOptions { Level = display });
        var host = race.Host;
        host.Frames(30);
        race.Start();
        host.Frames(270);
        Assert.Equal(0, host.Runtime.ExceptionCount);
        var unexpected = host.Log.Lines.Where(l => !Expected.Any(r => r.IsMatch(l))).ToList();
        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected));
        var level = race.Levels.thisLevel!;
        Assert.True(level.GameObject.ActiveInHierarchy);
        Assert.Equal(GameState.Play, race.Ui.StateOfGame);
        if (display == 0)
        {
            Assert.Same(race.Levels.tutorialLevel, level);
            return;
        }
        // Each display level plays its own sub-level, so the run over all of them meets every sub-level once.
        var content = RaceLevelContent.Load(new GameOptions().ContentDir);
        var entry = content.Order[display - 1];
        Assert.Equal(content.Layouts.Single(l => l.File == entry.File).Level.Name, level.GameObject.Name);
        Assert.Equal(entry.SubLevel, level.SubLevelHandler!.LocalSubLevelNumber);
        // A jump on a first run: the log names the shown number the jump put back, not the first-run default.
        Assert.Contains(host.Log.Lines, l => l.StartsWith($"Race: Level_{display} plays the layout of Level_{display} (", StringComparison.Ordinal));
    }
}
