using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using static Vorlix.GameWordDictionary;

namespace Vorlix;

// The file is a plain run of records made of little-endian 32-bit integers: the flag, the number of card indices,
// those indices, and the 32 required counts.
public sealed partial class WordTable
{
    private const int HeaderInts = 2;
    private const int FixedInts = HeaderInts + CardIdxLimit;
    private const int BufferInts = 16 * 1024;

    /// <summary>Reads a table from the stream's position to its end.</summary>
    /// <exception cref="InvalidDataException">A record is cut short or names an impossible card.</exception>
    public WordTable(Stream stream)
    {
        var totalInts = (int)((stream.Length - stream.Position) / sizeof(int));
        var mostRecords = totalInts / FixedInts;
        flags = new uint[mostRecords + Lanes];
        requiredCounts = GC.AllocateUninitializedArray<Vector256<byte>>(mostRecords);
        starts = new int[mostRecords + 1];
        letters = GC.AllocateUninitializedArray<byte>(totalInts);

        ReadRecords(stream);
        Array.Resize(ref letters, starts[Count]);
    }

    /// <summary>Reads a table file; a missing one gives an empty table.</summary>
    public static WordTable Load(string path)
    {
        using var stream = File.Exists(path) ? File.OpenRead(path) : Stream.Null;
        return new WordTable(stream);
    }

    public static void Write(BinaryWriter file, CardIdxWord word)
    {
        file.Write(word.flag);
        file.Write(word.indexes.Count);
        word.indexes.ForEach(file.Write);
        word.requiredNumCards.ForEach(file.Write);
    }

    private void ReadRecords(Stream stream)
    {
        var buffer = new byte[BufferInts * sizeof(int)];
        var filled = 0;
        while (stream.Read(buffer.AsSpan(filled)) is > 0 and var read)
        {
            filled += read;
            var used = AppendWholeRecords(MemoryMarshal.Cast<byte, int>(buffer.AsSpan(0, filled))) * sizeof(int);
            buffer.AsSpan(used..filled).CopyTo(buffer);
            filled -= used;
        }

        if (filled > 0)
            throw new InvalidDataException($"The word table is cut short in record {Count}.");
    }

    /// <returns>The number of integers taken.</returns>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int AppendWholeRecords(ReadOnlySpan<int> data)
    {
        var rest = data;
        while (rest.Length >= FixedInts && Math.Max(rest[1], 0) is var length && length <= rest.Length - FixedInts)
        {
            Append((uint)rest[0], rest.Slice(HeaderInts, length), rest.Slice(HeaderInts + length, CardIdxLimit));
            rest = rest[(FixedInts + length)..];
        }

        return data.Length - rest.Length;
    }

    // Runs 300,000 times straight after start-up, long before the runtime would think of optimising it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Append(uint flag, ReadOnlySpan<int> indexes, ReadOnlySpan<int> counts)
    {
        var end = starts[Count];
        foreach (var cardIdx in indexes)
        {
            if ((uint)cardIdx >= CardIdxLimit)
                throw new InvalidDataException($"Record {Count} of the word table names card {cardIdx}.");
            letters[end++] = (byte)cardIdx;
        }

        flags[Count] = flag;
        requiredCounts[Count] = Vector256.Narrow(
            Vector256.Narrow(Vector256.Create(counts), Vector256.Create(counts[8..])),
            Vector256.Narrow(Vector256.Create(counts[16..]), Vector256.Create(counts[24..]))).AsByte();
        starts[++Count] = end;
    }
}
