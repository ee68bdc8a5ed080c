namespace Ormtide.Service;

/// <summary>The parameters of one event, in the three kinds that analytics knows: integer, floating and text.</summary>
public sealed class FirebaseAnalyticsEventParameters
{
    public List<KeyValuePair<string, object?>> Parameters { get; } = [];

    /// <summary>
    /// Adds a field, or one parameter for each element of an array. False for a type that cannot be sent.
    /// </summary>
    public bool AddBaseTypeParam(string name, Type fieldType, object? value)
    {
        if (fieldType.IsArray && fieldType.GetElementType() is { } elementType)
        {
            var elements = (value as Array)?.Cast<object?>() ?? [];
            return elements.Index().All(each => AddBaseTypeParam($"{name}_{each.Index}", elementType, each.Item));
        }

        object? converted = value switch
        {
            bool flag => flag ? 1L : 0L,
            int number => (long)number,
            float number => (double)number,
            double number => number,
            Enum member => member.ToString(),
            _ when fieldType == typeof(string) => Limit((string?)value ?? ""),
            _ => null,
        };
        if (converted is not null)
            Parameters.Add(new(name, converted));
        return converted is not null;
    }

    private static string Limit(string text)
    {
        if (text.Length <= FirebaseAnalyticsManager.MaxStringParameterLength)
            return text;
        Log.Warning("Attempted to log a string parameter over length 100, the parameter will be limited to 100 "
            + $"characters. Parameter value was {text}");
        return text[..FirebaseAnalyticsManager.MaxStringParameterLength];
    }
}
