/*
 * Evaluates the conditions on placements and conditional posts. `CheckConditions` handles the
 * cooldown types itself, from the placement's own counters or the global ones it is given, and
 * leaves the rest to `Compares`. That draws numbers from `GetValue` and matches comma-separated
 * lists against installed games or a custom value. A test that lacks its number, or whose type is
 * not handled, fails instead of throwing.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    /// <summary>
    /// Stays -1 until a vendor id has been available.
    /// </summary>
    private int s_randomPercentile = -1;

    /// <summary>
    /// Whether every condition passes. The counts given here are the ones that global cooldowns read.
    /// </summary>
    public bool CheckConditions(
        IEnumerable<Condition?>? conditions, PlacementInstance? placementInstance = null, int currentTime = 0,
        int timeStampLastShown = 0, int realtimeSinceStartup = 0, int timesTriggered = 0, int timesTriggeredBoot = 0)
    {
        var own = placementInstance ?? new PlacementInstance();
        // No list at all passes, but a null entry within a list fails the whole list.
        return conditions?.All(condition => condition is not null && Passes(condition)) ?? true;

        bool Passes(Condition condition)
        {
            var global = condition.cooldown_type == Condition.CooldownType.global;
            var limit = condition.constant_int;
            // `limit` may be null, and a comparison with null is false, so a missing limit fails
            // unless a zero case below lets the condition through.
            return condition.type switch
            {
                Condition.Type.cooldown => HasCooled(global ? timeStampLastShown : own.timeStampLastShown),
                Condition.Type.cooldown_times_triggered =>
                    HasReached(global ? timesTriggered : own.timesTriggeredCooldown),
                Condition.Type.cooldown_times_triggered_boot =>
                    HasReached(global ? timesTriggeredBoot : own.timesTriggeredDaily),
                Condition.Type.cooldown_boot => realtimeSinceStartup > limit,
                Condition.Type.cooldown_first_trigger => currentTime - own.timeStampFirstTriggered > limit,
                _ => Compares(condition),
            };

            // Zero stands for never shown and passes. Shown at 1000 with a limit of 60, it passes
            // again from 1061, not at 1060.
            bool HasCooled(int lastShown) => lastShown == 0 || currentTime - lastShown > limit;

            // `TestPlacement` counts the current trigger first, so with a limit of 3 the first and
            // second triggers after a showing fail and the third passes.
            bool HasReached(int count) => count == 0 || count >= limit;
        }
    }

    /// <summary>
    /// The quantity, or null for a custom value that is unset or no whole number: it fails every test.
    /// </summary>
    public int? GetValue(Condition.Value value, string? key) => value switch
    {
        Condition.Value.played_day => m_options.GetPlayedDay(),
        Condition.Value.random_percentile => GetRandomPercentile(),
        Condition.Value.matches_played => m_options.GetPlayedGames(),
        Condition.Value.custom => int.TryParse(CustomValue(key), CultureInfo.InvariantCulture, out var number)
            ? number
            : null,
        _ => 0,
    };

    /// <summary>A number from 0 to 99 that is always the same for one device.</summary>
    public int GetRandomPercentile()
    {
        // Takes the first four hash bytes as an unsigned number, so the remainder cannot be
        // negative: 1234567890 would give 90. The byte order is fixed to give the same result on
        // any processor. Without a vendor id the answer is 0 and is not kept, so a later call
        // tries again.
        if (s_randomPercentile < 0 && m_options.GetVendorId() is { Length: > 0 } vendorId)
            s_randomPercentile = (int)(BinaryPrimitives.ReadUInt32LittleEndian(CalculateSHA256(vendorId)) % 100);
        return Math.Max(0, s_randomPercentile);
    }

    public static byte[] CalculateSHA256(string input) => SHA256.HashData(Encoding.UTF8.GetBytes(input));

    public bool HasPlayedAnyGame(string? gamesListRaw) => Pieces(gamesListRaw).Any(HasGameInstalled);

    public bool HasPlayedNoneGame(string? gamesListRaw) => !HasPlayedAnyGame(gamesListRaw);

    /// <summary>
    /// Looks for each piece inside the custom value, case-sensitively: the list "de,fr" matches
    /// "fr-CA".
    /// </summary>
    public bool HasAnyString(string? stringListRaw, string? key) =>
        Pieces(stringListRaw).Any(CustomValue(key).Contains);

    public bool HasNoneString(string? stringListRaw, string? key) => !HasAnyString(stringListRaw, key);

    internal string CustomValue(string? key) => key is null ? "" : m_options.GetCustomValue?.Invoke(key) ?? "";

    /// <summary>
    /// Pieces are not trimmed, so a space after a comma becomes part of the next one. A null list
    /// has none, which fails "any" and passes "none".
    /// </summary>
    private static string[] Pieces(string? list) => list?.Split(',') ?? [];

    private bool Compares(Condition condition)
    {
        var (list, key) = (condition.constant_string, condition.custom_key);
        // A range excludes its upper bound: 10 and 20 cover 10 to 19, so neighbouring ranges can
        // share a bound without overlapping. The list tests accept only `custom` and `game`.
        return (condition.type, condition.value) switch
        {
            (Condition.Type.compare_greater_equal, var value) => GetValue(value, key) >= condition.constant_int,
            (Condition.Type.compare_range, var value) =>
                GetValue(value, key) is { } number && condition.constant_int <= number
                && number < condition.constant1_int,
            (Condition.Type.compare_any, Condition.Value.custom) => HasAnyString(list, key),
            (Condition.Type.compare_any, Condition.Value.game) => HasPlayedAnyGame(list),
            (Condition.Type.compare_none, Condition.Value.custom) => HasNoneString(list, key),
            (Condition.Type.compare_none, Condition.Value.game) => HasPlayedNoneGame(list),
            _ => false,
        };
    }
}
