namespace Salon.Engine.Catalog;

/// <summary>Where the content pack is served and how the client talks to the server.</summary>
public sealed record CatalogSettings
{
    /// <summary>The environment variable that overrides <see cref="BaseAddress"/>.</summary>
    public const string BaseAddressVariable = "SALON_CONTENT_URL";

    /// <summary>The content server's base folder address, ending in "/".</summary>
    public required Uri BaseAddress { get; init; }

    /// <summary>Path of the catalog file relative to the base address.</summary>
    public string CatalogPath { get; init; } = Format.PackBuilder.CatalogFile;

    /// <summary>Path of the catalog hash file relative to the base address.</summary>
    public string HashPath { get; init; } = Format.PackBuilder.HashFile;

    /// <summary>Longest wait for a response to start, or for the next piece of a body.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How many bundles download at the same time.</summary>
    public int ParallelDownloads { get; init; } = 4;

    /// <summary>Settings for the address in <see cref="BaseAddressVariable"/> when it is set, else for <paramref name="fallback"/>.</summary>
    public static CatalogSettings FromEnvironment(string fallback)
    {
        var configured = Environment.GetEnvironmentVariable(BaseAddressVariable);
        return For(string.IsNullOrWhiteSpace(configured) ? fallback : configured.Trim());
    }

    /// <summary>Settings for <paramref name="baseAddress"/> (a trailing "/" is added when missing).</summary>
    public static CatalogSettings For(string baseAddress) =>
        new() { BaseAddress = new Uri(baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/", UriKind.Absolute) };
}
