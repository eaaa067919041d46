using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Attack;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// Makes every castle hit show: the bar itself drops at once (the castle sets it), the part just lost stays behind it
/// as a pale chip that drains a moment later, the bar gives a little jolt, and the count of hits out of the
/// castle's strength stands on it. A crowd arriving in a clump empties the bar in a second; the chip and the count
/// let the eye follow it hit by hit.
/// </summary>
public sealed class CastleBarShow : Component
{
    public CastleHandler? castle;
    public Image? bar;
    public Image? chip;
    public Text? count;
    public RectTransform? track;

    /// <summary>Seconds the lost part stays before it drains, and the share of the bar it drains per second.</summary>
    public float chipHold = 0.35f, chipDrain = 0.8f;

    private int shownHits = -1;
    private int shownStrength = -1;
    private float lastHit = float.NegativeInfinity;

    protected override void LateUpdate()
    {
        if (castle is null) return;
        var hits = (int)castle.totalAttacks;
        var strength = (int)castle.castleStrength;
        var now = Time.Now;
        if (hits != shownHits || strength != shownStrength)
        {
            if (shownHits >= 0 && hits > shownHits) lastHit = now;
            shownHits = hits;
            shownStrength = strength;
            if (count is not null) count.Value = $"{Math.Min(hits, strength)}/{strength}";
        }
        var fill = bar?.FillAmount ?? castle.Remaining;
        if (chip is not null)
        {
            if (chip.FillAmount < fill || now - lastHit < chipHold) chip.FillAmount = MathF.Max(chip.FillAmount, fill);
            else chip.FillAmount = MathF.Max(fill, chip.FillAmount - chipDrain * Time.DeltaTime);
        }
        if (track is not null)
        {
            var since = now - lastHit;
            var jolt = since is >= 0f and < 0.18f ? 1f + 0.06f * (1f - since / 0.18f) : 1f;
            track.Transform.LocalScale = new Vector3(jolt, jolt, 1f);
        }
    }
}
