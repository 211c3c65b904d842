namespace Skidline.Platform.Storage;

/// <summary>
/// The game's saved state: typed ints, floats and strings under string keys.
/// A value reads back only through the getter of the type it was saved as; any other
/// getter sees the default, so a renamed or retyped setting can never read as garbage.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
