namespace Morvane.Engine.Storage;

/// <summary>
/// A flat, persistent map from case-sensitive keys to int, float or string values.
/// A write is visible to every later read at once; keeping values between runs is the
/// implementation's job.
/// </summary>
public interface IPreferencesStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
}
