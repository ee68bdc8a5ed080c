using System.Formats.Nrbf;
using CsCheck;

namespace Vorlix.Tests.App;

public sealed class NrbfTests
{
    private static readonly List<Dictionary<string, object?>> Sample =
    [
        new()
        {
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

    [Fact]
    public void EverySupportedShapeComesBack() => Assert.Equal(
        QuietPlayers.Dump(Sample),
        QuietPlayers.Dump(NrbfReader.Decode<List<Dictionary<string, object?>>>(NrbfWriter.Encode(Sample))));

    [Fact]
    public void ThePlatformsReaderFindsTheStandardMembers()
    {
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
    public void OtherTypesAndEndlessNestingAreRefused()
    {
        var nested = Enumerable.Range(0, 20).Aggregate(new List<object>(), (inner, _) => [inner]);
        foreach (var root in (object[])["text", new List<string>(), new List<object> { new List<bool>() }, nested])
            Assert.Throws<InvalidDataException>(() => NrbfReader.Decode<List<object>>(NrbfWriter.Encode(root)));
    }

    [Fact]
    public void DamageIsReportedAsSuchAndNothingElseEscapes()
    {
        var intact = NrbfWriter.Encode(Sample);
        for (var length = 0; length < intact.Length; length += 7)
            Assert.Throws<InvalidDataException>(() => NrbfReader.Decode<object>(intact[..length]));

        Gen.Select(Gen.Int[0, intact.Length - 1], Gen.Byte).Array[1, 3].Sample(
            changes =>
            {
                byte[] damaged = [.. intact];
                foreach (var (position, value) in changes)
                    damaged[position] = value;
                return Record.Exception(() => NrbfReader.Decode<object>(damaged)) is null or InvalidDataException;
            },
            iter: 3000);
    }
}
