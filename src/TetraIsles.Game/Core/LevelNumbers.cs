using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Core;

/// <summary>
/// The shown level number stays within what the game counts: a typed or saved number above
/// <see cref="MaxDisplay"/> is read as that, and winning it never counts past it, so the next number, the saved
/// level and the analytics names cannot overflow into negative numbers.
/// </summary>
public static class LevelNumbers
{
    /// <summary>The highest level number the game shows and counts to.</summary>
    public const int MaxDisplay = 999_999;

    /// <summary><paramref name="display"/> held to at most <see cref="MaxDisplay"/> (lower numbers stay as they are).</summary>
    public static int Bound(int display) => Math.Min(display, MaxDisplay);

    /// <summary>The saved shown level number ("LvlDisplay"), bounded.</summary>
    public static int Display => Bound(Prefs.GetInt(PrefKeys.LvlDisplay));
}
