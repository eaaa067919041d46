using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Scenes.Common;

/// <summary>
/// Diamonds that burst from a wheel and fly to the balance when a reward is paid: eight gems spread in a ring, then
/// curve one after another to the counter, each growing as it leaves and shrinking as it lands.
/// </summary>
internal static class DiamondFlight
{
    /// <summary>The clip's name, as the screens play it.</summary>
    public const string ClipName = "DiamondsFly";

    private const int Count = 8;

    /// <summary>
    /// The gems under <paramref name="canvas"/> in <paramref name="colour"/>, and their clip. Where they start and land
    /// is asked each frame of the flight (<paramref name="from"/>, <paramref name="to"/>), so a screen that moved meanwhile is followed.
    /// </summary>
    public static (GameObject Burst, ClipPlayer Player) Build(Transform canvas, Color colour, Func<Vector2> from, Func<Vector2> to)
    {
        var burst = UiKit.Fill(canvas, "DiamondBurst");
        var gems = new RectTransform[Count];
        for (var i = 0; i < Count; i++)
        {
            gems[i] = UiKit.Diamond(burst.Transform, "Gem", colour, UiKit.TopLeft, Vector2.Zero, new Vector2(40f, 36f));
            gems[i].Pivot = new Vector2(0.5f, 0.5f);
            gems[i].Transform.LocalScale = Vector3.Zero;
        }
        var anim = burst.GameObject.AddComponent<ClipPlayer>();
        anim.AddClip(new AnimationClip(ClipName, 1.4f)
        {
            Pose = (_, t) =>
            {
                var start = from();
                var end = to();
                for (var i = 0; i < Count; i++)
                {
                    var u = (t - i * 0.07f) / 0.8f;
                    if (u <= 0f || u >= 1f)
                    {
                        gems[i].Transform.LocalScale = Vector3.Zero;
                        continue;
                    }
                    var a = i * MathF.Tau / Count;
                    var spread = start + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 110f;
                    var e = u * u * (3f - 2f * u);
                    gems[i].AnchoredPosition = Vector2.Lerp(Vector2.Lerp(start, spread, e), Vector2.Lerp(spread, end, e), e);
                    gems[i].Transform.LocalScale = new Vector3(u < 0.2f ? 0.5f + 2.5f * u : 1f - 0.35f * u);
                }
            },
        });
        return (burst.GameObject, anim);
    }
}
