/*
 * Holds settings in a dictionary that is loaded once by the constructor and written back by Save.
 * The runtime type of each boxed value doubles as its type tag: getters test it, and the file
 * stores it as a one-property object such as {"int": 5}. Changes set a dirty flag, without which
 * Save does nothing.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pindle.Engine;

/// <summary>
/// Persistent integers, floats and strings by key. Writes stay in memory until <see cref="Save"/>, which replaces
/// the file atomically, so a crash leaves either the old file or the new one, never half of one.
/// </summary>
public sealed class SettingsStore
{
    private readonly string _path;
    private readonly EngineLog _log;
    /// <summary>
    /// Values are int, float or non-null string; Save casts whatever isn't a number to string.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Cleared only once the new file is in place, so after a failed save the next Save tries
    /// again.
    /// </summary>
    private bool _dirty;

    public SettingsStore(string path, EngineLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// There is no conversion between types: a key set as a float gives the fallback here, just
    /// like a missing key.
    /// </summary>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>
    /// The |= operator doesn't short-circuit, so Remove runs even when the store is dirty already.
    /// Removing an absent key leaves the flag alone.
    /// </summary>
    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    private void Set(string key, object value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void Save()
    {
        if (!_dirty) return;
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // The tag is needed because JSON has one number type: 1f is written as 1 and would
            // otherwise look like an int.
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        // The temporary file sits in the same directory, so the move below is a rename and not a
        // copy across volumes.
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(writer);
                // The writer must be disposed first, as that passes its buffered text to the
                // stream. The flush to disk then comes before the move, so the new name can't
                // point to contents that were never stored.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to {_path}: {e.Message}");
        }
    }

    /// <summary>
    /// Fills the dictionary directly, not through Set, so a freshly loaded store isn't dirty.
    /// Reading is all or nothing: one malformed entry rejects the file.
    /// </summary>
    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"entry '{key}' is malformed");
                var (type, value) = entry.First();
                _values[key] = type switch
                {
                    "int" => value!.GetValue<int>(),
                    "float" => value!.GetValue<float>(),
                    "string" => value!.GetValue<string>(),
                    _ => throw new JsonException($"entry '{key}' has unknown type '{type}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException)
        {
            // Drops the entries read before the failure. Moving the file away keeps its contents
            // from being replaced by the next Save.
            _values.Clear();
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside, overwrite: true);
            }
            catch (IOException)
            {
            }
            _log.Error($"Settings file {_path} could not be read ({e.Message}); it was set aside as {Path.GetFileName(aside)} and the settings start empty.");
        }
    }
}
