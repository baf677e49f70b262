/*
 * Adds up and averages numbers, moves transforms along one axis, gets or adds components and
 * chains callbacks to tasks. The averages take their totals from the sums here, which callers in
 * this namespace get ahead of LINQ's, so a change to a sum's overflow or rounding reaches the
 * averages too. The axis setters read the whole vector, replace one coordinate and write it back.
 */
using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>Small operations on engine objects and collections.</summary>
public static partial class Extension
{
    public static int Sum(this IEnumerable<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sum = 0;
        foreach (var value in values)
        {
            // Overflow wraps instead of throwing as LINQ's Sum does: int.MaxValue plus 1 gives
            // int.MinValue.
            sum = unchecked(sum + value);
        }

        return sum;
    }

    public static float Sum(this IEnumerable<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sum = 0f;
        foreach (var value in values)
        {
            // The running total is a float and rounds at each step, so 16777216 plus 1 stays
            // 16777216.
            sum += value;
        }

        return sum;
    }

    public static double Sum(this IEnumerable<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sum = 0d;
        foreach (var value in values)
        {
            sum += value;
        }

        return sum;
    }

    /// <summary>The mean as a float; an empty sequence gives NaN.</summary>
    public static float Average(this ICollection<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // The cast applies to the sum before the division, so 1 and 2 average to 1.5, not 1; the
        // sum itself is still an int and can wrap first.
        return (float)values.Sum() / values.Count;
    }

    public static float Average(this ICollection<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // An empty collection divides 0 by 0 in floating point, which gives NaN and does not
        // throw.
        return values.Sum() / values.Count;
    }

    public static double Average(this ICollection<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return values.Sum() / values.Count;
    }

    public static void SetPositionX(this Transform tr, float x) => tr.Position = tr.Position with { X = x };

    public static void SetPositionY(this Transform tr, float y) => tr.Position = tr.Position with { Y = y };

    public static void SetPositionZ(this Transform tr, float z) => tr.Position = tr.Position with { Z = z };

    public static void SetLocalPositionX(this Transform tr, float x) => tr.LocalPosition = tr.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Transform tr, float y) => tr.LocalPosition = tr.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(this Transform tr, float z) => tr.LocalPosition = tr.LocalPosition with { Z = z };

    public static void SetLocalPosition(this Transform tr, Vector3 position) => tr.LocalPosition = position;

    public static T GetOrAddComponent<T>(this GameObject go)
        where T : Component, new() => Util.GetOrAddComponent<T>(go);

    /// <summary>Calls <paramref name="action"/> once <paramref name="task"/> has completed; a failed task ends with its error.</summary>
    public static async Task OnComplete(this Task task, Action action)
    {
        // In an async method these checks fail the returned task, so a caller that doesn't await
        // it sees no exception.
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(action);
        // Awaiting rethrows a failure or cancellation, so the action runs only after success; an
        // exception from the action also ends up in the returned task.
        await task;
        action();
    }

    /// <summary>Calls <paramref name="action"/> with the result once <paramref name="task"/> has completed.</summary>
    public static async Task OnComplete<T>(this Task<T> task, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(action);
        action(await task);
    }

    /// <summary>Marks a task that nobody waits for.</summary>
    public static void Forget(this Task task) => _ = task;
}
