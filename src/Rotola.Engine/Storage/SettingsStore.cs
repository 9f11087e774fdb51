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
    private readonly bool _savesRefused;
    private readonly bool _scratch;
    private bool _refusalLogged;

    private SettingsStore(SettingsFile file, EngineLog log, SettingsReading reading)
    {
        _file = file;
        _log = log;
        _values = reading.Values;
        ReadNotices = reading.Problems;
        _savesRefused = reading.SavesRefused;
    }

    /// <summary>The file the store saves to.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>
    /// What the player should be told about reading the store, or null when it read whole: values
    /// left out, a file set aside, a file that could not be read or may not be written.
    /// </summary>
    public string? ReadProblem => ReadNotices.Count == 0 ? null : string.Join(" ", ReadNotices.Select(n => n.English));

    /// <summary>The same, one notice for each thing that went wrong, for the player in their language.</summary>
    public IReadOnlyList<Notice> ReadNotices { get; }

    /// <summary>
    /// Reads the store from its file in <paramref name="dataDirectory"/>. Values that do not read
    /// are left out and the original is copied aside; a file that cannot be parsed is renamed
    /// aside (kept for inspection) and the store starts empty. A file the store may not read or
    /// write, or a folder in its place, is left as it is and never saved over. Each case is logged.
    /// </summary>
    public static SettingsStore Open(string dataDirectory, EngineLog log) => Open(new SettingsFile(dataDirectory), log);

    internal static SettingsStore Open(SettingsFile file, EngineLog log) => new(file, log, SettingsReading.From(file, log));

    private SettingsStore(SettingsStore original, Func<string, bool> keep)
    {
        _file = original._file;
        _log = original._log;
        _values = original._values.Where(v => keep(v.Key)).ToDictionary(v => v.Key, v => v.Value, StringComparer.Ordinal);
        ReadNotices = [];
        _scratch = true;
    }

    /// <summary>
    /// A store in memory only, starting with the values of this one whose keys <paramref name="keep"/>
    /// accepts: play that must not touch the device's progress (a match, a stage from outside) writes
    /// there, and its saves write nothing.
    /// </summary>
    public SettingsStore ScratchCopy(Func<string, bool> keep) => new(this, keep);

    /// <summary>Writes this store's values whose keys <paramref name="keep"/> accepts into <paramref name="target"/> (unsaved there).</summary>
    public void CopyInto(SettingsStore target, Func<string, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var (key, value) in _values)
            if (keep(key)) target._values[key] = value;
    }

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

    /// <summary>
    /// Writes every value to the file. A failure is logged and the values stay in memory for the
    /// next save. A store whose file could not be read or may not be written saves nothing (said once);
    /// a <see cref="ScratchCopy"/> saves nothing either.
    /// </summary>
    public void Save()
    {
        if (_scratch) return;
        if (_savesRefused)
        {
            if (!_refusalLogged) _log.Warn($"Settings are not saved to \"{_file.FilePath}\": it could not be read or may not be written");
            _refusalLogged = true;
            return;
        }
        try
        {
            _file.Replace(SettingsJson.Write(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to \"{_file.FilePath}\": {e.Message}");
        }
    }
}
