/*
 * Shows one flag and reports a press by its ID to the profile view given in Init, which must run
 * first or the press goes nowhere.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One flag of the profile screen's flag page, with its selection marker.</summary>
public sealed class FlagButton : Component
{
    public int m_FlagID;
    public Image? m_FlagImage;
    public SceneObject? m_SelectedObject;
    public ProfilMenuView? m_ProfilMenuView;

    public void Init(int _ID, Sprite? _Sprite, ProfilMenuView _ProfilMenuView)
    {
        m_FlagID = _ID;
        if (m_FlagImage != null) m_FlagImage.Sprite = _Sprite;
        m_ProfilMenuView = _ProfilMenuView;
    }

    /// <summary>
    /// Switches this button's marker alone; other buttons keep theirs.
    /// </summary>
    public void SelectMe() => m_SelectedObject?.SetActive(true);
    public void DeSelectMe() => m_SelectedObject?.SetActive(false);

    public void Clicked() => m_ProfilMenuView?.FlagButtonClicked(m_FlagID);
}
