/*
 * Shows the player's profile and passes edits to ProfilManager, which cleans or clamps each value
 * and stores it; the screen then reads the kept value back instead of trusting its own input. Show
 * fills the fields and opens the flag page, while the frame page is built when first selected.
 * Flag and frame buttons are created with their picture index and a reference to this view, whose
 * click handlers move the selection and refresh the preview. The two button lists follow the order
 * of the picture lists, since a stored ID is used directly as a list position.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The profile screen: the editable name with its pencil button, the preview of the chosen flag in
/// its frame, the player's experience and league, and two pages of flag and frame buttons built
/// the first time each page shows.
/// </summary>
public sealed class ProfilMenuView : View<ProfilMenuView>
{
    public InputField? m_InputField;
    public SceneObject? m_FlagPageObject;
    public SceneObject? m_FramePageObject;
    public Template? m_FlagButtonObject;
    public Template? m_FrameButtonObject;
    /// <summary>Where the page's buttons go, and how they are laid out: columns and the pitch between cells.</summary>
    public RectTransform? m_FlagGrid;
    public RectTransform? m_FrameGrid;
    public int m_FlagGridColumns = 4;
    public Vector2 m_FlagGridPitch = new(200f, 150f);
    public int m_FrameGridColumns = 4;
    public Vector2 m_FrameGridPitch = new(200f, 150f);
    public Image? m_ImageAffichageFlag;
    public Image? m_ImageAffichageFrame;
    public Label? m_TextXP;
    public Label? m_TextLeague;
    public Image? m_LeagueFrameImage;

    public ProfilManager? m_ProfilManager;
    public List<FlagButton> m_FlagButtonList = new();
    public List<FrameButton> m_FrameButtonList = new();
    /// <summary>
    /// Once set, these flags are not cleared here, so reopening the screen reuses the buttons, and
    /// pictures added to the profile's lists later get none.
    /// </summary>
    public bool m_FlagPageIsCreated;
    public bool m_FramePageIsCreated;

    public override void Show()
    {
        // The profile, experience and leaderboard singletons must exist before the screen opens;
        // they are dereferenced without a null check.
        m_ProfilManager = ProfilManager.Instance!;
        base.Show();
        m_InputField?.SetTextWithoutNotify(m_ProfilManager.m_UserName);
        RefreshPreview();
        ShowFlagPage();
        if (m_TextXP != null) m_TextXP.Text = XpManager.Instance!.Xp.ToString(CultureInfo.InvariantCulture);
        var leagues = Leaderboard2Manager.Instance!;
        if (m_TextLeague != null) m_TextLeague.Text = "League " + leagues.GetLeagueName(leagues.m_LeagueID);
        if (m_LeagueFrameImage != null) m_LeagueFrameImage.Sprite = leagues.GetLeagueSprite(leagues.m_LeagueID);
    }

    private void RefreshPreview()
    {
        var profile = m_ProfilManager!;
        if (m_ImageAffichageFlag != null) m_ImageAffichageFlag.Sprite = ProfilManager.At(profile.m_FlagList, profile.m_FlagID);
        if (m_ImageAffichageFrame != null) m_ImageAffichageFrame.Sprite = ProfilManager.At(profile.m_FlagFrameList, profile.m_FlagFrameID);
    }

    public void CloseClicked()
    {
        // An edit still open ends here, so what was typed is kept.
        m_InputField?.Unfocus();
        UIManager.Instance!.HideProfileMenu();
    }

    /// <summary>
    /// The cleaning happens in SaveUserName: an entry of only spaces trims to nothing, so the
    /// current name stays and is written back to the field.
    /// </summary>
    public void UserNameValidated(string _TextValue)
    {
        var profile = ProfilManager.Instance!;
        profile.SaveUserName(_TextValue);
        // The field shows what was kept: the cleaned name, or the previous one for an empty entry.
        m_InputField?.SetTextWithoutNotify(profile.m_UserName);
    }

    public void EditNameClicked() => m_InputField?.Focus();

    public void FlagPageSelected() => ShowFlagPage();
    public void FramePageSelected() => ShowFramePage();

    public void ShowFlagPage()
    {
        m_FlagPageObject?.SetActive(true);
        m_FramePageObject?.SetActive(false);
        if (m_FlagPageIsCreated) return;
        m_FlagPageIsCreated = true;
        // Fetched here if still unset, so the page can also be shown before Show has run.
        var profile = m_ProfilManager ??= ProfilManager.Instance!;
        for (var i = 0; i < profile.m_FlagList.Length; i++)
        {
            var button = Clone(m_FlagButtonObject, m_FlagGrid, i, m_FlagGridColumns, m_FlagGridPitch)?.GetComponent<FlagButton>();
            // With no template or grid, or no FlagButton on the clone, nothing is listed. Because
            // the clones share one template, they pass or fail alike, which keeps list positions
            // equal to picture indices.
            if (button == null) continue;
            m_FlagButtonList.Add(button);
            button.Init(i, profile.m_FlagList[i], this);
        }
        // Later selection changes are made by the click handler, so this initial mark is needed
        // only when the page is built.
        Select(m_FlagButtonList, profile.m_FlagID, true);
    }

    public void ShowFramePage()
    {
        m_FramePageObject?.SetActive(true);
        m_FlagPageObject?.SetActive(false);
        if (m_FramePageIsCreated) return;
        m_FramePageIsCreated = true;
        var profile = m_ProfilManager ??= ProfilManager.Instance!;
        for (var i = 0; i < profile.m_FlagFrameList.Length; i++)
        {
            var button = Clone(m_FrameButtonObject, m_FrameGrid, i, m_FrameGridColumns, m_FrameGridPitch)?.GetComponent<FrameButton>();
            if (button == null) continue;
            m_FrameButtonList.Add(button);
            button.Init(i, profile.m_FlagFrameList[i], this);
        }
        Select(m_FrameButtonList, profile.m_FlagFrameID, true);
    }

    public void FlagButtonClicked(int _flagID)
    {
        var profile = ProfilManager.Instance!;
        // Deselect before saving: SaveFlag overwrites m_FlagID, and the old button could no longer
        // be found through it.
        Select(m_FlagButtonList, profile.m_FlagID, false);
        profile.SaveFlag(_flagID);
        // Uses the stored ID, not the argument, because saving clamps it: with 10 flags, 12 is
        // kept as 9 and button 9 lights up.
        Select(m_FlagButtonList, profile.m_FlagID, true);
        m_ProfilManager = profile;
        RefreshPreview();
    }

    public void FrameButtonClicked(int _frameID)
    {
        var profile = ProfilManager.Instance!;
        // Same order as for flags: the old frame's ID is lost once SaveFlagFrame runs.
        Select(m_FrameButtonList, profile.m_FlagFrameID, false);
        profile.SaveFlagFrame(_frameID);
        Select(m_FrameButtonList, profile.m_FlagFrameID, true);
        m_ProfilManager = profile;
        RefreshPreview();
    }

    /// <summary>A button cell of the grid, row after row from the top-left, centred as a block.</summary>
    private SceneObject? Clone(Template? template, RectTransform? grid, int index, int gridColumns, Vector2 pitch)
    {
        if (template == null || grid == null) return null;
        var obj = Engine.Objects.Instantiate(template, grid.Transform);
        obj.SetActive(true);
        var rect = obj.GetComponent<RectTransform>();
        if (rect != null)
        {
            // At least one column, so that a setting of zero cannot divide by zero below.
            var columns = Math.Max(1, gridColumns);
            var column = index % columns;
            var row = index / columns;
            // With 4 columns and a 200 by 150 pitch, index 5 is column 1, row 1: x = (1 - 1.5) *
            // 200 = -100 and y = -150. A partly filled last row still starts at the left column.
            rect.AnchoredPosition = new Vector2((column - (columns - 1) * 0.5f) * pitch.X, -row * pitch.Y);
        }
        return obj;
    }

    private static void Select(List<FlagButton> buttons, int index, bool selected)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends, and an empty list makes the call do nothing.
        if ((uint)index >= (uint)buttons.Count) return;
        if (selected) buttons[index].SelectMe(); else buttons[index].DeSelectMe();
    }

    private static void Select(List<FrameButton> buttons, int index, bool selected)
    {
        if ((uint)index >= (uint)buttons.Count) return;
        if (selected) buttons[index].SelectMe(); else buttons[index].DeSelectMe();
    }
}
