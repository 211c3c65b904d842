using Skidline.Platform.Ui;

namespace ZorvelPackages.Tech;

/// <summary>
/// A name entry field that stores every keystroke in the save package; an emptied field stores
/// the default name. Nothing in the game places one: the player's name lives in the profile.
/// Its scene's builder binds <see cref="OnValueChanged"/> to the field's value-changed event.
/// </summary>
public sealed class NicknameInputField : PreferenceVariable<string>
{
    public string m_DefaultNickname = "You";
    private InputField? m_InputField;

    protected override void Awake()
    {
        InitPersistentVariable(m_DefaultNickname);
        m_InputField = GetComponent<InputField>();
        // Showing the stored name is not an edit, so it is not written back.
        m_InputField?.SetTextWithoutNotify(Value);
    }

    public void OnValueChanged(string _Value)
    {
        if (string.IsNullOrEmpty(_Value)) _Value = m_DefaultNickname;
        Value = _Value;
    }
}
