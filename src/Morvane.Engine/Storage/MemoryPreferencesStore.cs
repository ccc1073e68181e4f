namespace Morvane.Engine.Storage;

/// <summary>
/// A store that lives in memory only. It is the base of the file-backed stores and the store of
/// tests and throw-away runs. Reading a key as a kind other than the one stored yields the default,
/// as the engine's preferences do.
/// </summary>
public class MemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>Raised after a write that changed the stored value; a write of the same value raises nothing.</summary>
    public event Action? Changed;

    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    /// <summary>A copy of every entry, for persisting.</summary>
    public KeyValuePair<string, PreferenceValue>[] Snapshot()
    {
        lock (values)
        {
            return values.ToArray();
        }
    }

    /// <summary>Replaces the content without raising <see cref="Changed"/> (loading from disk).</summary>
    public void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        lock (values)
        {
            values.Clear();
            foreach (var (k, v) in entries)
            {
                values[k] = v;
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A lone surrogate has no UTF-8 form: a file would store U+FFFD instead, and two keys that
        // differ only there would become one on disk. Refused here, so memory and files always agree.
        if (!IsWellFormed(key))
        {
            throw new ArgumentException("a preferences key must be valid text (it holds a lone surrogate)", nameof(key));
        }
        if (value.Text is { } text && !IsWellFormed(text))
        {
            throw new ArgumentException($"the text stored under \"{key}\" must be valid text (it holds a lone surrogate)", nameof(value));
        }
        lock (values)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }
            values[key] = value;
        }
        Changed?.Invoke();
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c))
            {
                continue;
            }
            if (!char.IsHighSurrogate(c) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
            {
                return false;
            }
            i++;
        }
        return true;
    }
}
