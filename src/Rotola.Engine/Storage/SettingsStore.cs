namespace Rotola.Engine;

/// <summary>The device's typed key-value store.</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = [];

    public static SettingsStore Open(string dataDirectory, EngineLog log) => new();

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => _values[key] = value;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public void SetFloat(string key, float value) => _values[key] = value;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save() { }
}
