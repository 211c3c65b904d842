namespace Skidline.Game;

/// <summary>
/// A saved int read from the preference store once and then kept: -1 means "not read yet", so a
/// saved -1 is read again each time. Setting writes through to the store.
/// </summary>
public sealed class CachedPrefInt
{
    private const int Unread = -1;

    private readonly string _key;
    private int _value = Unread;

    public CachedPrefInt(string key) => _key = key;

    public int Value
    {
        get
        {
            if (_value == Unread) _value = Prefs.GetInt(_key, 0);
            return _value;
        }
        set
        {
            _value = value;
            Prefs.SetInt(_key, value);
        }
    }
}
