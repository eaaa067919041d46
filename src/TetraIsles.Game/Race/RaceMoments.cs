using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Race;

/// <summary>
/// The feel of the player's big moments, on the player's racer: a piece snapping in pops, bursts in the lane's
/// colour, sounds and gives a light tap; a piranha hit bursts red, sounds and buzzes; a fall splashes. Each is
/// also called out on the race's commentary display.
/// </summary>
public sealed class RaceMoments : Component
{
    /// <summary>Confetti played where a piece snapped in.</summary>
    public ParticleEffect? placeBurst;

    /// <summary>Played where a piranha knocked the piece away.</summary>
    public ParticleEffect? hitBurst;

    /// <summary>Played at once where the racer fell in (the racer's own splash follows).</summary>
    public ParticleEffect? fallSplash;

    public void Placed(Tile piece, Color laneColour)
    {
        var t = piece.Transform;
        // A short pop: the piece swells a quarter and settles back as it lands.
        var size = t.LocalScale;
        Tweening.To(() => t.LocalScale, v => t.LocalScale = v, size * 1.25f, 0.09f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetTarget(t);
        if (placeBurst is not null)
        {
            placeBurst.Transform.Position = Centre(piece) + new Vector3(0f, 0.3f, 0f);
            placeBurst.Palette = new[] { laneColour, Color.White, laneColour };
            placeBurst.Play();
        }
        AudioManager.instance?.PlayTrivialSounds(AudioManager.instance.arrowWinCollide);
        AudioManager.instance?.MakeVibrate(VibrationType.Light, 0);
        RaceMomentsDisplay.Instance?.Placed(laneColour);
    }

    public void Hit()
    {
        if (hitBurst is not null)
        {
            hitBurst.Transform.Position = Transform.Position + new Vector3(0f, 0.9f, 0f);
            hitBurst.Play();
        }
        AudioManager.instance?.PlayTrivialSounds(AudioManager.instance.arrowGameCollide);
        AudioManager.instance?.MakeVibrate(VibrationType.Medium, 0);
        RaceMomentsDisplay.Instance?.Hit();
    }

    public void Fell()
    {
        if (fallSplash is not null)
        {
            fallSplash.Transform.Position = new Vector3(Transform.Position.X, 0.1f, Transform.Position.Z);
            fallSplash.Play();
        }
        AudioManager.instance?.MakeVibrate(VibrationType.Medium, 0);
    }

    private static Vector3 Centre(Tile piece)
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var r in piece.myMeshRenderer)
        {
            if (r is null || r.IsDestroyed) continue;
            sum += r.Transform.Position;
            n++;
        }
        return n > 0 ? sum / n : piece.Transform.Position;
    }
}
