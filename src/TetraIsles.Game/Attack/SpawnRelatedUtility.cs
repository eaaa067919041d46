/*
 * Builds lists of formation points, with the static generators working only from their arguments.
 * The parallelogram, triangle and rectangle walk column and row indices and leave the placing to
 * GridPoint, while the half rings share HalfRing. GenCircleShape differs: it keeps its current
 * ring in instance fields, which it resets at the start and DrawSomething, TryRing and RingPoint
 * then read or widen. Apart from the hexagon's ground option, points lie in the XY plane with Z at
 * 0.
 */
using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>
/// Formation shape generators: hexagons, rings, half rings, parallelograms, triangles, rectangles, a bow and
/// circles. The crowds stand on authored spots; these are the tools the spots are authored with (see the attack's
/// formation content), and each appends its points to the given list.
/// </summary>
public sealed class SpawnRelatedUtility : Component
{
    private const float Sqrt6 = 2.4494898f;
    private const float Sqrt3 = 1.7320508f;
    private const float Deg = MathF.PI / 180f;

    public float angle;
    public float _radiusmultiplier;
    public float radNew;
    public int points;
    public int _pointsmultiplier;

    public static void GenHexShape(float radius, int height, int width, List<Vector3> positions, bool isPlayer)
    {
        var w = Math.Max(width, height);
        for (var i = -w; i <= w; i++)
        {
            // The limits on j keep i + j within -w..w as well, which cuts the corners off a
            // parallelogram and leaves a hexagon. With w = 1 the columns hold 2, 3 and 2 points, 7
            // in all.
            for (var j = Math.Max(-w, -w - i); j <= Math.Min(w, w - i); j++)
            {
                var x = radius * Sqrt6 * (j / 2f + i);
                var d = radius * 1.5f * j;
                positions.Add(isPlayer ? new Vector3(x, d, 0f) : new Vector3(x, 0f, d));
            }
        }
    }

    /// <summary>
    /// The radius stays constant, so the points lie on one circle; once Limit * tmpAngle passes 360
    /// they start another lap over it.
    /// </summary>
    public static void GenSpiralShape(int Limit, float tmpRradius, float tmpAngle, List<Vector3> positions)
    {
        var a = 0f;
        for (var i = 0; i < Limit; i++)
        {
            positions.Add(new Vector3(tmpRradius * MathF.Cos(a * Deg), tmpRradius * MathF.Sin(a * Deg), 0f));
            a += tmpAngle;
        }
    }

    public static void GetHalfStart(float radius, int arrowlength, List<Vector3> positions) => HalfRing(radius, arrowlength, positions, 90f);

    public static void GetHalfRightStart(float radius, int arrowlength, List<Vector3> positions) => HalfRing(radius, arrowlength, positions, 270f);

    private static void HalfRing(float radius, int count, List<Vector3> positions, float start)
    {
        var a = start;
        var r = radius;
        for (var i = 0; i < count; i++)
        {
            positions.Add(new Vector3(r * MathF.Cos(a * Deg), r * MathF.Sin(a * Deg), 0f));
            // The tiny growth keeps later laps from landing exactly on earlier points. A lap has
            // 19 points, start to start + 180 in tens, so the twentieth is back at the start angle
            // with a radius 0.019 larger.
            r += 0.001f;
            a += 10f;
            if (a > start + 180f) a = start;
        }
    }

    public static void GenParrallShape(float hexRadius, int mapHeight, int mapWidth, List<Vector3> positions)
    {
        // Both bounds are inclusive: a width of 2 and a height of 3 give 3 * 4 = 12 points.
        for (var i = 0; i <= mapWidth; i++)
            for (var j = 0; j <= mapHeight; j++)
                positions.Add(GridPoint(hexRadius, i, j));
    }

    public static void GenTriShape(float hexRadius, int mapHeight, int mapWidth, List<Vector3> positions)
    {
        var w = Math.Max(mapWidth, mapHeight);
        // Each column is one point shorter than the last, so w = 2 gives 3 + 2 + 1 = 6 points.
        for (var i = 0; i <= w; i++)
            for (var j = 0; j <= w - i; j++)
                positions.Add(GridPoint(hexRadius, i, j));
        // Runs over the whole list, so points present before the call are shifted too.
        for (var k = 0; k < positions.Count; k++) positions[k] += new Vector3(-0.5f, -0.5f, 0f);
    }

    public static void GenRectShape(float hexRadius, int mapHeight, int mapWidth, List<Vector3> positions, Vector3 parentPos)
    {
        for (var i = 0; i < mapWidth; i++)
        {
            // GridPoint raises each column by half a step; starting j lower by the whole steps in
            // that rise keeps the columns level. Column 2 starts at -1 and height 0, column 3 at
            // -1 and half a step.
            var first = -(i / 2);
            for (var j = first; j < first + mapHeight; j++) positions.Add(GridPoint(hexRadius, i, j));
        }
        for (var k = 0; k < positions.Count; k++) positions[k] += new Vector3(-1f, 0f, 0f);
    }

    public static void GenHalfBowShape(int _arrowLen, float radius, List<Vector3> positions)
    {
        var n = _arrowLen;
        for (var c = 0; c < 9; c++)
        {
            var e = 90 + c * 10;
            int m;
            // The five angles from 90 to 130 share 80 percent of n, the four from 140 to 170 share
            // 20 percent, and the first angle of each group takes the remainder. For n = 20 that
            // is 4, 3, 3, 3, 3 and then 1 each, 20 in total; integer division can lose one, as n =
            // 12 gives 9 + 2.
            if (e <= 130) m = n * 80 / 500 + (c == 0 ? n * 80 / 100 % 5 : 0);
            else m = n * 20 / 400 + (e == 140 ? n * 20 / 100 % 4 : 0);
            var cos = MathF.Cos(e * Deg);
            var sin = MathF.Sin(e * Deg);
            // Spreads m points down a vertical line from sin / 2, stopping one step short of -sin
            // / 2.
            for (var k = 0; k < m; k++) positions.Add(new Vector3(cos / 2f, sin / 2f - k * sin / m, 0f));
        }
    }

    public void GenCircleShape(float tmpRadMul, float tmpRadNew, int count, float ptMult, List<Vector3> positions)
    {
        _radiusmultiplier = 0.15f * tmpRadMul;
        radNew = 0.03f * tmpRadMul;
        points = 4;
        _pointsmultiplier = 1;
        for (var i = 0; i < count; i++) DrawSomething(positions);
    }

    /// <summary>Appends the first free point of the current ring; a full ring opens the next, wider and twice as dense.</summary>
    private void DrawSomething(List<Vector3> positions)
    {
        while (true)
        {
            if (TryRing(positions)) return;
            _pointsmultiplier *= 2;
            _radiusmultiplier += 2f;
            // Opening a ring adds its zero-degree point here, then the loop adds the next free
            // slot, so this call appends two points. With tmpRadMul = 10 the first ring holds 4,
            // and a count of 5 leaves 6 in an initially empty list.
            positions.Add(RingPoint(0f));
        }
    }

    private bool TryRing(List<Vector3> positions)
    {
        var slots = points * _pointsmultiplier;
        var step = 360f / slots;
        for (var k = 0; k < slots; k++)
        {
            var p = RingPoint(k * step);
            // The list itself records which slots are taken, so points already in it at the same
            // place block a slot.
            if (positions.Contains(p)) continue;
            positions.Add(p);
            return true;
        }
        return false;
    }

    private Vector3 RingPoint(float degrees)
    {
        var r = radNew * _radiusmultiplier;
        // Contains compares exact values; rounding to two decimals makes nearly coinciding points
        // count as the same one.
        return new Vector3(MathF.Round(r * MathF.Cos(degrees * Deg), 2), MathF.Round(r * MathF.Sin(degrees * Deg), 2), 0f);
    }

    /// <summary>
    /// Gives the middle of the bounding box, not the average: x values 0, 1 and 5 give 2.5, not 2.
    /// </summary>
    public static Vector3 GetCenterPoint(IReadOnlyList<Vector3> targetsMain)
    {
        if (targetsMain.Count == 0) return Vector3.Zero;
        var min = targetsMain[0];
        var max = targetsMain[0];
        for (var i = 1; i < targetsMain.Count; i++)
        {
            min = Vector3.Min(min, targetsMain[i]);
            max = Vector3.Max(max, targetsMain[i]);
        }
        return (min + max) / 2f;
    }

    /// <summary>
    /// Neighbouring columns are 1.5h apart and offset by half a row step, so i / 2f must stay a
    /// float division. With h = 1, column 1 row 0 lies at about (1.5, 0.866).
    /// </summary>
    private static Vector3 GridPoint(float h, int i, int j) => new(1.5f * h * i, Sqrt3 * h * (i / 2f + j), 0f);
}
