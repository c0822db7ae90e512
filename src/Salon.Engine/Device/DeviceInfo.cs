using System.Reflection;
using System.Runtime.InteropServices;
using Salon.Engine.Logging;
using Salon.Engine.Storage;

namespace Salon.Engine.Device;

/// <summary>Facts about this device and app: a stable identifier, the model, the system, and the app's and engine's versions.</summary>
public sealed class DeviceInfo
{
    /// <summary>The engine's name as reported to peers.</summary>
    public const string EngineName = "Salon Engine";

    private readonly AppPaths _paths;
    private readonly Logger _log;
    private string? _uniqueIdentifier;

    internal DeviceInfo(AppPaths paths, string? appVersion, Logger log)
    {
        _paths = paths;
        _log = log;
        AppVersion = appVersion ?? VersionOf(Assembly.GetEntryAssembly()) ?? "1.0.0";
    }

    /// <summary>
    /// A 32-character hexadecimal identifier created once per installation and kept in the data folder.
    /// </summary>
    public string UniqueIdentifier => _uniqueIdentifier ??= LoadOrCreateIdentifier();

    /// <summary>The device model ("vendor product" of the machine, or "PC").</summary>
    public string Model { get; } = ReadModel();

    /// <summary>The operating system's description.</summary>
    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    /// <summary>The app's version.</summary>
    public string AppVersion { get; }

    /// <summary>The engine's version.</summary>
    public string EngineVersion { get; } = VersionOf(typeof(DeviceInfo).Assembly) ?? "1.0.0";

    private string LoadOrCreateIdentifier()
    {
        var path = Path.Combine(_paths.DataDir, "device-id");
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length == 32 && text.All(Uri.IsHexDigit))
                    return text;
            }
            var id = Guid.NewGuid().ToString("N");
            AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The device identifier could not be kept in '{path}': {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    private static string ReadModel()
    {
        static string Read(string file)
        {
            try
            {
                return File.Exists(file) ? File.ReadAllText(file).Trim() : "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "";
            }
        }
        var model = $"{Read("/sys/devices/virtual/dmi/id/sys_vendor")} {Read("/sys/devices/virtual/dmi/id/product_name")}".Trim();
        return model.Length > 0 ? model : "PC";
    }

    private static string? VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (informational != null)
        {
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString(3);
    }
}
