namespace Ormtide.Engine;

/// <summary>
/// The files of the device's private folder. Writes happen off the main thread, by temporary file and rename, so a
/// file is always either its old self or its new self; reads see a write at once.
/// </summary>
public sealed class DeviceFiles
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Action<string, Exception> onWriteFailed;
    private readonly Action<string> beforeStoring;
    private readonly Lock queueLock = new();
    private readonly Lock diskLock = new();

    // The newest contents of each file that the disk does not have yet, null standing for "deleted", with the count of
    // writes that they are the last of.
    private readonly OrderedDictionary<string, Unwritten> unwritten = [];

    // For each file written since the start, the count of writes up to the one that the disk has.
    private readonly Dictionary<string, long> stored = [];

    private long writes;

    internal DeviceFiles(string folder, Action<string, Exception> onWriteFailed, Action<string>? beforeStoring = null)
    {
        Folder = folder;
        this.onWriteFailed = onWriteFailed;
        this.beforeStoring = beforeStoring ?? (static _ => { });
        CreatePrivateFolder(folder);
    }

    public string Folder { get; }

    public static void CreatePrivateFolder(string path)
    {
        // The system would give the mode to the last folder only.
        if (new DirectoryInfo(path).Parent is { Exists: false } parent)
            CreatePrivateFolder(parent.FullName);
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, OwnerOnly | UnixFileMode.UserExecute);
    }

    /// <summary>Opens a file that only its owner can read.</summary>
    public static FileStream OpenPrivate(string path, FileMode mode, FileShare share = FileShare.Read)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        return new FileStream(path, options);
    }

    /// <summary>Replaces the file at <paramref name="path"/> in one step, on the calling thread.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        CreatePrivateFolder(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = OpenPrivate(temporary, FileMode.Create))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The file's contents; null when it does not exist or cannot be read, which is logged.</summary>
    public byte[]? Read(string name)
    {
        lock (queueLock)
        {
            if (unwritten.TryGetValue(name, out var pending))
                return pending.Contents;
        }

        try
        {
            return File.Exists(PathOf(name)) ? File.ReadAllBytes(PathOf(name)) : null;
        }
        catch (Exception exception) when (IsDiskFailure(exception))
        {
            Log.Error($"[Files] Could not read {name}: {exception.Message}");
            return null;
        }
    }

    public void Write(string name, byte[] contents) => Enqueue(name, contents);

    public void Delete(string name) => Enqueue(name, null);

    /// <summary>
    /// Renames a file that cannot be decoded, so that the program starts afresh and nothing is destroyed.
    /// </summary>
    public void SetAside(string name, string reason)
    {
        var kept = $"{name}.damaged-{Clock.UnixSeconds}";
        Log.Error($"[Files] {name} is damaged ({reason}) and was set aside as {kept}.");
        Enqueue(kept, Read(name));
        Delete(name);
    }

    /// <summary>
    /// Writes all that is outstanding. What fails stays outstanding and is tried again with the next write.
    /// </summary>
    public void Flush()
    {
        lock (diskLock)
        {
            KeyValuePair<string, Unwritten>[] batch;
            lock (queueLock)
                batch = [.. unwritten];

            foreach (var (name, pending) in batch)
            {
                if (!TryStore(name, pending.Contents))
                    continue;
                lock (queueLock)
                {
                    stored[name] = pending.Write;
                    if (unwritten[name].Write == pending.Write)
                        unwritten.Remove(name);
                }
            }
        }
    }

    /// <summary>
    /// Writes what is outstanding off the main thread, which it calls from, and tells whether the disk has the file now
    /// as it is at the call (or as a later write has made it): false when writing it has failed, and it stays
    /// outstanding. The device counts as busy meanwhile.
    /// </summary>
    public Task<bool> Stored(string name)
    {
        long write;
        lock (queueLock)
        {
            if (!unwritten.TryGetValue(name, out var pending))
                return Task.FromResult(true);
            write = pending.Write;
        }

        return Runtime.Track(Task.Run(() =>
        {
            Flush();
            lock (queueLock)
                return stored.GetValueOrDefault(name) >= write;
        }));
    }

    public static bool IsDiskFailure(Exception exception) => exception is IOException or UnauthorizedAccessException;

    private void Enqueue(string name, byte[]? contents)
    {
        lock (queueLock)
            unwritten[name] = new Unwritten(contents, ++writes);
        Task.Run(Flush);
    }

    private bool TryStore(string name, byte[]? contents)
    {
        try
        {
            beforeStoring(name);
            if (contents is not null)
                WriteAtomically(PathOf(name), contents);
            else if (File.Exists(PathOf(name)))
                File.Delete(PathOf(name));
            return true;
        }
        catch (Exception exception) when (IsDiskFailure(exception))
        {
            onWriteFailed(name, exception);
            return false;
        }
    }

    private readonly record struct Unwritten(byte[]? Contents, long Write);
}
