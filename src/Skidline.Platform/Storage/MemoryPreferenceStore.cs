/*
 * Keeps preferences in a PreferenceMap guarded by one lock, since the map does no locking itself.
 * Getters query it directly, while setters first wrap the value with its kind and go through the
 * private Set.
 */
namespace Skidline.Platform.Storage;

/// <summary>A store that lives only as long as the process; for tests and for running without a disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceMap _map = new();
    private readonly Lock _gate = new();

    /// <summary>
    /// After SetFloat("a", 2f), GetInt("a", 5) returns 5, because the kinds differ.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _map.GetInt(key, defaultValue); }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _map.GetFloat(key, defaultValue); }
    public string GetString(string key, string defaultValue = "") { lock (_gate) return _map.GetString(key, defaultValue); }
    public bool HasKey(string key) { lock (_gate) return _map.HasKey(key); }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        // Refused here because the map would store a null text and GetString would later return
        // it.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _map.Remove(key);
    }

    public void DeleteAll() { lock (_gate) _map.Clear(); }

    /// <summary>
    /// Replaces value and kind together, so a key holds one type at a time.
    /// </summary>
    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _map.Set(key, value);
    }
}
