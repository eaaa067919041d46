using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Shared;

/// <summary>Weighted draws.</summary>
public static class Probability
{
    /// <summary>
    /// Draws an index by weight: r is drawn from [0, 1] and the weights are taken off it in order until it is used up;
    /// the index reached is the result. Weights are meant to add up to 1 or more. A draw of exactly 0 reaches no
    /// index and gives -1; when the weights add up to less than the draw, the last index is the result rather than
    /// running off the end.
    /// </summary>
    public static int PickOne(float[] probs)
    {
        ArgumentNullException.ThrowIfNull(probs);
        var r = Rand.Value;
        var i = -1;
        while (r > 0 && i < probs.Length - 1)
        {
            i++;
            r -= probs[i];
        }
        return i;
    }
}
