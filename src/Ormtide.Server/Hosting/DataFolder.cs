namespace Ormtide.Server;

/// <summary>
/// A server's folder, held exclusively: listeners live in memory, so a second server would miss writes.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    private readonly FileStream hold;

    private DataFolder(string root, FileStream hold) => (Root, this.hold) = (root, hold);

    public string Root { get; }
    public string Database => Path.Combine(Root, "ormtide.db");
    public string Outbox => Path.Combine(Root, "outbox");
    public string Liveops => Path.Combine(Root, "liveops");
    public string RemoteConfig => Path.Combine(Root, "remote-config.json");

    public static DataFolder Open(string root) =>
        TryOpen(root) ?? throw new IOException($"Another server is using {Path.GetFullPath(root)}.");

    /// <summary>Null while another server, in this process or another, holds the folder.</summary>
    public static DataFolder? TryOpen(string root) =>
        TryLock(root, "server.lock") is { } hold ? new DataFolder(Path.GetFullPath(root), hold) : null;

    /// <summary>A lock that the system releases if the process dies; null while someone else has it.</summary>
    public static FileStream? TryLock(string root, string name)
    {
        string path = Path.Combine(root, name);
        try
        {
            return PrivateFile.Open(path, FileMode.OpenOrCreate, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => hold.Dispose();
}
