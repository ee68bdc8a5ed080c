namespace Vorlix;

/// <summary>The files of the statistics logs. Despite their ".csv", each holds one MS-NRBF string.</summary>
internal static class LogTextFile
{
    private const byte MessageEnd = 11;

    /// <summary>The stream header, then the record type and object id of the string.</summary>
    private static ReadOnlySpan<byte> Opening =>
        [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0];

    public static void Write(string path, string text) => DeviceFiles.WriteAtomically(path, NrbfWriter.Encode(text));

    /// <exception cref="IOException">The file cannot be read, or holds anything but one string.</exception>
    public static string Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        try
        {
            if (Opening.SequenceEqual(reader.ReadBytes(Opening.Length))
                && reader.ReadString() is var text
                && reader.ReadBytes(2) is [MessageEnd])
                return text;
        }
        catch (Exception exception) when (exception is FormatException or EndOfStreamException)
        {
            throw new IOException($"{path} is cut short or damaged.", exception);
        }

        throw new IOException($"{path} does not hold one serialised string.");
    }
}
