namespace ZorvelPackages.Tech;

/// <summary>One value of the save package under its key, read from the store once and cached.</summary>
public class PersistentVariable<T>
{
    /// <summary>The store every variable of this type shares; taken again when a new engine runs.</summary>
    protected static SaveManager? s_SaveManager;

    private bool m_Init;
    private T m_Value = default!;
    private readonly string m_Key;
    private readonly T m_DefaultValue;

    public PersistentVariable(string _Key, T _DefaultValue = default!)
    {
        if (s_SaveManager == null || !s_SaveManager.BelongsToCurrentEngine) s_SaveManager = SaveManager.Instance;
        m_Init = false;
        m_Key = _Key;
        m_DefaultValue = _DefaultValue;
    }

    /// <summary>
    /// Writing stores the value at once but leaves the cache unmarked, so the first read of a
    /// variable never read before loads it back from the store through its text form.
    /// </summary>
    public T Value
    {
        get
        {
            if (!m_Init)
            {
                m_Value = s_SaveManager!.Get(m_Key, m_DefaultValue);
                m_Init = true;
            }
            return m_Value;
        }
        set
        {
            m_Value = value;
            s_SaveManager!.Set(m_Key, value);
        }
    }
}
