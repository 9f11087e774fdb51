using System.Text.Json;

namespace Rotola.Engine;

/// <summary>
/// The device's typed key-value store: 32-bit integers, 32-bit floats and strings, one value per
/// key. Writes stay in memory until <see cref="Save"/>. Reading a key that is absent, or that was
/// last written with another type, answers the fallback of the type read (0, 0.0 or ""): a
/// setting never changes type behind the caller's back.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values;
    private readonly SettingsFile _file;
    private readonly EngineLog _log;

    private SettingsStore(SettingsFile file, EngineLog log, Dictionary<string, object> values)
    {
        _file = file;
        _log = log;
        _values = values;
    }

    /// <summary>The file the store saves to.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>
    /// Reads the store from its file in <paramref name="dataDirectory"/>. A file that cannot be
    /// read or parsed is renamed aside (kept for inspection), logged, and the store starts empty.
    /// </summary>
    public static SettingsStore Open(string dataDirectory, EngineLog log) => Open(new SettingsFile(dataDirectory), log);

    internal static SettingsStore Open(SettingsFile file, EngineLog log) => new(file, log, ReadOrStartEmpty(file, log));

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => _values[key] = value;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public void SetFloat(string key, float value) => _values[key] = value;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes every value to the file. A failure is logged and the values stay in memory for the next save.</summary>
    public void Save()
    {
        try
        {
            _file.Replace(SettingsJson.Write(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to \"{_file.FilePath}\": {e.Message}");
        }
    }

    private static Dictionary<string, object> ReadOrStartEmpty(SettingsFile file, EngineLog log)
    {
        string reason;
        try
        {
            var content = file.ReadOrNull();
            return content == null ? [] : SettingsJson.Read(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            reason = e.Message;
        }
        log.Warn(SetAside(file, reason));
        return [];
    }

    /// <summary>
    /// Moves an unusable file out of the way so the next save cannot destroy it. When even the
    /// rename fails, the folder is not writable and the next save fails the same way.
    /// </summary>
    private static string SetAside(SettingsFile file, string reason)
    {
        try
        {
            var aside = file.MoveAside();
            return $"Settings file \"{file.FilePath}\" could not be read ({reason}); it was moved to \"{aside}\" and the store starts empty";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Settings file \"{file.FilePath}\" could not be read ({reason}) nor moved aside ({e.Message}); the store starts empty";
        }
    }
}
