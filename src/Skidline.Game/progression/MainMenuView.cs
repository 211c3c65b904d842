using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The main menu: Play, settings, garage, profile and league buttons, the player's name, the badge
/// that tells an upgrade can be bought, and the pointer that sends a new player to the first
/// upgrade in the garage (once, hiding Play meanwhile).
/// </summary>
public sealed partial class MainMenuView : View<MainMenuView>
{
    public const string GarageScene = "garage_01";
    public const string CardGarageScene = "garage_02";
    /// <summary>The badge waits this long after the menu opens, so it catches the eye.</summary>
    public const float UpgradeBadgeDelay = 0.2f;

    public SceneObject? m_ButtonPlay;
    public SceneObject? m_GarageButton;
    public SceneObject? m_ProfileButton;
    public SceneObject? m_UpgradeAvailable;
    public SceneObject? m_ForceUpgradeContener;
    public SceneObject? m_PopUpStore;
    public Label? m_ProfilNameText;
    public MainMenuLeaderboardButton? m_LeaderBoardButton;
    public Template? m_SpriteCoinXp;
    // Set on the screen and never read.
    public Image? m_FlagProfileImage;
    public XpManager? m_XpManager;

    public GameManager? m_GameManager;
    public HapticManager? m_HapticManager;

    public override void Show()
    {
        base.Show();
        m_GameManager = GameManager.Instance;
        m_HapticManager = HapticManager.Instance;

        m_GarageButton?.SetActive(true);
        m_UpgradeAvailable?.SetActive(false);
        if (UpgradeManager_GarageSystem.Instance!.IsUpgradeAvailable()) StartRoutine(ShowUpgradeBadge());

        CoinView.Instance?.UpdateAffichageCoin(MoneyManager.Instance!.Money);

        if (m_ProfilNameText != null)
        {
            // A name is shown as typed, markup included.
            m_ProfilNameText.RichText = false;
            m_ProfilNameText.Text = ProfilManager.Instance!.m_UserName;
        }
        m_ProfileButton?.SetActive(true);
        m_LeaderBoardButton?.ShowMe();

        if (MustForceUpgrade())
        {
            TutoView.Instance?.Hide();
            HidePlaybutton();
            ForceFirstUpgrade();
        }
    }

    private IEnumerator ShowUpgradeBadge()
    {
        yield return new WaitSeconds(UpgradeBadgeDelay);
        m_UpgradeAvailable?.SetActive(true);
    }

    /// <summary>While the garage pointer shows, the steering hint stays away: Play is hidden, so there is nothing to steer.</summary>
    public bool IsForcingUpgrade => m_ForceUpgradeContener != null && m_ForceUpgradeContener.ActiveSelf;

    public void PlayClicked() => GeneralManager.Instance!.StartGame();

    public void SettingsClicked() => SettingsView.Instance!.Show();

    public void GarageClicked() => OpenStoreButton();

    public void OpenStoreButton()
    {
        var cards = GameManager.Instance is { m_CarCardSystem: true };
        Engine.Scenes.Load(cards ? CardGarageScene : GarageScene);
    }

    public void ProfilebuttonClicked() => UIManager.Instance!.ShowProfileMenu();

    public void LeaderBoardbuttonClicked() => UIManager.Instance!.ShowLeaderBoardMenu();

    public void HidePlaybutton() => m_ButtonPlay?.SetActive(false);

    /// <summary>The first upgrade is forced once: the selected first car can pay its first speed step and it never was.</summary>
    public bool MustForceUpgrade() =>
        UpgradeManager_GarageSystem.Instance!.IsFirstUpgradeAvailable() && !Prefs.HasKey(PrefKeys.FirstUpgradeForced);

    public void ForceFirstUpgrade()
    {
        Prefs.SetInt(PrefKeys.FirstUpgradeForced, 1);
        m_ForceUpgradeContener?.SetActive(true);
    }
}
