/*
 * Holds one rule as read from JSON, for `CheckConditions` to evaluate. The `cooldown` types test
 * times and counts against `constant_int`; the `compare` types test the quantity named by `value`.
 */
using System.Text.Json.Serialization;

namespace Ormtide.Liveops.Messaging;

/// <summary>One test that a placement or a conditional post must pass.</summary>
public sealed class Condition : IJsonOnDeserialized
{
    public enum Type
    {
        none,
        cooldown,
        cooldown_times_triggered,
        cooldown_times_triggered_boot,
        cooldown_boot,
        cooldown_first_trigger,
        compare_greater_equal,
        compare_range,
        compare_any,
        compare_none,
    }

    public enum Value
    {
        none,
        played_day,
        game,
        random_percentile,
        matches_played,
        custom,
    }

    public enum CooldownType
    {
        none,
        local,
        global,
    }

    public int? constant_int { get; set; }
    public int? constant1_int { get; set; }
    public string? constant_string { get; set; }
    public string? custom_key { get; set; }
    public Type type { get; set; }
    public Value value { get; set; }

    /// <summary>A newer quantity that replaces <see cref="value"/> on clients that know its name.</summary>
    public Value value2 { get; set; }

    /// <summary>
    /// Only `global` selects the counts shared by all placements; the other two use the placement's
    /// own.
    /// </summary>
    public CooldownType cooldown_type { get; set; }

    /// <summary>
    /// Runs once the object is read. Clearing `value2` leaves the choice in `value` alone, also
    /// when the condition is written out again.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        if (value2 != Value.none)
            (value, value2) = (value2, Value.none);
    }
}
