using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salon.Engine.Logging;

namespace Salon.Engine.Storage;

/// <summary>
/// Stored preferences: integers, floats and texts by key, kept in memory and written to one JSON file when flushed
/// (<see cref="Save"/>, and when the engine shuts down). A file that cannot be read is set aside as
/// "NAME.corrupt-TIME" with a warning, and the defaults apply.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private bool _dirty;

    /// <summary>Loads the preferences file at <paramref name="path"/> if there is one.</summary>
    public Preferences(string path, Logger log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    /// <summary>The file the preferences are kept in.</summary>
    public string FilePath { get; }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when none (or not an integer).</summary>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Set(key, value);

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes the file if anything changed since the last flush; atomic, so a crash never leaves half a file.</summary>
    public void Save()
    {
        if (!_dirty)
            return;
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
        }
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be written to '{FilePath}': {e.Message}");
        }
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(FilePath)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1)
                    throw new JsonException($"the entry '{key}' is malformed");
                var (kind, value) = entry.First();
                _values[key] = kind switch
                {
                    "int" => value!.GetValue<int>(),
                    "float" => value!.GetValue<float>(),
                    "string" => value!.GetValue<string>(),
                    _ => throw new JsonException($"the entry '{key}' has the unknown kind '{kind}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            var aside = $"{FilePath}.corrupt-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (IOException)
            {
                aside = FilePath;
            }
            _log.Warning($"Preferences file '{FilePath}' could not be read ({e.Message}); using defaults. The file was kept as '{aside}'.");
        }
    }
}
