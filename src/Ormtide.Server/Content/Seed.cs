namespace Ormtide.Server;

/// <summary>The remote configuration and live-ops files that a new data folder starts with.</summary>
internal static class Seed
{
    private const string Prefix = "seed/";
    private const string RemoteConfig = Prefix + "remote-config.json";

    /// <summary>Never touches a configuration or a live-ops folder that exists: those are the operator's.</summary>
    public static void CopyMissing(DataFolder folder)
    {
        if (!File.Exists(folder.RemoteConfig))
            Copy(RemoteConfig, folder.RemoteConfig);
        if (Directory.Exists(folder.Liveops))
            return;

        // Filled under another name, so that a first start that is cut short is finished by the second.
        string draft = folder.Liveops + ".tmp";
        foreach (string resource in typeof(Seed).Assembly.GetManifestResourceNames().Except([RemoteConfig]))
            Copy(resource, Path.Combine(draft, resource[Prefix.Length..]));
        Directory.Move(draft, folder.Liveops);
    }

    private static void Copy(string resource, string path)
    {
        using var source = typeof(Seed).Assembly.GetManifestResourceStream(resource)!;
        using var target = PrivateFile.Open(path, FileMode.Create);
        source.CopyTo(target);
    }
}
