/*
 * Adds null-tolerant search, random pick, shuffle and emptiness checks to arrays and lists. The
 * two classes mirror each other, and random choices go through GameRandom. A null collection
 * counts as empty.
 */
using Emberhoop.Engine;

namespace ZorvikSDK.Collections.Extensions;

public static class ArrayExtensions
{
    /// <summary>
    /// Returns the first match, else the last element: in [1, 2, 3], "above 5" gives 3. Only a null
    /// or empty array gives default.
    /// </summary>
    public static T? FindOrLast<T>(this T[]? array, Predicate<T> match)
    {
        if (array is null || array.Length == 0)
            return default;
        var i = Array.FindIndex(array, match);
        return i < 0 ? array[^1] : array[i];
    }

    /// <summary>
    /// For value types default is not null: a failed search in an int array returns 0, the same as
    /// finding a 0.
    /// </summary>
    public static T? FindOrNull<T>(this T[]? array, Predicate<T> match)
    {
        if (array is null)
            return default;
        var i = Array.FindIndex(array, match);
        return i < 0 ? default : array[i];
    }

    public static T? PickRandomOrNull<T>(this T[]? array) =>
        array is null || array.Length == 0 ? default : array[GameRandom.Range(0, array.Length)];

    public static void Shuffle<T>(this T[]? array)
    {
        if (array is null || array.Length < 2)
            return;
        for (var i = 0; i < array.Length; i++)
        {
            // Picks from the part not yet fixed, i included, so an element may stay put. With four
            // elements and i = 2, j is 2 or 3. The upper bound must be exclusive, or j would run
            // past the end.
            var j = GameRandom.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    public static bool IsEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static bool NotEmpty<T>(this T[]? array) => array is { Length: > 0 };
}

public static class ListExtensions
{
    public static T? FindOrLast<T>(this IReadOnlyList<T>? list, Predicate<T> match)
    {
        if (list is null || list.Count == 0)
            return default;
        foreach (var item in list)
            if (match(item))
                return item;
        return list[^1];
    }

    public static T? FindOrNull<T>(this IReadOnlyList<T>? list, Predicate<T> match)
    {
        if (list is null)
            return default;
        foreach (var item in list)
            if (match(item))
                return item;
        return default;
    }

    public static T? PickRandomOrNull<T>(this IReadOnlyList<T>? list) =>
        list is null || list.Count == 0 ? default : list[GameRandom.Range(0, list.Count)];

    /// <summary>
    /// Takes IList because it writes to the list in place; the read-only helpers accept
    /// IReadOnlyList.
    /// </summary>
    public static void Shuffle<T>(this IList<T>? list)
    {
        if (list is null || list.Count < 2)
            return;
        for (var i = 0; i < list.Count; i++)
        {
            var j = GameRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static bool IsEmpty<T>(this IReadOnlyList<T>? list) => list is null || list.Count == 0;

    public static bool NotEmpty<T>(this IReadOnlyList<T>? list) => list is { Count: > 0 };
}
