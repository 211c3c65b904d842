using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// One row of the in-run race standings: a racer's name, flag and league, a medal for the first
/// three places, and in a race's first run a short loading indicator in place of a bot's details.
/// </summary>
public sealed class IoRace3_InGamePlayerSlot : Component
{
    private const float LoadingMin = 1.5f;
    private const float LoadingMax = 4.5f;
    public const int MedalPlaces = 3;

    public Label? m_TextName;
    public Image? m_FlagImage;
    public Image? m_LeagueImage;
    public Image? m_Background;
    public Sprite?[] m_BackSpriteList = new Sprite?[2];
    public int m_RankShowed = -1;
    public Transform? m_MasterTransform;
    public Color[] m_ColorBack = { Color.White, Color.White };
    public Image? m_SpriteRank;
    public Sprite?[] m_RankSpriteList = new Sprite?[MedalPlaces];
    public bool m_IsLoading;
    public SceneObject? m_TimerObject;

    public void Init(string _name, Sprite? _Flag, Sprite? _League, bool _IsPlayer, Transform? _Transform)
    {
        if (m_TextName != null) m_TextName.Text = _name;
        if (m_FlagImage != null) m_FlagImage.Sprite = _Flag;
        if (m_LeagueImage != null) m_LeagueImage.Sprite = _League;
        m_MasterTransform = _Transform;
        var index = _IsPlayer ? 0 : 1;
        if (m_Background != null)
        {
            if (m_BackSpriteList.Length > index && m_BackSpriteList[index] != null) m_Background.Sprite = m_BackSpriteList[index];
            if (m_ColorBack.Length > index) m_Background.Color = m_ColorBack[index];
        }
        m_SpriteRank?.Object.SetActive(false);
        m_TimerObject?.SetActive(false);
    }

    /// <summary>The forward position of the racer this row follows.</summary>
    public float Forward => m_MasterTransform != null && m_MasterTransform.Object.IsAlive ? m_MasterTransform.Position.Z : float.MinValue;

    /// <summary>Shows the medal of a place, or none past the third.</summary>
    public void ShowMedal(int _Place)
    {
        if (m_SpriteRank == null) return;
        var medal = _Place is >= 0 and < MedalPlaces;
        m_SpriteRank.Object.SetActive(medal);
        if (medal && m_RankSpriteList.Length > _Place) m_SpriteRank.Sprite = m_RankSpriteList[_Place];
    }

    public IEnumerator ShowTimer()
    {
        m_IsLoading = true;
        SetDetails(false);
        m_TimerObject?.SetActive(true);
        yield return new WaitSeconds(Engine.Random.Range(LoadingMin, LoadingMax));
        m_IsLoading = false;
        SetDetails(true);
        m_TimerObject?.SetActive(false);
        if (m_RankShowed is >= 0 and < MedalPlaces) ShowMedal(m_RankShowed);
    }

    private void SetDetails(bool shown)
    {
        m_TextName?.Object.SetActive(shown);
        m_FlagImage?.Object.SetActive(shown);
        m_LeagueImage?.Object.SetActive(shown);
    }
}
