/*
 * Checks NrbfWriter and NrbfReader against each other, and the writer also against the platform's
 * NrbfDecoder. Sample holds the supported shapes of nested lists and maps, and Primitives single
 * values of many types; the tests encode them, decode them whole, cut short or altered, and
 * compare values or bytes. InvalidDataException is the one failure that the reader may report.
 * Where a number's type matters, Typed turns a decoded value into text that names it.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Globalization;
using CsCheck;

namespace Vorlix.Tests.App;

public sealed class NrbfTests
{
    private static readonly List<Dictionary<string, object?>> Sample =
    [
        new()
        {
            // In UTF-8 this is 205 bytes, more than the 127 that a one-byte length prefix can
            // state, so the longer prefix is covered too.
            ["text"] = "Zoë " + new string('x', 200),
            ["number"] = -7,
            ["flag"] = true,
            ["nothing"] = null,
            ["piles"] = new List<List<object>> { new() { 5, 9, -1 }, new() },
            ["weights"] = new Dictionary<int, int> { [3] = 500, [1] = 15 },
            ["factors"] = new Dictionary<int, float> { [4] = 2.5f },
            ["words"] = new Dictionary<string, Dictionary<string, int>> { ["m"] = new() { ["CAT"] = 5 }, ["n"] = [] },
            ["ids"] = new List<string> { "a", "a", "" },
        },
        [],
    ];

    // Every primitive type that the format knows, as a file written elsewhere may hold it in place of a number.
    private static readonly object[] Primitives =
    [
        false, (byte)200, 'ë', 12.50m, -0.1, (short)-300, -7, long.MinValue, (sbyte)-8, 2.5f,
        TimeSpan.FromMinutes(-90), new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Utc), new DateTime(2001, 1, 1),
        DateTime.MaxValue, (ushort)65535, uint.MaxValue, ulong.MaxValue, double.NaN,
    ];

    [Fact]
    public void EverySupportedShapeComesBack() => Assert.Equal(
        QuietPlayers.Dump(Sample),
        QuietPlayers.Dump(NrbfReader.Decode<List<Dictionary<string, object?>>>(NrbfWriter.Encode(Sample))));

    [Fact]
    public void ThePlatformsReaderFindsTheStandardMembers()
    {
        // The platform's decoder is used because a round trip through NrbfReader alone would not
        // show a mistake that writer and reader share.
        var map = NrbfDecoder.DecodeClassRecord(
            new MemoryStream(NrbfWriter.Encode(new Dictionary<int, float> { [4] = 2.5f })));
        var pair =
            (ClassRecord)((SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!;
        var text = NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Encode("a,b")));

        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], map.MemberNames);
        Assert.StartsWith(
            "System.Collections.Generic.GenericEqualityComparer`1[[System.Int32, mscorlib,",
            map.GetClassRecord("Comparer")!.TypeName.FullName);
        Assert.Equal((4, 2.5f), (pair.GetInt32("key"), pair.GetSingle("value")));
        Assert.Equal("a,b", ((PrimitiveTypeRecord<string>)text).Value);
    }

    [Fact]
    public void EveryPrimitiveIsWrittenAsThePlatformReadsItAndComesBackUnchanged()
    {
        foreach (var value in Primitives)
        {
            // Each value is tried in two places, as an element of an object array and as the value
            // of a map's pair, since the format stores array elements and class members
            // differently.
            var list = NrbfDecoder.DecodeClassRecord(new MemoryStream(NrbfWriter.Encode(new List<object> { value })));
            var element = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray()[0];
            var map = NrbfDecoder.DecodeClassRecord(
                new MemoryStream(NrbfWriter.Encode(new Dictionary<string, object> { ["v"] = value })));
            var pair =
                (ClassRecord)((SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!;

            // Equality here is that of the types: NaN equals NaN, but a DateTime's Kind and the
            // scale of 12.50 are not compared. A reader that lost either would show in the
            // comparison of bytes after the loop.
            Assert.Equal(value, Assert.IsAssignableFrom<PrimitiveTypeRecord>(element).Value);
            Assert.Equal(value, pair.GetRawValue("value"));
        }

        var stored = NrbfWriter.Encode(new List<Dictionary<string, object?>> { Primitives.Index().ToDictionary(
            entry => $"{entry.Index}", entry => (object?)entry.Item) });
        Assert.Equal(stored, NrbfWriter.Encode(NrbfReader.Decode<List<Dictionary<string, object?>>>(stored)));
    }

    [Fact]
    public void OtherTypesAndEndlessNestingAreRefused()
    {
        // Each of the 20 steps wraps the list so far in a new one, which makes 21 lists, one
        // inside the other. The reader has to stop at some depth before that.
        var nested = Enumerable.Range(0, 20).Aggregate(new List<object>(), (inner, _) => [inner]);
        // The first two have a root of the wrong type, and the third hides an unsupported list
        // inside a supported one.
        foreach (var root in (object[])["text", new List<string>(), new List<object> { new List<bool>() }, nested])
            Assert.Throws<InvalidDataException>(() => NrbfReader.Decode<List<object>>(NrbfWriter.Encode(root)));
    }

    /// <summary>Whatever survives the damage is written back as it was read, types included.</summary>
    [Fact]
    public void DamageIsReportedAsSuchAndNothingElseEscapes()
    {
        // The map of primitives is added so that cuts and changed bytes also fall on values of
        // those types.
        List<Dictionary<string, object?>> sample = [.. Sample, new() { ["all"] = Primitives.ToList() }];
        var intact = NrbfWriter.Encode(sample);
        // Lengths 0, 7, 14 and so on, all shorter than the whole, so an empty file is refused as
        // well.
        for (var length = 0; length < intact.Length; length += 7)
            Assert.Throws<InvalidDataException>(() => NrbfReader.Decode<object>(intact[..length]));

        // Changes one to three bytes. A new value may equal the old one, which does no harm, as an
        // undamaged file has to pass the same checks.
        Gen.Select(Gen.Int[0, intact.Length - 1], Gen.Byte).Array[1, 3].Sample(
            changes =>
            {
                byte[] damaged = [.. intact];
                foreach (var (position, value) in changes)
                    damaged[position] = value;
                object decoded;
                try
                {
                    decoded = NrbfReader.Decode<object>(damaged);
                }
                catch (InvalidDataException)
                {
                    // A refusal is a valid outcome. An exception of another type is not caught, so
                    // it fails the test.
                    return true;
                }

                // The second writing is compared with the first and not with the damaged input,
                // whose bytes may differ in ways that decoding does not keep.
                var written = NrbfWriter.Encode(decoded);
                var again = NrbfReader.Decode<object>(written);
                Assert.Equal(Typed(decoded), Typed(again));
                Assert.Equal(written, NrbfWriter.Encode(again));
                return true;
            },
            iter: 3000);
    }

    /// <summary>A number's type is part of what a file holds.</summary>
    [Fact]
    public void ANumberOfAnotherTypeIsWrittenBackAsItWasStored()
    {
        var intact = NrbfWriter.Encode(Sample);
        var numbers = Typed(NrbfReader.Decode<object>(intact));
        var retyped = 0;
        // Looks for a typed primitive's record byte followed by the type code 8. The same two
        // bytes may also occur by chance, so a match is only a candidate.
        for (var at = 1; at < intact.Length; at++)
        {
            if (intact[at - 1] != (byte)SerializationRecordType.MemberPrimitiveTyped || intact[at] != 8)
                continue;

            byte[] changed = [.. intact];
            // Turns the code for Int32 into the one for UInt32. Both take four bytes, so
            // everything after it stays in place.
            changed[at] = 15;
            // A typed map refuses another type, and the whole file is then set aside.
            var decoded = Record.Exception(() => NrbfReader.Decode<object>(changed)) is InvalidDataException ? null
                : NrbfReader.Decode<object>(changed);
            // Skips a change that the reader refuses or that leaves the decoded types and values
            // as they were.
            if (decoded is null || Typed(decoded) == numbers)
                continue;

            Assert.Equal(changed, NrbfWriter.Encode(decoded));
            retyped++;
        }

        // The four are the -7 under "number" and the 5, 9 and -1 in "piles", which are stored as
        // objects with a type code each. Numbers in typed maps carry none of their own.
        Assert.Equal(4, retyped);
    }

    /// <summary>
    /// Gives "Int32 5" for 5 but "UInt32 5" for 5u. The order of cases matters: strings and maps
    /// are enumerable too, so they must come before the general case for items. Generic types
    /// appear without their arguments, so an empty list of strings looks like an empty list of
    /// objects.
    /// </summary>
    private static string Typed(object? value) => value switch
    {
        null => "null",
        string text => $"\"{text}\"",
        IDictionary map => $"{map.GetType().Name}{{{string.Join(",",
            map.Keys.Cast<object>().Select(key => $"{Typed(key)}:{Typed(map[key])}"))}}}",
        IEnumerable items => $"{items.GetType().Name}[{string.Join(",", items.Cast<object?>().Select(Typed))}]",
        _ => $"{value.GetType().Name} {Convert.ToString(value, CultureInfo.InvariantCulture)}"
            + (value is DateTime time ? $" {time.Kind}" : ""),
    };
}
