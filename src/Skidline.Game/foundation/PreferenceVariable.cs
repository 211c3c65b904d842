using Skidline.Platform.Core;

namespace ZorvelPackages.Tech;

/// <summary>A scene component that binds one value of the save package to a key set when the scene is built.</summary>
public abstract class PreferenceVariable<T> : Component
{
    public string m_PreferenceKey = "";
    protected PersistentVariable<T>? m_PersistentVariable;

    public virtual void InitPersistentVariable() => m_PersistentVariable = new PersistentVariable<T>(m_PreferenceKey, default!);

    public virtual void InitPersistentVariable(T _DefaultValue) => m_PersistentVariable = new PersistentVariable<T>(m_PreferenceKey, _DefaultValue);

    public T Value
    {
        get => Variable.Value;
        set => Variable.Value = value;
    }

    private PersistentVariable<T> Variable =>
        m_PersistentVariable ?? throw new InvalidOperationException($"{GetType().Name} on {Object.Name} is read before InitPersistentVariable.");
}
