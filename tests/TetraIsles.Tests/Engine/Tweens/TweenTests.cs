/*
 * Checks the tween system by running real tweens under a test host that advances time in fixed
 * frames, then reading the tweened value, the callback counts and the list of live tweens. Each
 * test builds its own host first, since the static Tweening calls and the Do methods on transforms
 * and labels land in that host's runtime. The usual path is to create a tween, chain its settings,
 * advance part way, check, then advance past the end and check again. The cases cover easing,
 * loops, delays, clocks, ways of killing, start values, kills made from callbacks, and typed rich
 * text.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Tweens;

public class TweenTests
{
    /// <summary>
    /// Each row tweens 0 to 10 in loops of one second. At 1.25 s the second loop is a quarter done,
    /// so Restart gives 2.5, while Yoyo runs back from 10 and gives 7.5. Incremental adds 10 per
    /// loop, so 1.5 s gives 15 and the end is 20.
    /// </summary>
    [Theory]
    // ease (null: the default), loops, loop kind, delay, real time, time scale → value at `at` seconds, value at the end
    [InlineData(Ease.Linear, 1, LoopType.Restart, 0f, false, 1f, 0.5, 5f, 10f)]
    [InlineData(null, 1, LoopType.Restart, 0f, false, 1f, 0.5, 7.5f, 10f)]           // OutQuad: three quarters at half time
    [InlineData(Ease.Linear, 2, LoopType.Restart, 0f, false, 1f, 1.25, 2.5f, 10f)]
    [InlineData(Ease.Linear, 2, LoopType.Yoyo, 0f, false, 1f, 1.25, 7.5f, 0f)]
    [InlineData(Ease.Linear, 2, LoopType.Incremental, 0f, false, 1f, 1.5, 15f, 20f)]
    [InlineData(Ease.Linear, 1, LoopType.Restart, 0.5f, false, 1f, 1.0, 5f, 10f)]
    [InlineData(Ease.Linear, 1, LoopType.Restart, 0f, false, 0.5f, 1.0, 5f, 10f)]    // scaled time
    [InlineData(Ease.Linear, 1, LoopType.Restart, 0f, true, 0f, 0.5, 5f, 10f)]       // real time runs while paused
    public void A_float_tween_follows_its_ease_loops_delay_and_clock(Ease? ease, int loops, LoopType kind, float delay, bool realTime, float scale, double at, float expectedAt, float expectedEnd)
    {
        using var host = new TestHost { FrameTime = 0.1 };
        host.Runtime.Clock.TimeScale = scale;
        var value = 0f;
        var completed = 0;
        var tween = Tweening.To(() => value, v => value = v, 10f, 1f).SetLoops(loops, kind).SetDelay(delay).SetUpdate(realTime).OnComplete(() => completed++);
        // A null ease leaves the tween untouched, so the second row really tests the default: 1 -
        // 0.5 * 0.5 = 0.75 of the way, or 7.5.
        if (ease is { } e) tween.SetEase(e);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);

        host.Advance(at);
        Assert.Equal(expectedAt, value, 2);
        // In the two-loop rows the first loop is already over here, so zero shows that completion
        // is reported for the whole tween and not per loop.
        Assert.Equal(0, completed);
        // Three seconds outlast what is left in each row, including the one at half speed, which
        // needs two real seconds in all.
        host.Advance(3);

        Assert.Equal(expectedEnd, value, 3);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    /// <summary>
    /// The first seven kinds are carried out by the switch in the test below. The last two act from
    /// callbacks set up before time advances, so they have no case there.
    /// </summary>
    public enum Kill { Tween, ByTarget, ById, All, TweenCompleting, AllCompleting, TargetDestroyed, InItsOwnLastUpdate, AllFromAnotherTweensCompletion }

    [Theory]
    [InlineData(Kill.Tween, 5f, 0)]
    [InlineData(Kill.ByTarget, 5f, 0)]
    [InlineData(Kill.ById, 5f, 0)]
    [InlineData(Kill.All, 5f, 0)]
    [InlineData(Kill.TweenCompleting, 10f, 1)]
    [InlineData(Kill.AllCompleting, 10f, 1)]
    [InlineData(Kill.TargetDestroyed, 6f, 0)] // the object lives to the end of the next frame, and moves in it
    [InlineData(Kill.InItsOwnLastUpdate, 10f, 0)]
    [InlineData(Kill.AllFromAnotherTweensCompletion, 5f, 0)]
    public void A_killed_tween_stops_where_it_is_and_completes_only_when_asked(Kill how, float expectedX, int expectedCompletions)
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var t = new GameObject("Mover").Transform;
        var completed = 0;
        var killed = 0;
        // Ten units in one second at a linear ease puts the mover at 5 after half a second, the
        // figure the rows start from.
        var tween = t.DoMoveX(10, 1).SetEase(Ease.Linear).SetId("move").OnComplete(() => completed++).OnKill(() => killed++);
        // The callback runs when the last value is already set but before completion is reported,
        // which is why its row expects 10 and no completion.
        if (how == Kill.InItsOwnLastUpdate) tween.OnUpdate(() => { if (tween.Progress >= 1) tween.Kill(); });
        // Due at 0.45 s, so it fires in the frame that reaches 0.5 s. The mover has already taken
        // its step to 5 in that frame when the kill comes.
        if (how == Kill.AllFromAnotherTweensCompletion) Tweening.DelayedCall(0.45f, () => Tweening.KillAll());
        host.Advance(0.5);
        Assert.Equal(5f, t.Position.X, 3);

        switch (how)
        {
            case Kill.Tween: tween.Kill(); break;
            case Kill.ByTarget: Assert.Equal(1, Tweening.Kill(t)); break;
            case Kill.ById: Assert.Equal(1, Tweening.Kill("move")); break;
            case Kill.All: Tweening.KillAll(); break;
            case Kill.TweenCompleting: tween.Kill(complete: true); break;
            case Kill.AllCompleting: Tweening.KillAll(complete: true); break;
            case Kill.TargetDestroyed: GameObject.Destroy(t.GameObject); break;
        }
        // Long enough for a tween that is still alive to reach 10, so an X of 5 proves that it
        // stopped.
        host.Advance(1);

        Assert.Equal(expectedX, t.Position.X, 3);
        Assert.Equal(expectedCompletions, completed);
        // The kill callback runs once for each kind, also when the kill completes the tween first.
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.False(Tweening.IsTweening(t));
    }

    public enum Channel { Move, LocalMove, Scale }

    /// <summary>
    /// The start is 1 and the target 5, so half way is 3. Incremental repeats the step of 4: 5
    /// after one loop, 7 at 1.5 loops, 9 at the end. Yoyo is back at 3 at 1.5 loops and ends on 1.
    /// </summary>
    [Theory]
    [InlineData(Channel.Move, LoopType.Restart, 0.5, 3f, 5f)]
    [InlineData(Channel.LocalMove, LoopType.Restart, 0.5, 3f, 5f)]
    [InlineData(Channel.Scale, LoopType.Restart, 0.5, 3f, 5f)]
    [InlineData(Channel.Move, LoopType.Incremental, 1.5, 7f, 9f)]   // the second loop goes on by the same step
    [InlineData(Channel.Scale, LoopType.Yoyo, 1.5, 3f, 1f)]
    public void A_transform_tween_starts_from_where_the_transform_is_when_it_begins(Channel channel, LoopType kind, double at, float expectedAt, float expectedEnd)
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        var t = new GameObject("Mover", parent).Transform;
        // World positions are read relative to the parent, which stands at 100, so one set of
        // expected numbers serves the three channels.
        Vector3 Read() => channel switch { Channel.Move => t.Position - parent.Position, Channel.LocalMove => t.LocalPosition, _ => t.LocalScale };
        var target = new Vector3(5, 5, 5);
        var tween = channel switch
        {
            Channel.Move => t.DoMove(parent.Position + target, 1f),
            Channel.LocalMove => t.DoLocalMove(target, 1f),
            _ => t.DoScale(5f, 1f),
        };
        tween.SetEase(Ease.Linear).SetLoops(2, kind).SetDelay(0.2f);
        // Read when it begins, after its delay: a start moved in the meantime is the start.
        if (channel == Channel.Scale) t.LocalScale = Vector3.One;
        else t.LocalPosition = Vector3.One;

        // The added 0.2 s is the delay, so the row's time counts from the moment the tween begins.
        host.Advance(at + 0.2);
        Assert.Equal(expectedAt, Read().X, 3);
        Assert.Equal(expectedAt, Read().Z, 3);
        Assert.Same(t, tween.Target);
        Assert.True(Tweening.IsTweening(t));
        host.Advance(3);

        Assert.Equal(expectedEnd, Read().Y, 3);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Killing_by_target_spares_the_tweens_its_callbacks_start_and_other_targets()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        Tween? replacement = null;
        // Starts a new tween on the same target while the kill is still running. A kill that also
        // caught this one would report 3 and leave the replacement inactive.
        var first = a.DoMoveX(10, 1).SetEase(Ease.Linear).OnKill(() => replacement = a.DoMoveX(-10, 1).SetEase(Ease.Linear));
        var second = a.DoMoveY(10, 1);
        var other = b.DoMoveX(10, 1);
        // A kill from inside the tween phase, as a fight's contact callbacks do through another tween's update.
        var killedInPhase = -1;
        // The test on first.IsActive keeps this to one kill: the replacement starts near X = 3, so
        // the position alone would match again in the next frame and kill it too.
        var killer = Tweening.DelayedCall(2f, () => { }).OnUpdate(() => { if (a.Position.X >= 2.9f && first.IsActive) killedInPhase = Tweening.Kill(a); });
        host.Advance(0.5);

        Assert.Equal(2, killedInPhase);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.True(other.IsActive);
        Assert.NotNull(replacement);
        Assert.True(replacement!.IsActive);
        Assert.True(Tweening.IsTweening(a));
        Assert.Equal(3, host.Runtime.Tweens.Count); // the replacement, the other target's and the killer
        // Outlasts both the replacement, begun at about 0.3 s, and the two-second killer, so the
        // list must end empty.
        host.Advance(2);
        Assert.Equal(-10f, a.Position.X, 3);
        Assert.False(killer.IsActive);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_very_short_text_tween_started_in_an_update_shows_its_final_text_in_the_next_frame()
    {
        using var host = new TestHost();
        var label = new GameObject("Coins").AddComponent<Text>();
        label.Value = "100";
        var starter = Probe.On("Starter", new Recorder());
        // Starts the tween in the first update only; later updates would otherwise restart it and
        // the final text could be put off.
        starter.UpdateDo = p => { if (p.Updates == 1) label.DoText("<b>125</b>", 0.02f); };

        host.Frames(2);

        Assert.Equal("<b>125</b>", label.Value);
    }

    [Fact]
    public void A_rich_text_tween_never_shows_a_cut_tag_of_the_new_or_the_old_text()
    {
        // Steps of 0.01 s over a one-second tween give about a hundred texts in between, fine
        // enough to catch a cut inside a tag. The loop of 110 frames then runs past the end.
        using var host = new TestHost { FrameTime = 0.01 };
        var label = new GameObject("Label").AddComponent<Text>();
        label.Value = "<color=#FF0000>Old</color> words <b>here</b> and more";
        const string final = "New <b>bold</b> <color=#00FF00>value</color>!";
        label.DoText(final, 1f).SetEase(Ease.Linear);
        var seen = new List<string>();

        for (var i = 0; i < 110; i++)
        {
            host.Frame();
            seen.Add(label.Value);
        }

        Assert.All(seen, s => Assert.True(TagsWhole(s), $"cut tag in '{s}'"));
        Assert.Equal(final, label.Value);
        Assert.True(seen.Distinct().Count() > 10); // it did type, not jump
    }

    /// <summary>
    /// Follows the angle brackets with one flag. It fails on an opening bracket inside a tag, on a
    /// closing one outside a tag, and on text that ends while a tag is open. It does not check that
    /// opening and closing tags pair up.
    /// </summary>
    private static bool TagsWhole(string s)
    {
        var inTag = false;
        foreach (var ch in s)
        {
            if (ch == '<') { if (inTag) return false; inTag = true; }
            else if (ch == '>') { if (!inTag) return false; inTag = false; }
        }
        return !inTag;
    }
}
