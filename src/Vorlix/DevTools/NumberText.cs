using System.Globalization;

namespace Vorlix;

/// <summary>Numbers as the developer panels show them and take them in.</summary>
internal static class NumberText
{
    public static string Of(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>Null for a text that is no finite number.</summary>
    public static float? ToFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
            ? number
            : null;

    /// <summary>The nearest integer, halves to the even one; null when the text is no number, or too large.</summary>
    public static int? ToInt(string text) =>
        ToFloat(text) is { } number && Math.Round((double)number) is >= int.MinValue and <= int.MaxValue and var whole
            ? (int)whole
            : null;
}
