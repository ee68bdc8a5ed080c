/*
 * Admits JSON bytes as a tree by walking them with one reader, building no nodes. Checked tests
 * size and path depth, then passes the reader by reference to Check, which recurses through
 * CheckMap and CheckList; each returns with the reader on the last token of its value, so the
 * caller's next Read finds what follows. A broken rule ends the walk with an exception.
 */
using System.Text.Json;
using System.Text.Unicode;

namespace Ormtide.Backend;

internal sealed partial class DataValue
{
    /// <summary>Wraps bytes from a peer, refusing all that is not in normal form or does not fit at the path.</summary>
    public static DataValue Checked(ReadOnlyMemory<byte> json, DataPath path)
    {
        if (json.Length > MaxBytes)
            throw TooLarge();
        // Runs before the empty case, so an absent value must respect the limit too. It also keeps
        // the budget below from starting negative, which Check's test for exactly 0 would miss.
        if (path.Depth > DataPath.MaxDepth)
            throw TooDeep();
        if (json.IsEmpty)
            return Absent;

        try
        {
            var reader = new Utf8JsonReader(json.Span);
            reader.Read();
            bool padded = reader.TokenStartIndex > 0;
            // A path of 30 keys leaves 2: a map within a map passes, a third container inside them
            // is refused.
            Check(ref reader, DataPath.MaxDepth - path.Depth);
            // The reader skips outer whitespace and does not validate the UTF-8 of strings it
            // never decodes, so both are tested here.
            if (padded || reader.BytesConsumed < json.Length || !Utf8.IsValid(json.Span))
                throw Malformed();
            return new DataValue(json);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw Malformed();
        }
    }

    public static BackendException TooLarge() => Invalid($"A value may take at most {MaxBytes / 1024} KB.");

    private static void Check(ref Utf8JsonReader reader, int depthLeft)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject or JsonTokenType.StartArray when depthLeft == 0:
                throw TooDeep();
            case JsonTokenType.StartObject:
                CheckMap(ref reader, depthLeft - 1);
                break;
            case JsonTokenType.StartArray:
                CheckList(ref reader, depthLeft - 1);
                break;
            case JsonTokenType.String when reader.ValueIsEscaped:
                _ = reader.GetString(); // Throws on half a surrogate pair, as it would in every reader's game.
                break;
            case JsonTokenType.Number when MayOverflow(reader.ValueSpan) && !double.IsFinite(reader.GetDouble()):
            case JsonTokenType.Null:
                throw Malformed();
        }
    }

    // Records are mostly small integers, and the shortest number beyond a double's range is 1e309.
    private static bool MayOverflow(ReadOnlySpan<byte> number) => number.Length >= "1e309".Length;

    private static void CheckList(ref Utf8JsonReader reader, int depthLeft)
    {
        int count = 0;
        for (; reader.Read() && reader.TokenType != JsonTokenType.EndArray; count++)
            Check(ref reader, depthLeft);
        if (count == 0)
            throw Malformed();
    }

    private static void CheckMap(ref Utf8JsonReader reader, int depthLeft)
    {
        Span<char> buffer = stackalloc char[DataPath.MaxKeyLength];
        Span<char> previous = stackalloc char[DataPath.MaxKeyLength];
        int previousLength = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            scoped ReadOnlySpan<char> key;
            // UTF-8 never takes fewer bytes than UTF-16 takes chars, so 256 bytes fit the buffer.
            // A longer span may still be a valid key: 256 two-byte letters take 512 bytes.
            if (reader.ValueSpan.Length <= buffer.Length)
                key = buffer[..reader.CopyString(buffer)];
            else
                key = reader.GetString();

            DataPath.RequireValidKey(key);
            // Equal keys compare as 0, so duplicates are refused along with disorder: "2" then
            // "10" passes, "10" then "2" fails. Length 0 means no key yet, as a valid key is never
            // empty.
            if (previousLength > 0 && DataPath.CompareKeys(previous[..previousLength], key) >= 0)
                throw Malformed();
            key.CopyTo(previous);
            previousLength = key.Length;

            reader.Read();
            Check(ref reader, depthLeft);
        }
        if (previousLength == 0)
            throw Malformed();
    }

    private static BackendException TooDeep() => Invalid($"A value may lie at most {DataPath.MaxDepth} keys deep.");

    private static BackendException Malformed() =>
        Invalid("A value must be JSON with its keys in order and without nulls or empty containers.");
}
