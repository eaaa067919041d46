using System.Numerics;

namespace TetraIsles.Game.Core;

/// <summary>
/// The player's arrival at the finish: the race's confetti bursts either side of the character, and the moment
/// plays in slow motion (the win screen's hand-over runs in real time, so it still follows two seconds later).
/// </summary>
public static class WinCelebration
{
    /// <summary>Where the bursts go, from the character: one either side, a little above.</summary>
    private static readonly Vector3[] Offsets = { new(-1.3f, 0.6f, 0.4f), new(1.3f, 0.6f, 0.4f) };

    public static void Play(UiManager ui, Vector3 at)
    {
        var bursts = Math.Min(Offsets.Length, ui.confettiBlast.Length);
        for (var i = 0; i < bursts; i++)
        {
            var confetti = ui.ReturnInActiveParticle();
            confetti.Transform.Position = at + Offsets[i];
            confetti.Play();
        }
        ui.SlowFastTime(true);
    }
}
