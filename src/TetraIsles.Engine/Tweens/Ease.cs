namespace TetraIsles.Engine.Tweens;

/// <summary>Easing curves. A tween that names none uses <see cref="Tween.DefaultEase"/> (OutQuad).</summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutBack,
    InBack,
    OutBounce,
    InOutSine,
    OutElastic,
}
