namespace TetraIsles.Game.Island;

/// <summary>The island's arithmetic, kept in one place so buildings and the bus agree on it.</summary>
public static class IslandMath
{
    /// <summary>Seconds between two people arriving: fill time / capacity, whole seconds, 0 for a capacity of 0.</summary>
    public static int FillInterval(int fillSeconds, int capacity) => capacity == 0 ? 0 : fillSeconds / capacity;

    /// <summary>
    /// Seconds from one time of day to another, the date ignored: going past midnight (or a clock set back) gives a
    /// negative number.
    /// </summary>
    public static int Elapsed(int lastH, int lastM, int lastS, int nowH, int nowM, int nowS)
        => (nowM - lastM) * 60 + (nowH - lastH) * 3600 + nowS - lastS;

    /// <summary>
    /// People gathered in a building since its last unlock or collection: one per interval, up to its capacity. A
    /// negative count (midnight passed, or the clock went back, by at least one interval) fills it; within one
    /// interval it stays empty. An interval of 0 gathers nobody here: such a building fills while the scene runs.
    /// </summary>
    public static int Gathered(int elapsedSeconds, int interval, int capacity)
    {
        var count = interval == 0 ? 0 : elapsedSeconds / interval;
        if (count < 0) return capacity;
        return Math.Min(count, capacity);
    }

    /// <summary>
    /// How full a bar is for <paramref name="count"/> of <paramref name="total"/>: (1 / total) × count, held within
    /// 0 to 1. Nothing to hold (a total of 0) reads as full, since there is nothing left to wait for.
    /// </summary>
    public static float Fill(int count, int total)
    {
        if (total <= 0) return 1f;
        return Math.Clamp(1f / total * count, 0f, 1f);
    }

    /// <summary>The bus's percentage: count × 100 / target, whole numbers, 0 for a target of 0.</summary>
    public static int Percent(int count, int target) => target == 0 ? 0 : count * 100 / target;

    /// <summary>More than 45 % full: a building worth tapping.</summary>
    public static bool Tappable(int collected, int capacity) => capacity * 45f / 100f < collected;
}
