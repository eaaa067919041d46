using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Shared;
using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>
/// Walks every screen of the three scenes on the test host, from the real content, and shows each to a visitor once
/// it has settled (its pop-ins over). The walk moves on the way a player does wherever a player can, by taps where
/// the buttons are drawn (a button it needs and cannot press fails the walk, naming it); where getting there would
/// take a whole race or attack, the scene starts from a save that stands there, or the race's or attack's outcome
/// is settled at once. A check of what every screen shows (every control can be pressed, no two labels overlap)
/// is a visitor.
/// </summary>
internal static class ScreenWalk
{
    /// <summary>Seconds a screen is left to settle before it is looked at.</summary>
    private const double Settle = 1.0;

    /// <summary>The scenes the walk covers, by the name each scene's screens start with.</summary>
    public static readonly string[] Scenes = { "race", "island", "attack" };

    /// <summary>Walks the screens of one scene ("race", "island" or "attack"); returns the screens' names in the order shown.</summary>
    public static List<string> Walk(string scene, Action<ScreenView> visit)
    {
        var seen = new List<string>();
        void Show(string name, TestHost host)
        {
            host.Advance(Settle);
            seen.Add(name);
            visit(new ScreenView(name, host));
        }
        switch (scene)
        {
            case "race": Race(Show); break;
            case "island": Island(Show); break;
            case "attack": Attack(Show); break;
            default: throw new ArgumentOutOfRangeException(nameof(scene), scene, "no such scene");
        }
        return seen;
    }

    private static void Race(Action<string, TestHost> show)
    {
        // A player's first race: the tutorial, its hints over the race.
        using (var fresh = SceneHost.Screens(display: 0))
        {
            show("race: first home", fresh.Host);
            fresh.Start();
            show("race: tutorial", fresh.Host);
        }

        // A returning player on an even level, so a win turns the wheel; the skin nearly won, so the win offers it.
        using var s = SceneHost.Screens(display: 2);
        show("race: home", s.Host);
        s.Tap(s.Button("SettingsButton"));
        show("race: settings", s.Host);
        s.Tap(Under(s, "SettingsCanvas", "CloseButton"));
        s.Tap(s.Button("UpgradesButton"));
        show("race: upgrades", s.Host);
        s.Tap(Under(s, "UpgradeCanvas", "CloseButton"));
        s.Tap(s.Button("SkinsButton"));
        show("race: skins", s.Host);
        s.Tap(s.Button("BackButton"));

        s.Start();
        show("race: racing", s.Host);
        PauseAndSettings("race", s.Host, show);
        s.Status.percentagesFilledForBoy = 0.75f;
        s.Win();
        s.LetProgressGrow();
        show("race: skin offer", s.Host);
        s.Tap(s.Button("NoThanks"));
        show("race: won", s.Host);
        var loads = s.Loads;
        s.Tap(s.Success.originalBtn!);
        Assert.True(s.Host.RunUntil(() => s.Loads > loads, 5), "the collect never reloaded the race");

        s.Start();
        s.Host.Advance(1.1);
        s.Lose();
        show("race: lost", s.Host);
        loads = s.Loads;
        s.Tap(s.Button("Retry"));
        Assert.True(s.Host.RunUntil(() => s.Loads > loads, 5), "the retry never reloaded the race");
        s.Start();
        s.Host.Advance(1.1);
        s.Lose("lose_race");
        show("race: lost to a racer", s.Host);
        loads = s.Loads;
        s.Tap(s.Button("Retry"));
        Assert.True(s.Host.RunUntil(() => s.Loads > loads, 5), "the retry never reloaded the race");

        // The level after an even one: a win with no wheel.
        s.Start();
        s.Win();
        s.LetProgressGrow();
        show("race: won without a wheel", s.Host);
    }

    private static void Island(Action<string, TestHost> show)
    {
        // Just back from the tutorial race: the island's own tutorial, its first hint up.
        using (var first = new IslandSceneHost(IslandSceneHost.Returning(tutorialDone: false, tutorialStep: 0)))
            show("island: tutorial", first.Host);
        using (var second = new IslandSceneHost(IslandSceneHost.Returning(tutorialDone: false, tutorialStep: 2, unlocked: new[] { 0 })))
            show("island: tutorial, second hint", second.Host);
        using (var bus = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning(tutorialDone: false, tutorialStep: 4, unlocked: new[] { 0 })(s);
            s.SetInt(PrefKeys.BusPro, 500);
        }))
            show("island: tutorial, the bus", bus.Host);

        using (var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 170)))
        {
            show("island: build", island.Host);
            island.Tap(island.Button("MapButton"));
            show("island: map", island.Host);
            island.Tap(island.Button("CloseButton"));
            PauseAndSettings("island", island.Host, show);
        }

        using (var poor = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 10, unlocked: new[] { 0 })))
            show("island: build with a video", poor.Host);

        using var full = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning(diamonds: 10, unlocked: new[] { 0 })(s);
            s.SetInt(PrefKeys.BusPro, 500);
        });
        show("island: bus ready", full.Host);
    }

    private static void Attack(Action<string, TestHost> show)
    {
        using (var won = new AttackSceneHost(s => s.SetInt(PrefKeys.CastleRange, 1)))
        {
            show("attack: map", won.Host);
            won.UntilDrawing();
            show("attack: drawing", won.Host);
            PauseAndSettings("attack", won.Host, show);
            won.DrawBestRoute();
            Assert.True(won.Host.RunUntil(() => won.Screens.WinCanvas!.ActiveSelf, 60), "the castle never fell");
            show("attack: won", won.Host);
            won.Tap(won.Button("ContinueButton"));
            var back = won.Button("BackToBase");
            Assert.True(won.Host.RunUntil(() => back.GameObject.ActiveInHierarchy, 5), "the way home never showed");
            show("attack: map after a win", won.Host);
        }

        using var lost = new AttackSceneHost(s => s.SetInt(PrefKeys.CastleRange, 1000));
        lost.UntilPoolFull();
        for (var i = 0; i < lost.Land.AvailableAttacks; i++) lost.Land.IncreaseAttack();
        lost.Crowd.DeactivatePlayerChildBulk(lost.Crowd.ShownCount);
        Assert.True(lost.Host.RunUntil(() => lost.Screens.LooseCanvas!.ActiveSelf, 5), "the loss screen never showed");
        show("attack: lost", lost.Host);
    }

    /// <summary>
    /// The scene's pause panel, opened by its round button, and the settings opened from it; then back to play by
    /// their CLOSE and RESUME.
    /// </summary>
    private static void PauseAndSettings(string scene, TestHost host, Action<string, TestHost> show)
    {
        host.Tap(Named(host, null, "PauseButton"));
        show($"{scene}: paused", host);
        host.Tap(Named(host, "PauseCanvas", "SettingsButton"));
        show($"{scene}: settings over the pause", host);
        host.Tap(Named(host, "SettingsCanvas", "CloseButton"));
        host.Tap(Named(host, "PauseCanvas", "ResumeButton"));
    }

    /// <summary>The button of that name under the object named <paramref name="under"/> (anywhere when null).</summary>
    private static Button Named(TestHost host, string? under, string name)
        => host.Runtime.Scenes.AllObjects().Where(o => under is null || o.Name == under)
            .SelectMany(o => o.GetComponentsInChildren<Button>(includeInactive: true)).First(b => b.Name == name);

    /// <summary>The button of that name on the named canvas.</summary>
    private static Button Under(SceneHost s, string canvas, string name)
        => s.Find(canvas).GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);
}
