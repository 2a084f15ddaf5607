namespace Lanemark.Game.Platform;

/// <summary>
/// The persistent key-value settings store: texts, 32- and 64-bit integers, doubles and booleans.
/// A small number stored as a 64-bit value reads back as the same number through <see cref="GetInt"/>.
/// Writes are kept in memory until <see cref="Save"/> (hosts may also save on pause and quit).
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    long GetLong(string key, long defaultValue = 0);
    void SetLong(string key, long value);

    double GetDouble(string key, double defaultValue = 0);
    void SetDouble(string key, double value);

    bool GetBool(string key, bool defaultValue = false);
    void SetBool(string key, bool value);

    /// <summary>Every stored key, for tests and tools.</summary>
    IReadOnlyCollection<string> Keys { get; }
}
