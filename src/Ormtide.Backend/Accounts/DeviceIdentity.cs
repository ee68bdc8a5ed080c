using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Ormtide.Backend;

/// <summary>
/// A device is whoever knows its secret. The public id is a digest of the secret, so it needs no registration and
/// knowing it proves nothing.
/// </summary>
internal sealed class DeviceIdentity(string secret)
{
    private const string FileName = "device.json";
    private const int SecretBytes = 32;
    private const int IdLength = 32;

    public string Secret => secret;

    public string Id => Digest(secret)[..IdLength];

    public string PushToken => Digest("push:" + secret);

    public static string NewSecret() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));

    public static bool IsSecret(string? text) =>
        text is not null && text.Length == Base64Url.GetEncodedLength(SecretBytes) && Base64Url.IsValid(text);

    public static DeviceIdentity LoadOrCreate(DeviceFiles files)
    {
        var stored = files.Load<Stored>(FileName, stored => IsSecret(stored.Secret));
        if (stored is null)
            files.Save(FileName, stored = new Stored(NewSecret()));
        return new DeviceIdentity(stored.Secret);
    }

    /// <summary>Deletes the stored secret, so that the next run is a new device. A running client keeps its own.</summary>
    public static void Forget(DeviceFiles files) => files.Attempt(FileName, () => File.Delete(files.PathOf(FileName)));

    private static string Digest(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private sealed record Stored(string Secret);
}
