namespace TetraIsles.Game.Core;

/// <summary>
/// The pieces a sub-level pre-places on lanes 0, 1 and 2, as position codes: code c is row c / 2, cell 1 when c
/// is even and cell 0 when it is odd.
/// </summary>
public sealed class SubLevelProp
{
    public string LevelNumber = "";
    public int[] slots = Array.Empty<int>();
    public int[] slots1 = Array.Empty<int>();
    public int[] slots2 = Array.Empty<int>();

    public static int RowOf(int code) => code / 2;

    public static int CellOf(int code) => ~code & 1;
}
