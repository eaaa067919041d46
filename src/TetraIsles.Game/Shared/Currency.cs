namespace TetraIsles.Game.Shared;

/// <summary>
/// Sums of diamonds and coins. A balance is never below nothing, and one at the largest number the save holds stays
/// there: a reward added to it never wraps round into a debt, and a price taken from it never into a fortune.
/// </summary>
public static class Currency
{
    /// <summary><paramref name="balance"/> plus <paramref name="amount"/> (a price is a negative amount), held within 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);
}
