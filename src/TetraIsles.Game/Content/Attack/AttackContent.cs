using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Attack;

/// <summary>The attack's designer data (content/attack/attack.json), read and checked once at start-up.</summary>
public sealed class AttackContent
{
    public AttackContent(AttackFile file) => File = file;

    public AttackFile File { get; }

    /// <summary>Reads and checks the file.</summary>
    /// <exception cref="ContentException">The file is missing, malformed, or holds a value the attack cannot use.</exception>
    public static AttackContent Load(string contentDir) => Load(new ContentLoader(contentDir));

    /// <summary>Reads and checks the file through <paramref name="loader"/>.</summary>
    /// <exception cref="ContentException">The file is missing, malformed, or holds a value the attack cannot use.</exception>
    public static AttackContent Load(ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var content = new AttackContent(loader.Load<AttackFile>(AttackFile.FileName));
        Validate(content.File);
        return content;
    }

    /// <summary>Checks what the loader's type check cannot see.</summary>
    /// <exception cref="ContentException">The first problem, with its file and field.</exception>
    public static void Validate(AttackFile f)
    {
        const string file = AttackFile.FileName;
        // Single numbers (the attempts, speeds, sizes, the wheel's multipliers and swing) have their ranges in
        // ContentRanges, which the loader has checked already; what is left here takes more than one field to see.
        if (f.RowZ.Length != 3) throw new ContentException(file, "$.rowZ", "three rows");
        for (var i = 0; i < 3; i++)
            if (!(f.RowZ[i] > (i == 0 ? f.StartZ : f.RowZ[i - 1]))) throw new ContentException(file, $"$.rowZ[{i}]", "rows in order, each beyond the one before (row 1 beyond startZ)");
        if (f.MainWay.Length == 0) throw new ContentException(file, "$.mainWay", "at least one point after the last row (the castle)");
        if (!(f.MainWay[0].Y > f.RowZ[2])) throw new ContentException(file, "$.mainWay[0]", "a point beyond the last gate row");
        if (f.Layouts.Length == 0) throw new ContentException(file, "$.layouts", "at least one gate layout");
        for (var l = 0; l < f.Layouts.Length; l++) ValidateLayout(f.Layouts[l], $"$.layouts[{l}]", f);
        var w = f.Wheel;
        if (w.Sectors.Length == 0) throw new ContentException(file, "$.wheel.sectors", "at least one sector");
        for (var i = 0; i < w.Sectors.Length; i++)
        {
            var s = w.Sectors[i];
            if (!(s.Upper > s.Lower)) throw new ContentException(file, $"$.wheel.sectors[{i}].upper", "an upper bound above the lower one");
        }
        if (f.Groups.Length == 0) throw new ContentException(file, "$.groups", "one list of group kinds per zone");
        for (var z = 0; z < f.Groups.Length; z++)
            if (f.Groups[z].Length == 0) throw new ContentException(file, $"$.groups[{z}]", "one group kind per state of the zone");
        if (!(f.GroupZ > f.RowZ[2] && f.GroupZ < f.CastleZ)) throw new ContentException(file, "$.groupZ", "a place between the last gate row and the castle");
        // A group that saw the crowd while it still crosses the gates would aim at people a gate is about to take.
        foreach (var (sight, field) in new[] { (f.EnemyFormation.Sight, "sight"), (f.EnemyFormation.TowerSight, "towerSight") })
            if (!(f.GroupZ - sight > f.RowZ[2])) throw new ContentException(file, "$.enemyFormation." + field, "a reach that ends beyond the last gate row (groupZ minus it above the last rowZ)");
        if (3 * f.Formation.Rings * (f.Formation.Rings + 1) + 1 < FormationRecord.CrowdSize)
            throw new ContentException(file, "$.formation.rings", $"enough rings for {FormationRecord.CrowdSize} people (8 rings hold 217)");
    }

    /// <summary>
    /// The argument at is the layout's own JSON path, such as $.layouts[0], and prefixes each field
    /// named in an error.
    /// </summary>
    private static void ValidateLayout(GateLayoutRecord layout, string at, AttackFile f)
    {
        const string file = AttackFile.FileName;
        if (layout.Rows.Length != 3) throw new ContentException(file, at + ".rows", "three rows of gates");
        for (var r = 0; r < 3; r++)
        {
            var row = layout.Rows[r];
            if (row.Length is < 2 or > 3) throw new ContentException(file, $"{at}.rows[{r}]", "two or three gates");
            for (var c = 0; c < row.Length; c++)
            {
                var g = row[c];
                var field = $"{at}.rows[{r}][{c}].value";
                // An operation that matches no case passes. Adding or subtracting 0 is accepted,
                // while a divisor or multiplier starts at 1.
                switch (g.Op)
                {
                    case TypeOfLine.Divide when g.Value < 1:
                        throw new ContentException(file, field, "a divisor of 1 or more (0 would remove the whole crowd)");
                    case TypeOfLine.Multiplier when g.Value < 1:
                        throw new ContentException(file, field, "a multiplier of 1 or more");
                    case TypeOfLine.Adder or TypeOfLine.Substraction when g.Value < 0:
                        throw new ContentException(file, field, "0 or more");
                }
            }
        }
        if (layout.BestWay.Length != 3) throw new ContentException(file, at + ".bestWay", "one column per row");
        // Columns count from 0, but the message numbers rows from 1. In a row of two gates, column
        // 2 fails with "0 to 1".
        for (var r = 0; r < 3; r++)
            if (layout.BestWay[r] < 0 || layout.BestWay[r] >= layout.Rows[r].Length)
                throw new ContentException(file, $"{at}.bestWay[{r}]", $"a column of row {r + 1} (0 to {layout.Rows[r].Length - 1})");
        for (var h = 0; h < layout.Hazards.Length; h++)
        {
            var hz = layout.Hazards[h];
            if (!(hz.Size.X > 0f && hz.Size.Y > 0f)) throw new ContentException(file, $"{at}.hazards[{h}].size", "a width and depth above 0");
            // The road is centred on x = 0 and a hazard's centre may lie 1 unit past its edge:
            // with RoadWidth 8, x may run from -5 to 5.
            if (MathF.Abs(hz.At.X) > f.RoadWidth / 2f + 1f) throw new ContentException(file, $"{at}.hazards[{h}].at", "a point on the road");
            if (hz.Kind == HazardKind.Swinger && !(hz.Seconds > 0f)) throw new ContentException(file, $"{at}.hazards[{h}].seconds", "a time above 0");
        }
    }
}
