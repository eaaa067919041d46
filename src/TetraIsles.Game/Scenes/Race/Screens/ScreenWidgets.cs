using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Shared;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Shared.Interface;
using static TetraIsles.Game.Scenes.Race.Screens.RaceScreensBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.SuccessScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.UnlockOfferBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.GameOverScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.SkinScreenBuilder;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Race.Screens;

/// <summary>Small pieces the race's screens share: toasts, ribbons, badges, coins, clicking buttons.</summary>
internal static class ScreenWidgets
{
    /// <summary>A message that pops up over the bottom buttons for a moment and goes (an animation, played on demand).</summary>
    internal static ClipPlayer Toast(Transform canvas, string text, Color face, Color ink)
    {
        var holder = UiKit.Group(canvas, "NotEnoughCoins", UiKit.Bottom, new Vector2(0f, -140f), new Vector2(400f, 64f));
        var toast = UiKit.Panel(holder.Transform, "Toast", face, UiKit.Center, Vector2.Zero, new Vector2(400f, 64f), 0.5f);
        toast.RaycastTarget = false;
        UiKit.FillLabel(toast.Transform, "Label", text, 30f, ink);
        toast.GameObject.SetActive(false);
        var clip = new AnimationClip("Toast", 1.8f)
        {
            Pose = (_, t) =>
            {
                // Labels keep their size under a scale, so the message is switched off rather than shrunk away.
                var s = t < 0.18f ? 1.1f * t / 0.18f : t < 0.28f ? 1.1f - (t - 0.18f) : t < 1.55f ? 1f : MathF.Max(0f, 1f - (t - 1.55f) / 0.25f);
                toast.GameObject.SetActive(s > 0.6f);
                toast.Transform.LocalScale = new Vector3(s, s, 1f);
            },
        };
        var anim = holder.GameObject.AddComponent<ClipPlayer>();
        anim.AddClip(clip);
        return anim;
    }

    // ---- Pieces ------------------------------------------------------------------------------------------------

    /// <summary>Every button of these screens clicks when pressed (the sound manager decides whether it is heard).</summary>
    internal static Button Clicks(Button button)
    {
        button.OnClick.AddListener(() => AudioManager.instance?.OnButtonClick());
        return button;
    }

    internal static void Ribbon(Transform parent, string title, Color colour, Color text, float y = -40f)
    {
        var ribbon = UiKit.Panel(parent, "Ribbon", colour, UiKit.Top, new Vector2(0f, y), new Vector2(420f, 96f), 0.5f);
        var shine = UiKit.Fill(ribbon.Transform, "Shine", 16, 8, 16, 54).GameObject.AddComponent<Image>();
        shine.Sprite = "panel";
        shine.Color = Color.White.WithAlpha(0.2f);
        shine.Roundness = 0.5f;
        shine.RaycastTarget = false;
        UiKit.FillLabel(ribbon.Transform, "Title", title, 50f, text);
    }

    /// <summary>A round badge with a "play" triangle, drawn from slices: the sign of a video.</summary>
    internal static GameObject PlayBadge(Transform parent, Color colour, Vector2 anchor, Vector2 position, float size)
    {
        var badge = UiKit.Icon(parent, "VideoBadge", "circle", Color.White, anchor, position, new Vector2(size));
        var triangle = UiKit.Group(badge.Transform, "Play", UiKit.Center, new Vector2(size * 0.06f, 0f), new Vector2(size * 0.42f, size * 0.48f));
        const int rows = 12;
        var h = size * 0.48f / rows;
        for (var i = 0; i < rows; i++)
        {
            var t = (i + 0.5f) / rows;
            var width = size * 0.42f * (1f - MathF.Abs(2f * t - 1f));
            UiKit.Icon(triangle.Transform, "Slice", "rect", colour, UiKit.TopLeft, new Vector2(0f, i * h), new Vector2(width, h + 0.6f));
        }
        return badge.GameObject;
    }

    internal static void Coin(Transform parent, ScreenPalette c, Vector2 anchor, Vector2 position, float size)
    {
        var coin = UiKit.Icon(parent, "Coin", "circle", c.CoinEdge, anchor, position, new Vector2(size));
        UiKit.Icon(coin.Transform, "Face", "circle", c.Coin, UiKit.Center, new Vector2(0f, -1.5f), new Vector2(size * 0.8f));
        UiKit.Icon(coin.Transform, "Shine", "circle", Color.White.WithAlpha(0.55f), UiKit.Center, new Vector2(-size * 0.16f, -size * 0.18f), new Vector2(size * 0.22f));
    }

    /// <summary>The point <paramref name="distance"/> from <paramref name="centre"/>, <paramref name="clockwise"/> degrees clockwise from straight up.</summary>
    internal static Vector2 Around(Vector2 centre, float distance, float clockwise)
    {
        var r = clockwise * Mathx.Deg2Rad;
        return centre + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * distance;
    }
}
