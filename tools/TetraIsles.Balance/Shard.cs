using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>Shard <see cref="Index"/> of <see cref="Count"/> (from 1): every Count-th game of the sweep, starting at the Index-th.</summary>
public readonly record struct Shard(int Index, int Count)
{
    public static readonly Shard Whole = new(1, 1);

    /// <summary>Whether game <paramref name="position"/> of the sweep (from 0) is this shard's. Dealt round, so every shard gets a like share of each skill.</summary>
    public bool Holds(int position) => position % Count == Index - 1;

    /// <summary>Reads "K/N" with 1 ≤ K ≤ N; null for anything else.</summary>
    public static Shard? Parse(string text)
    {
        var cut = text.IndexOf('/');
        if (cut <= 0) return null;
        return int.TryParse(text.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out var k)
               && int.TryParse(text.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
               && n >= 1 && k >= 1 && k <= n
            ? new Shard(k, n)
            : null;
    }

    public override string ToString() => Index.ToString(CultureInfo.InvariantCulture) + "/" + Count.ToString(CultureInfo.InvariantCulture);
}
