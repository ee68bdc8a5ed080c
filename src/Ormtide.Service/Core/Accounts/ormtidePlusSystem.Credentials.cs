using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private const string LogoutStampKey = "logout_stamp";
    private const string KeyFileName = "credentials.key";
    private const int BlockBytes = 16;

    /// <summary>Protects the stored password. Each install makes its own on first use.</summary>
    private byte[] savedKey => field ??= LoadOrCreateKey();

    /// <summary>Salted with the address, so that one password hashes differently for each account.</summary>
    public static string hashPassword(string email, string password) => Convert.ToBase64String(
        HMACSHA256.HashData(Encoding.UTF8.GetBytes(email.ToLowerInvariant()), Encoding.UTF8.GetBytes(password)));

    public void UpdateCredentials(string email, string? password) => CredentialsStore.WriteCredentials(
        email,
        string.IsNullOrEmpty(password) ? "" : encryptPassword(password),
        Clock.UtcNow.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored <see cref="Credentials"/> as JSON; empty when there are none.</summary>
    public string GetCredentials() => CredentialsStore.getCredentials();

    public string GetValueContainer(string key) => CredentialsStore.getValues(key);

    public string GetLogoutTimeStamp() => GetValueContainer(LogoutStampKey);

    public bool IsAppInstalled(string packageName) => CredentialsStore.isInstalled(packageName);

    public void WriteInstalled(string packageName) => CredentialsStore.WriteInstalled(packageName);

    /// <summary>A hook for platforms with a key store. This one has none.</summary>
    public bool SetKeyStoreValue(string key, string value) => false;

    /// <inheritdoc cref="SetKeyStoreValue"/>
    public string? GetKeyStoreValue(string key) => null;

    /// <inheritdoc cref="SetKeyStoreValue"/>
    public bool KeyStoreIsAppInstalled(string key) => false;

    /// <summary>Base64 of a fresh initialisation vector followed by the AES-CBC cipher text.</summary>
    public string encryptPassword(string password)
    {
        using var cipher = CreateCipher();
        var vector = RandomNumberGenerator.GetBytes(BlockBytes);
        return Convert.ToBase64String([.. vector, .. cipher.EncryptCbc(Encoding.UTF8.GetBytes(password), vector)]);
    }

    /// <summary>A text that cannot be decrypted comes back unchanged.</summary>
    public string decryptPassword(string input)
    {
        try
        {
            using var cipher = CreateCipher();
            var bytes = Convert.FromBase64String(input).AsSpan();
            return bytes.Length > BlockBytes
                ? Encoding.UTF8.GetString(cipher.DecryptCbc(bytes[BlockBytes..], bytes[..BlockBytes]))
                : input;
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
            return input;
        }
    }

    private static byte[] LoadOrCreateKey()
    {
        if (Device.Files.Read(KeyFileName) is { Length: BlockBytes } stored)
            return stored;
        var key = RandomNumberGenerator.GetBytes(BlockBytes);
        Device.Files.Write(KeyFileName, key);
        return key;
    }

    private Aes CreateCipher()
    {
        var cipher = Aes.Create();
        cipher.Key = savedKey;
        return cipher;
    }
}
