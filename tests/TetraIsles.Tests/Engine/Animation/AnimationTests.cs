/*
 * Tests ClipPlayer, which plays keyframed clips by name on its own object. Building makes an
 * object with two clips, a move and a scale pop; the tests start one, step the host by frames and
 * read the transform or the log.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Animation;


public class AnimationTests
{
    private static ClipPlayer Building()
    {
        // Unlock, the first clip added, is the one that Play() without a name starts.
        var anim = new GameObject("Building").AddComponent<ClipPlayer>();
        anim.AddClip(new AnimationClip("Unlock", 0.5f).AddCurve(AnimationCurveProperty.LocalPosition,
            new Keyframe(0, new Vector3(0, -1, 0)), new Keyframe(0.5f, Vector3.Zero)));
        anim.AddClip(new AnimationClip("ScaleUpEffect2", 0.4f).AddCurve(AnimationCurveProperty.LocalScale,
            new Keyframe(0, Vector3.One), new Keyframe(0.2f, new Vector3(1.3f)), new Keyframe(0.4f, Vector3.One)));
        return anim;
    }

    [Fact]
    public void Scale_pop_plays_by_name_and_stops_at_its_end()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var anim = Building();
        Assert.True(anim.Play("ScaleUpEffect2"));
        // Two frames of 0.1 s reach the middle key at 0.2 s, the peak of 1.3; three more pass the
        // end at 0.4 s.
        host.Frames(2);
        Assert.True(anim.IsPlaying);
        Assert.Equal(1.3f, anim.Transform.LocalScale.X, 4);
        host.Frames(3);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
    }

    [Fact]
    public void Stop_leaves_the_pose_and_play_without_a_name_plays_the_default_clip()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var anim = Building();
        anim.Play("ScaleUpEffect2");
        host.Frame();
        anim.Stop();
        var held = anim.Transform.LocalScale;
        host.Frames(3);
        Assert.False(anim.IsPlaying);
        Assert.Equal(held, anim.Transform.LocalScale);
        // One 0.1 s frame is halfway from 1 to 1.3, so 1.15.
        Assert.Equal(1.15f, held.X, 4);

        Assert.True(anim.Play());
        Assert.Equal("Unlock", anim.CurrentClip!.Name);
        // 0.6 s outlasts the 0.5 s clip, so the position ends on its last key.
        host.Frames(6);
        Assert.Equal(Vector3.Zero, anim.Transform.LocalPosition);
    }

    [Fact]
    public void Unknown_clip_is_logged_once_and_plays_nothing()
    {
        using var host = new TestHost();
        var anim = Building();
        Assert.False(anim.Play("Wobble"));
        // The second miss returns false again but adds no second line to the log.
        Assert.False(anim.Play("Wobble"));
        Assert.False(anim.IsPlaying);
        Assert.Single(host.Log.Lines, "Animation on Building: no clip named Wobble");
    }
}
