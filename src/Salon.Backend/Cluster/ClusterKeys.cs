using System.Security.Cryptography;
using System.Text;

namespace Salon.Backend.Cluster;

/// <summary>The cluster key that authenticates the processes of one backend to each other, and what follows from it.</summary>
public static class ClusterKeys
{
    /// <summary>The environment variable that overrides the settings' key (so that it never stands on a command line).</summary>
    public const string EnvironmentVariable = "SALON_CLUSTER_KEY";

    /// <summary>The key's bytes.</summary>
    public static byte[] Bytes(string key) => Encoding.UTF8.GetBytes(key);

    /// <summary>A secret for one purpose, derived from the cluster key (hex).</summary>
    public static string Derive(string key, string purpose) =>
        Convert.ToHexString(HMACSHA256.HashData(Bytes(key), Encoding.UTF8.GetBytes(purpose)));

    /// <summary>A new random key (base64 of 32 bytes).</summary>
    public static string NewKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
}
