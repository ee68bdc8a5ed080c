namespace Vorlix;

/// <summary>The stamps that a release build writes into content/BuildInfo.json.</summary>
public sealed class BuildInfo
{
    private const string FileName = "BuildInfo.json";

    /// <summary>The revision that was built; empty when the build was not stamped.</summary>
    public string m_changelist = "";

    public string m_addressablesChangelist = "";
    public bool m_isLocalMachineBuild;

    /// <summary>Null when the content holds no such record.</summary>
    public static BuildInfo? Load() =>
        File.Exists(ContentFiles.PathOf(FileName)) ? ContentFiles.ReadJson<BuildInfo>(FileName) : null;
}
