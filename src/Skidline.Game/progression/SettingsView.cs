using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The settings screen: sound and vibration switches, the version, the publisher's privacy
/// settings, the privacy policy and the players' community links, and the language list.
/// </summary>
public sealed class SettingsView : View<SettingsView>
{
    public Image? m_ButtonSound;
    public Sprite? m_SpriteSoundOn;
    public Sprite? m_SpriteSoundOff;
    public Image? m_ButtonVibrate;
    public Sprite? m_SpriteVibrateOn;
    public Sprite? m_SpriteVibrateOff;
    public SceneObject? m_LanguageSelectorContener;
    public Label? m_TextVersion;
    public bool m_ChangeLocalIsActive;

    /// <summary>The two web addresses the screen opens; absolute http(s) addresses, set with the screen.</summary>
    public string m_PrivacyPolicyUrl = "";
    public string m_CommunityUrl = "";

    public override void Show()
    {
        base.Show();
        m_LanguageSelectorContener?.SetActive(false);
        UpdateButtons();
        if (m_TextVersion != null) m_TextVersion.Text = "v" + Engine.GetSystem<Device>().ApplicationVersion;
    }

    public void UpdateButtons()
    {
        var vibrate = HapticManager.Instance is { canVibrate: true };
        if (m_ButtonVibrate != null) m_ButtonVibrate.Sprite = vibrate ? m_SpriteVibrateOn : m_SpriteVibrateOff;
        var sound = SoundManager.Instance is { isOn: true };
        if (m_ButtonSound != null) m_ButtonSound.Sprite = sound ? m_SpriteSoundOn : m_SpriteSoundOff;
    }

    public void CloseClicked() => Hide();

    public void SoundClicked()
    {
        SoundManager.Instance!.SwitchOnOff();
        UpdateButtons();
    }

    public void VibrateClicked()
    {
        HapticManager.Instance!.SwitchOnOff();
        UpdateButtons();
    }

    public void GDPRClicked() => Publisher.Sdk.ShowPrivacySettings();

    public void PrivacyClicked() => Engine.GetSystem<Device>().OpenUrl(m_PrivacyPolicyUrl);

    public void DiscordClicked() => Engine.GetSystem<Device>().OpenUrl(m_CommunityUrl);

    /// <summary>Nothing: the language list is opened by its own button on the screen.</summary>
    public void LanguageClicked() { }

    /// <summary>
    /// Selects language <paramref name="_Id"/> once the translation is ready, saves the choice and
    /// closes the list. One change runs at a time; an index outside the list is ignored.
    /// </summary>
    public void SetLanguage(int _Id)
    {
        if (m_ChangeLocalIsActive) return;
        if (_Id < 0 || _Id >= Translation.Languages.Count)
        {
            Log.Warning($"There is no language {_Id}; the language stays as it is.");
            return;
        }
        StartRoutine(ChangeLanguage(_Id));
    }

    private IEnumerator ChangeLanguage(int id)
    {
        m_ChangeLocalIsActive = true;
        yield return new WaitUntil(() => Translation.IsReady);
        Translation.Select(id);
        Prefs.SetInt(PrefKeys.SelectedLanguage, id);
        m_ChangeLocalIsActive = false;
        m_LanguageSelectorContener?.SetActive(false);
    }
}
