/*
 * Flattens a tree into a run of records: a header, the root, the collections below it and an end
 * mark. WriteStream drains a queue; WriteObject turns each entry into an array or class record,
 * and WriteValue writes its contents, putting primitives, strings and structures in place but
 * queueing other objects behind a reference. The ids come from one counter, and the first record
 * of each type carries the description that later ones point to. Both are state of a single
 * stream, so Encode makes a new writer each time.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Globalization;

namespace Vorlix;

/// <summary>
/// Encodes a string, or a tree of generic lists and dictionaries with strings and the format's primitive values at its
/// leaves, in MS-NRBF. The platform only reads that format. Whatever <see cref="NrbfReader"/> decodes, it writes back.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// The header names the root before it is written, so this must equal the first id that the
    /// counter gives out.
    /// </summary>
    private const int RootId = 1;
    private const int SmallestHashSize = 3;

    private readonly BinaryWriter output;

    // A collection is referred to where it belongs and written once its holder is complete.
    private readonly Queue<(int Id, object Value)> referredTo = new();
    /// <summary>
    /// Maps a type to the id of the record that described its members.
    /// </summary>
    private readonly Dictionary<Type, int> firstInstances = [];
    private int lastId;

    private NrbfWriter(BinaryWriter output) => this.output = output;

    /// <exception cref="NotSupportedException">The tree holds a value of another type.</exception>
    public static byte[] Encode(object root)
    {
        using var bytes = new MemoryStream();
        using var output = new BinaryWriter(bytes);
        new NrbfWriter(output).WriteStream(root);
        return bytes.ToArray();
    }

    /// <summary>
    /// Ids follow the queue. For a list holding one dictionary, the list is 1, its item array 2,
    /// the dictionary 3, its comparer 4 and its array of pairs 5. Objects are not recognised when
    /// met again: one that occurs twice is written twice, and the input must contain no cycles.
    /// </summary>
    private void WriteStream(object root)
    {
        Write(SerializationRecordType.SerializedStreamHeader, RootId, -1, 1, 0);
        referredTo.Enqueue((++lastId, root));
        while (referredTo.TryDequeue(out var next))
            WriteObject(next.Id, next.Value);
        Write(SerializationRecordType.MessageEnd);
    }

    private void WriteObject(int id, object value)
    {
        var type = value.GetType();
        var arguments = type.GenericTypeArguments;
        switch (value)
        {
            case string text:
                Write(SerializationRecordType.BinaryObjectString, id);
                output.Write(text);
                break;
            case Array array:
                WriteArray(id, array, type.GetElementType()!);
                break;
            case IList list when type.IsGenericType:
                // The copy has exactly as many slots as the list has items, so the array's length
                // and the size agree.
                var items = ArrayOf(list, arguments[0]);
                WriteClass(id, type, new("_items", items), new("_size", list.Count), new("_version", 0));
                break;
            case IDictionary map when type.IsGenericType:
                WriteClass(
                    id,
                    type,
                    new("Version", 0),
                    new("Comparer", new DefaultComparer(arguments[0]), NrbfType.ComparerOf(arguments[0])),
                    new("HashSize", Math.Max(map.Count, SmallestHashSize)),
                    new("KeyValuePairs", ArrayOf(map, typeof(KeyValuePair<,>).MakeGenericType(arguments))));
                break;
            case DefaultComparer comparer:
                WriteClass(id, NrbfType.ComparerOf(comparer.KeyType));
                break;
            case not null when NrbfType.IsPair(type):
                // The types come from the pair's own arguments, not from the values: a value may
                // be null, or an int where object is declared.
                WriteClass(
                    id,
                    type,
                    new("key", type.GetProperty("Key")!.GetValue(value), arguments[0]),
                    new("value", type.GetProperty("Value")!.GetValue(value), arguments[1]));
                break;
            default:
                throw new NotSupportedException($"A device file cannot hold a {type.Name}.");
        }
    }

    /// <summary>
    /// The element type must be the collection's own, for a dictionary its exact pair type, or
    /// CopyTo refuses the array.
    /// </summary>
    private static Array ArrayOf(ICollection collection, Type elementType)
    {
        var array = Array.CreateInstance(elementType, collection.Count);
        collection.CopyTo(array, 0);
        return array;
    }

    private void WriteArray(int id, Array array, Type elementType)
    {
        if (NrbfType.PrimitiveCode(elementType) is { } code)
        {
            Write(SerializationRecordType.ArraySinglePrimitive, id, array.Length);
            output.Write(code);
        }
        else if (elementType == typeof(string))
        {
            Write(SerializationRecordType.ArraySingleString, id, array.Length);
        }
        else if (elementType == typeof(object))
        {
            Write(SerializationRecordType.ArraySingleObject, id, array.Length);
        }
        else
        {
            // Arrays of collections or pairs have no short record, so the element type is spelled
            // out. The fields must keep this order, and the single length written suits only one
            // dimension.
            const byte SingleDimension = 0;
            Write(SerializationRecordType.BinaryArray, id);
            output.Write(SingleDimension);
            output.Write(array.Rank);
            output.Write(array.Length);
            output.Write((byte)NrbfType.KindOf(elementType));
            NrbfType.WriteDetails(output, elementType);
        }

        foreach (var element in array)
            WriteValue(element, elementType);
    }

    /// <summary>
    /// Every instance of a type must pass the same members, with the same names, types and order,
    /// because only the first describes them. If a dictionary with id 3 came first, another of its
    /// type with id 9 writes just 9 and 3 before its values.
    /// </summary>
    private void WriteClass(int id, Type type, params Member[] members)
    {
        if (firstInstances.TryAdd(type, id))
        {
            Write(SerializationRecordType.SystemClassWithMembersAndTypes, id);
            output.Write(NrbfType.NameOf(type));
            output.Write(members.Length);
            // The description goes by column: all names, then all kinds, then all details.
            Array.ForEach(members, member => output.Write(member.Name));
            Array.ForEach(members, member => output.Write((byte)NrbfType.KindOf(member.Type)));
            Array.ForEach(members, member => NrbfType.WriteDetails(output, member.Type));
        }
        else
        {
            Write(SerializationRecordType.ClassWithId, id, firstInstances[type]);
        }

        foreach (var member in members)
            WriteValue(member.Value, member.Type);
    }

    private void WriteValue(object? value, Type declaredType)
    {
        if (value is null)
        {
            Write(SerializationRecordType.ObjectNull);
        }
        else if (NrbfType.PrimitiveCode(value.GetType()) is { } code)
        {
            // A slot declared as object does not tell the type, so the code goes first: the int 5
            // takes a record byte, the code 8 and four bytes there, but only the four bytes in a
            // slot declared as int.
            if (declaredType == typeof(object))
                output.Write([(byte)SerializationRecordType.MemberPrimitiveTyped, code]);
            WritePrimitive(value);
        }
        else if (value is string or ValueType)
        {
            // Nothing can refer to a structure, which the format marks with a negative id.
            WriteObject(value is string ? ++lastId : -++lastId, value);
        }
        else
        {
            // The reference and the queue entry must carry the same id, which links this slot to
            // the record written later.
            Write(SerializationRecordType.MemberReference, ++lastId);
            referredTo.Enqueue((lastId, value));
        }
    }

    /// <summary>
    /// The cases must match the types to which NrbfType.PrimitiveCode gives a code; a type added
    /// there needs a case here.
    /// </summary>
    private void WritePrimitive(object value)
    {
        const int KindShift = 62;
        switch (value)
        {
            case bool flag: output.Write(flag); break;
            case byte number: output.Write(number); break;
            case char letter: output.Write(letter); break;
            // The format holds a decimal as text, and the invariant culture keeps its point the
            // same on every device.
            case decimal number: output.Write(number.ToString(CultureInfo.InvariantCulture)); break;
            case double number: output.Write(number); break;
            case short number: output.Write(number); break;
            case int number: output.Write(number); break;
            case long number: output.Write(number); break;
            case sbyte number: output.Write(number); break;
            case float number: output.Write(number); break;
            case TimeSpan span: output.Write(span.Ticks); break;
            // The ticks need fewer than 62 bits, which leaves the top two for the kind: Utc, 1,
            // sets bit 62 and Local, 2, sets bit 63.
            case DateTime time: output.Write(time.Ticks | ((long)time.Kind << KindShift)); break;
            case ushort number: output.Write(number); break;
            case uint number: output.Write(number); break;
            case ulong number: output.Write(number); break;
            default: throw new NotSupportedException($"A device file cannot hold a {value.GetType().Name}.");
        }
    }

    private void Write(SerializationRecordType record, params ReadOnlySpan<int> fields)
    {
        output.Write((byte)record);
        foreach (var field in fields)
            output.Write(field);
    }

    /// <summary>
    /// Takes a comparer's place in the tree and carries only the key type, from which WriteObject
    /// derives the class name to write; that class has no members.
    /// </summary>
    private sealed record DefaultComparer(Type KeyType);

    private readonly record struct Member(string Name, object? Value, Type Type)
    {
        /// <summary>
        /// Takes the value's runtime type as the declared one, so it suits only values that are not
        /// null and whose type is the same in every instance.
        /// </summary>
        public Member(string name, object value) : this(name, value, value.GetType()) { }
    }
}
