namespace Ormtide.Service;

/// <param name="password">Encrypted; empty for none.</param>
public sealed record Credentials(string username, string password, string timestamp);

/// <summary>The desktop's credentials plug-in. It keeps its values among the device's owner-only preferences.</summary>
internal static class CredentialsStore
{
    private const string Key = "credentials";

    public static string getCredentials() => Prefs.GetString(Key);

    public static void WriteCredentials(string email, string encryptedPassword, string timestamp) =>
        Prefs.SetString(Key, ServiceJson.Write(new Credentials(email, encryptedPassword, timestamp)));

    public static string getValues(string key) => Prefs.GetString($"{Key}.values.{key}");

    public static void WriteValues(string key, string value) => Prefs.SetString($"{Key}.values.{key}", value);

    public static bool isInstalled(string packageName) => Prefs.GetInt($"{Key}.installed.{packageName}") == 1;

    public static void WriteInstalled(string packageName) => Prefs.SetInt($"{Key}.installed.{packageName}", 1);
}

/// <summary>
/// A diagnostic: reads the credentials as it wakes, so that a store that cannot be read shows in the log.
/// </summary>
public sealed class CheckContainer : Behaviour
{
    protected override void Awake() => CredentialsStore.getCredentials();
}
