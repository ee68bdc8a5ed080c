/*
 * Small helpers that accept a null string or list, used for lookups by name.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vorlix;

public static class Utils
{
    public static bool IsNotNullOrEmpty([NotNullWhen(true)] string? text) => !string.IsNullOrEmpty(text);

    /// <summary>
    /// Stores the new value before returning it, so later calls with that key get the same
    /// instance.
    /// </summary>
    public static TValue GetOrCreateForKey<TKey, TValue>(IDictionary<TKey, TValue> map, TKey key)
        where TValue : new() =>
        map.TryGetValue(key, out var value) ? value : map[key] = new TValue();

    public static T? GetFirstElementOrDefault<T>(IReadOnlyList<T>? list) => list is [var first, ..] ? first : default;
}
