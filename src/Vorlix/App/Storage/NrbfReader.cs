/*
 * Decode has the platform parse the bytes into records and then walks them from the root. Read
 * settles what each stored value is, ReadCollection builds a list or dictionary, and Elements
 * hands over its checked array, whose items go back to Read. The depth travels as an argument,
 * while the element budget is a field, so each Decode makes a new reader. Damage surfaces as
 * InvalidDataException, on which GameLocalSave sets the file aside and starts empty.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Vorlix;

/// <summary>
/// Decodes the MS-NRBF of the device files. It makes only the collections listed here, whatever types a file names,
/// and gives up on a file that is deeper or larger than any the game writes.
/// </summary>
public sealed class NrbfReader
{
    /// <summary>
    /// The root is read at depth 0, so eight collections may nest and a ninth is refused. This also
    /// ends the walk through a collection that contains itself.
    /// </summary>
    private const int MostDepth = 8;
    private const int MostElements = 1_000_000;

    /// <summary>
    /// A new shape of saved data must be added here, or its file will be refused on loading.
    /// </summary>
    private static readonly Type[] Collections =
    [
        typeof(List<object>),
        typeof(List<string>),
        typeof(List<List<object>>),
        typeof(List<Dictionary<string, object>>),
        typeof(Dictionary<string, object>),
        typeof(Dictionary<string, int>),
        typeof(Dictionary<int, int>),
        typeof(Dictionary<int, float>),
        typeof(Dictionary<string, Dictionary<string, int>>),
    ];

    // One budget for the whole file: a few bytes can claim a huge array, or refer to one many times.
    private int elementsLeft = MostElements;

    private NrbfReader() { }

    /// <exception cref="InvalidDataException">The bytes are damaged, or hold something else.</exception>
    public static T Decode<T>(byte[] bytes) where T : class
    {
        try
        {
            // A permitted collection that is not the requested T becomes null in the cast and is
            // refused too.
            return new NrbfReader().Read(NrbfDecoder.Decode(new MemoryStream(bytes)), 0) as T
                ?? throw new InvalidDataException("The file holds another type of object.");
        }
        catch (Exception exception) when (exception is SerializationException or IOException or NotSupportedException
            or ArgumentException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new InvalidDataException(exception.Message, exception);
        }
    }

    private object? Read(object? stored, int depth) => stored switch
    {
        PrimitiveTypeRecord primitive => primitive.Value,
        ClassRecord collection when depth < MostDepth => ReadCollection(collection, depth + 1),
        SerializationRecord => throw new InvalidDataException("The file holds a record that does not belong there."),
        _ => stored,
    };

    private object ReadCollection(ClassRecord record, int depth)
    {
        var type = Array.Find(Collections, record.TypeNameMatches)
            ?? throw new InvalidDataException("The file names a type that it may not hold.");
        var collection = Activator.CreateInstance(type)!;
        if (collection is IList list)
        {
            // The array may have spare room behind the items: with four slots and a size of 3, the
            // last slot is ignored. A size beyond the array makes AsSpan throw, which Decode
            // converts.
            var (items, size) = (Elements(record, "_items"), record.GetInt32("_size"));
            foreach (var item in items.AsSpan(0, size))
                list.Add(Read(item, depth));
        }
        else if (collection is IDictionary map && record.HasMember("KeyValuePairs"))
        {
            foreach (var element in Elements(record, "KeyValuePairs"))
            {
                var pair = element as ClassRecord ?? throw new InvalidDataException("A dictionary holds no pairs.");
                var key = Read(pair.GetRawValue("key"), depth) ?? throw new InvalidDataException("A key is missing.");
                // A repeated key makes Add throw, so the file counts as damaged.
                map.Add(key, Read(pair.GetRawValue("value"), depth));
            }
        }

        return collection;
    }

    private object?[] Elements(ClassRecord holder, string member)
    {
        if (holder.GetArrayRecord(member) is not { Lengths: [var length] } array || length > elementsLeft)
            throw new InvalidDataException("An array is missing or too long.");

        // Charged at each visit, before the array is made: one of 600,000 elements passes once,
        // but a second reference to it exceeds the 400,000 left.
        elementsLeft -= length;
        return array switch
        {
            SZArrayRecord<string> texts => [.. texts.GetArray()],
            SZArrayRecord<SerializationRecord> records => [.. records.GetArray()],
            _ => throw new InvalidDataException("An array has elements of another type."),
        };
    }
}
