using System.Collections;
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Shared;

/// <summary>Helpers every scene uses: list chores, the level-aware random draw, the coin adder, pointer to world, delayed actions.</summary>
public static class Extensions
{
    /// <summary>Shuffles the list in place (each place swaps with a random place at or after it) and returns it.</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var kept = list[i];
            var j = Rand.Range(i, list.Count);
            list[i] = list[j];
            list[j] = kept;
        }
        return list;
    }

    /// <summary>Appends <paramref name="element"/> unless the list already holds it (points compare by value, objects by identity).</summary>
    public static void ListAdds<T>(ref List<T> list, T element)
    {
        if (list.Count == 0 || !list.Contains(element)) list.Add(element);
    }

    /// <summary>Removes the first occurrence of <paramref name="element"/>, if listed, then drops every null entry.</summary>
    public static void ListRemoves<T>(ref List<T> list, T element)
    {
        var at = list.IndexOf(element);
        if (at >= 0) list.RemoveAt(at);
        CheckNull(ref list);
    }

    /// <summary>
    /// Drops null entries. An object the engine has destroyed but that is still referenced is not null and stays:
    /// callers that care test <c>IsDestroyed</c> themselves.
    /// </summary>
    private static void CheckNull<T>(ref List<T> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i] is null) list.RemoveAt(i);
    }

    /// <summary>
    /// A random integer from [min, max) other than the saved level index, so a replayed level is never the one just
    /// played. A range with no other value (one value, or empty) has nothing to avoid with: it gives
    /// <paramref name="min"/> rather than drawing for ever.
    /// </summary>
    public static int RandomNum(int min, int max)
    {
        if (max - min <= 1) return min;
        var current = Prefs.GetInt(PrefKeys.Level);
        int n;
        do n = Rand.Range(min, max);
        while (n == current);
        return n;
    }

    /// <summary>Adds <paramref name="valueToAdd"/> coins to <paramref name="current"/> and saves the new balance and the amount added.</summary>
    public static void ScoreAdder(ref int current, int valueToAdd)
    {
        Prefs.SetInt(PrefKeys.Adder, valueToAdd);
        current = Currency.Add(current, valueToAdd);
        Prefs.SetInt(PrefKeys.Coins, current);
    }

    /// <summary>The world point under the pointer, <paramref name="planeDistance"/> in front of <paramref name="camera"/>.</summary>
    public static Vector3 SetHandlePositionScreenSpace(float planeDistance, Camera camera)
    {
        var p = Pointer.MousePosition;
        return camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, planeDistance));
    }

    /// <summary>
    /// Runs <paramref name="action"/> once: after the next physics step, then <paramref name="delay"/> seconds of
    /// scaled time (slow motion stretches it). The wait belongs to <paramref name="owner"/>: if its object is
    /// deactivated or destroyed first, the action never runs. A delay of 0 still waits for the physics step.
    /// </summary>
    public static void Wait(this Component owner, float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        owner.StartRoutine(WaitBody(delay, action));
    }

    private static IEnumerator WaitBody(float delay, Action action)
    {
        yield return WaitForFixedUpdate.Instance;
        yield return new WaitForSeconds(delay);
        action();
    }
}
