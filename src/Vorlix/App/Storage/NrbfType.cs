namespace Vorlix;

/// <summary>How MS-NRBF describes the types that the device files hold.</summary>
internal static class NrbfType
{
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public enum Kind : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    /// <summary>The format's code of a primitive type. A file may hold any of them where it holds a number.</summary>
    public static byte? PrimitiveCode(Type? type) => Type.GetTypeCode(type) switch
    {
        _ when type is { IsEnum: true } => null,
        _ when type == typeof(TimeSpan) => 12,
        TypeCode.Boolean => 1,
        TypeCode.Byte => 2,
        TypeCode.Char => 3,
        TypeCode.Decimal => 5,
        TypeCode.Double => 6,
        TypeCode.Int16 => 7,
        TypeCode.Int32 => 8,
        TypeCode.Int64 => 9,
        TypeCode.SByte => 10,
        TypeCode.Single => 11,
        TypeCode.DateTime => 13,
        TypeCode.UInt16 => 14,
        TypeCode.UInt32 => 15,
        TypeCode.UInt64 => 16,
        _ => null,
    };

    public static Kind KindOf(Type type) =>
        PrimitiveCode(type) is not null ? Kind.Primitive
        : type == typeof(string) ? Kind.String
        : type == typeof(object) ? Kind.Object
        : type == typeof(object[]) ? Kind.ObjectArray
        : type == typeof(string[]) ? Kind.StringArray
        : PrimitiveCode(type.GetElementType()) is not null ? Kind.PrimitiveArray
        : Kind.SystemClass;

    /// <summary>Writes what the type's kind leaves open: the code of a primitive or the name of a class.</summary>
    public static void WriteDetails(BinaryWriter output, Type type)
    {
        if (PrimitiveCode(type.GetElementType() ?? type) is { } code)
            output.Write(code);
        else if (KindOf(type) == Kind.SystemClass)
            output.Write(NameOf(type));
    }

    public static string NameOf(Type type) =>
        type.GetElementType() is { } element ? $"{NameOf(element)}[]"
        : !type.IsGenericType ? $"{type.Namespace}.{type.Name}"
        : $"{type.Namespace}.{(IsComparer(type) ? "GenericEqualityComparer`1" : type.Name)}"
            + $"[{string.Join(',', type.GenericTypeArguments.Select(ArgumentNameOf))}]";

    /// <summary>Stands for the default comparer of a key type, whose own class is not public.</summary>
    public static Type ComparerOf(Type keyType) => typeof(EqualityComparer<>).MakeGenericType(keyType);

    public static bool IsPair(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>);

    private static string ArgumentNameOf(Type type) => $"[{NameOf(type)}, {CoreLibrary}]";

    private static bool IsComparer(Type type) => type.GetGenericTypeDefinition() == typeof(EqualityComparer<>);
}
