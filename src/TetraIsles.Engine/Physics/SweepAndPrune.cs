namespace TetraIsles.Engine.Physics;

/// <summary>
/// The broad phase: colliders kept sorted by where their bounds begin along one world axis, so a sweep down the list
/// meets only the neighbours whose spans overlap. Colliders move a little per step, so an insertion sort puts the
/// list back in order in about one pass. The axis is the one along which the colliders spread most (a crowd moving
/// down a long route spreads along one axis, and sorting across it would make everyone a neighbour of everyone).
/// </summary>
internal sealed class SweepAndPrune
{
    private Collider[] items = new Collider[64];
    private int count;
    private int axis;
    private readonly Comparer<Collider> byStart = Comparer<Collider>.Create(static (a, b) => a.sweepMin.CompareTo(b.sweepMin));

    public int Count => count;

    /// <summary>Brings membership up to date: drops colliders that left the world, appends the newly registered.</summary>
    public void Sync(List<Collider> added)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c.index >= 0) items[kept++] = c;
            else c.inBroadPhase = false;
        }
        for (var i = kept; i < count; i++) items[i] = null!;
        count = kept;
        foreach (var c in added)
        {
            if (c.index < 0 || c.inBroadPhase) continue;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = c;
            c.inBroadPhase = true;
        }
        added.Clear();
    }

    /// <summary>
    /// Chooses the sweep axis from the spread of the collider centres, stores each collider's span on it, sorts,
    /// and reports every pair whose bounds (grown by <paramref name="margin"/>) overlap.
    /// </summary>
    public void FindPairs(PhysicsWorld world, float margin)
    {
        var sum = System.Numerics.Vector3.Zero;
        var sumSq = System.Numerics.Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var c = (items[i].shape.Min + items[i].shape.Max) * 0.5f;
            sum += c;
            sumSq += c * c;
        }
        var n = Math.Max(count, 1);
        var variance = sumSq / n - sum / n * (sum / n);
        var best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        // Switch only for a clearly better axis: a switch costs a full sort.
        var resort = false;
        if (best != axis && Component(variance, best) > 1.5f * Component(variance, axis))
        {
            axis = best;
            resort = true;
        }
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            c.sweepMin = Component(c.shape.Min, axis) - margin;
            c.sweepMax = Component(c.shape.Max, axis) + margin;
        }
        if (resort) Array.Sort(items, 0, count, byStart);
        else InsertionSort();

        int b1 = (axis + 1) % 3, b2 = (axis + 2) % 3;
        for (var i = 0; i < count; i++)
        {
            var a = items[i];
            var end = a.sweepMax;
            float aMin1 = Component(a.shape.Min, b1) - margin, aMax1 = Component(a.shape.Max, b1) + margin;
            float aMin2 = Component(a.shape.Min, b2) - margin, aMax2 = Component(a.shape.Max, b2) + margin;
            for (var j = i + 1; j < count; j++)
            {
                var b = items[j];
                if (b.sweepMin > end) break;
                if (Component(b.shape.Min, b1) > aMax1 || Component(b.shape.Max, b1) < aMin1) continue;
                if (Component(b.shape.Min, b2) > aMax2 || Component(b.shape.Max, b2) < aMin2) continue;
                world.Candidate(a, b);
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            items[i].inBroadPhase = false;
            items[i] = null!;
        }
        count = 0;
    }

    private void InsertionSort()
    {
        for (var i = 1; i < count; i++)
        {
            var c = items[i];
            var key = c.sweepMin;
            var j = i - 1;
            while (j >= 0 && items[j].sweepMin > key)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = c;
        }
    }

    private static float Component(System.Numerics.Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
