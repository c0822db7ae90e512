using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Salon.Engine.Logging;

namespace Salon.Engine.Storage;

/// <summary>
/// Keeps secrets (a stored login password) encrypted with AES-GCM. The key is a random 256-bit file in the data folder,
/// apart from the encrypted entries in the configuration folder; both are readable by the user only. A copied
/// configuration folder alone reveals nothing, and an entry moved under another name fails its check.
/// </summary>
public sealed class CredentialStore
{
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _storePath;
    private readonly string _keyPath;
    private readonly Logger _log;

    internal CredentialStore(AppPaths paths, Logger log)
    {
        _storePath = Path.Combine(paths.ConfigDir, "credentials.json");
        _keyPath = Path.Combine(paths.DataDir, "keys", "credentials.key");
        _log = log;
    }

    /// <summary>Stores <paramref name="secret"/> under <paramref name="name"/>, replacing an older one.</summary>
    public void Save(string name, string secret)
    {
        var key = LoadOrCreateKey();
        var nonce = RandomNumberGenerator.GetBytes(NonceSize);
        var plain = Encoding.UTF8.GetBytes(secret);
        var cipher = new byte[plain.Length];
        var tag = new byte[TagSize];
        using (var aes = new AesGcm(key, TagSize))
            aes.Encrypt(nonce, plain, cipher, tag, Encoding.UTF8.GetBytes(name));
        CryptographicOperations.ZeroMemory(plain);
        var entries = ReadEntries();
        entries[name] = Convert.ToBase64String([.. nonce, .. tag, .. cipher]);
        WriteEntries(entries);
    }

    /// <summary>The secret stored under <paramref name="name"/>; false when there is none or it cannot be decrypted.</summary>
    public bool TryLoad(string name, out string secret)
    {
        secret = "";
        if (!ReadEntries().TryGetValue(name, out var text) || !File.Exists(_keyPath))
            return false;
        try
        {
            var blob = Convert.FromBase64String(text);
            if (blob.Length < NonceSize + TagSize)
                return false;
            var plain = new byte[blob.Length - NonceSize - TagSize];
            using (var aes = new AesGcm(File.ReadAllBytes(_keyPath), TagSize))
                aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(name));
            secret = Encoding.UTF8.GetString(plain);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or IOException or ArgumentException)
        {
            _log.Warning($"Stored credential '{name}' could not be read and is ignored.");
            return false;
        }
    }

    /// <summary>Removes the secret stored under <paramref name="name"/>.</summary>
    public void Delete(string name)
    {
        var entries = ReadEntries();
        if (entries.Remove(name))
            WriteEntries(entries);
    }

    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(_keyPath))
        {
            var existing = File.ReadAllBytes(_keyPath);
            if (existing.Length == 32)
                return existing;
        }
        var key = RandomNumberGenerator.GetBytes(32);
        Directory.CreateDirectory(Path.GetDirectoryName(_keyPath)!);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.GetDirectoryName(_keyPath)!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        AtomicFile.Write(_keyPath, key, OwnerOnly);
        return key;
    }

    private Dictionary<string, string> ReadEntries()
    {
        try
        {
            if (File.Exists(_storePath))
                return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(_storePath)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            _log.Warning($"Credential file '{_storePath}' could not be read; stored credentials are ignored.");
        }
        return new Dictionary<string, string>();
    }

    private void WriteEntries(Dictionary<string, string> entries) =>
        AtomicFile.Write(_storePath, JsonSerializer.SerializeToUtf8Bytes(entries), OwnerOnly);
}
