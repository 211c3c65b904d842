/*
 * Drives the settings screen through its click handlers and checks the effects in the preference
 * store, the sound manager, the fake publisher SDK and the device's link launcher. Tests that need
 * the screen get it from Settings, which boots to the menu, steps a frame and shows the view.
 * Changes that take time, such as a scene load or a language switch, are followed by explicit
 * frames before their results are read. The link tests swap the launcher for a recorder, so no
 * process is started.
 */
using System.Diagnostics;
using Skidline.Game;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Progression;

public class SettingsTests
{
    /// <summary>
    /// The view returned belongs to the scene loaded now. After another scene load, fetch
    /// SettingsView.Instance again instead of using this one.
    /// </summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, SettingsView View) Settings(MemoryPreferenceStore store)
    {
        var (game, sdk) = GameFixture.StartInMenu(store);
        game.Step();
        SettingsView.Instance!.Show();
        return (game, sdk, SettingsView.Instance);
    }

    [Fact]
    public void TheSwitchesAreSavedAndReadBackAfterAReload()
    {
        var store = new MemoryPreferenceStore();
        var (game, _, view) = Settings(store);
        Assert.Same(view.m_SpriteSoundOn, view.m_ButtonSound!.Sprite);
        // Vibration never runs on this device, so its switch always shows off, though the choice is kept.
        Assert.Same(view.m_SpriteVibrateOff, view.m_ButtonVibrate!.Sprite);
        // Nothing was clicked and the store began empty, so this 1 is the default written during
        // start.
        Assert.Equal(1, store.GetInt("switchVibrate"));

        view.SoundClicked();
        view.VibrateClicked();
        Assert.Same(view.m_SpriteSoundOff, view.m_ButtonSound.Sprite);
        Assert.Same(view.m_SpriteVibrateOff, view.m_ButtonVibrate.Sprite);
        Assert.Equal(0, store.GetInt("switchSon"));

        game.Engine.Scenes.Load("game_01");
        game.Step();
        game.Step();
        // Sound must already be off before the settings screen is shown again, so the saved choice
        // is applied by the load and not by the view.
        Assert.False(SoundManager.Instance!.isOn);
        SettingsView.Instance!.Show();
        Assert.Same(SettingsView.Instance.m_SpriteSoundOff, SettingsView.Instance.m_ButtonSound!.Sprite);

        SettingsView.Instance.SoundClicked();
        Assert.True(SoundManager.Instance.isOn);
        Assert.Equal(1, store.GetInt("switchSon"));
    }

    [Fact]
    public void TheScreenShowsTheVersionAndOpensThePrivacySettingsOfThePublisher()
    {
        var (game, sdk, view) = Settings(new MemoryPreferenceStore());
        Assert.Equal("v" + game.Engine.GetSystem<Device>().ApplicationVersion, view.m_TextVersion!.Text);
        Assert.StartsWith("v", view.m_TextVersion.Text);
        Assert.False(view.m_LanguageSelectorContener!.ActiveSelf);
        view.GDPRClicked();
        Assert.Contains(sdk.Requests, r => r.Kind == SdkRequestKind.PrivacySettings);
    }

    /// <summary>
    /// The flag tells whether the address may be opened. An address without a scheme is refused
    /// because it is not absolute.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://skidline.example.com/privacy", true },
        { "http://skidline.example.com/community", true },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "skidline.example.com/privacy", false },
        { "https://x.example.com/a\" ; rm -rf ~", true },   // handed over as one argument, never to a shell
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void LinksGoOnlyToTheDeviceServiceAndOnlyAsAbsoluteWebAddresses(string address, bool opened)
    {
        var (game, _, view) = Settings(new MemoryPreferenceStore());
        var started = new List<ProcessStartInfo>();
        // The recorder returns true, as for a successful launch, and has to be in place before the
        // clicks.
        game.Engine.GetSystem<Device>().Launcher = info => { started.Add(info); return true; };
        view.m_PrivacyPolicyUrl = address;
        view.m_CommunityUrl = address;
        view.PrivacyClicked();
        view.DiscordClicked();
        // Both links carry the same address, so an accepted one is launched twice and a refused
        // one not at all; the loop below then has nothing to check.
        Assert.Equal(opened ? 2 : 0, started.Count);
        foreach (var info in started)
        {
            Assert.False(info.UseShellExecute);
            var argument = Assert.Single(info.ArgumentList);
            // The "or" belongs to the pattern, so this reads as: parsed, and the scheme is http or
            // https.
            Assert.True(Uri.TryCreate(argument, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https");
        }
    }

    [Fact]
    public void TheShippedLinksAreAbsoluteWebAddresses()
    {
        var (_, _, view) = Settings(new MemoryPreferenceStore());
        // Stricter than the click handlers, which also let http through: the built-in links must
        // be https.
        foreach (var address in new[] { view.m_PrivacyPolicyUrl, view.m_CommunityUrl })
            Assert.True(Device.TryParseWebAddress(address, out var uri) && uri.Scheme == "https", address);
    }

    [Fact]
    public void ALanguageIsSelectedAndSavedOneChangeAtATimeAndAnIdOutsideTheListIsIgnored()
    {
        var store = new MemoryPreferenceStore();
        var (game, _, view) = Settings(store);
        view.m_LanguageSelectorContener!.SetActive(true);

        // Count is the first index past the end and -1 the last before the start. Both must leave
        // the selection, the store and the open selector as they were.
        view.SetLanguage(Translation.Languages.Count);
        view.SetLanguage(-1);
        game.Step();
        Assert.Equal(0, Translation.SelectedIndex);
        Assert.False(store.HasKey("SelectedLanguage"));
        Assert.True(view.m_LanguageSelectorContener.ActiveSelf);

        view.SetLanguage(2);
        // This call is dropped, not queued: after the frames below the index is 2, not 3.
        view.SetLanguage(3);   // while the first is under way
        game.Step();
        game.Step();
        Assert.Equal(2, Translation.SelectedIndex);
        Assert.Equal(2, store.GetInt("SelectedLanguage"));
        Assert.False(view.m_ChangeLocalIsActive);
        Assert.False(view.m_LanguageSelectorContener.ActiveSelf);
        // The looked-up text shows that the string table changed along with the index.
        Assert.Equal("Tag", Translation.Lookup("StringTable", "Day"));
    }
}
