using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

public sealed partial class LeaderboardPlayerSlot
{
    private static readonly Color BotNameColor = new(0.02f, 0.02f, 0.02f);
    private const float BotNameScale = 0.8f;
    private const int RanksPerColorBand = 50;
    private const float BotTint = 0.3f;
    private const float BotSecondTint = 0.5f;

    /// <summary>The older row set-up. Nothing calls it: the score shows for the player only, bots get a smaller dark name.</summary>
    public void Init(string _Name, int _Rank, int _Score, bool _IsPlayer)
    {
        m_IsPlayer = _IsPlayer;
        if (m_TextName != null)
        {
            m_TextName.RichText = false;
            m_TextName.Text = _Name;
            if (!_IsPlayer)
            {
                m_TextName.Transform.LocalScale = new System.Numerics.Vector3(BotNameScale);
                m_TextName.Color = BotNameColor;
            }
        }
        m_Rank = _Rank;
        if (m_TextRank != null) m_TextRank.Text = "#" + _Rank.ToString(CultureInfo.InvariantCulture);
        if (m_TextScore != null)
        {
            m_TextScore.Enabled = _IsPlayer;
            m_TextScore.Text = _Score.ToString(CultureInfo.InvariantCulture);
        }
        m_FlagImage?.Object.SetActive(false);
        UpdateColor();
    }

    /// <summary>The older row update. Nothing calls it: it recolours on a new rank and adds a suffix to the score.</summary>
    public void UpdateMe(int _ScoreToshow, int _RankToShow, string _Suffixe)
    {
        if (_RankToShow != m_Rank)
        {
            m_Rank = _RankToShow;
            if (m_TextRank != null) m_TextRank.Text = "#" + _RankToShow.ToString(CultureInfo.InvariantCulture);
            UpdateColor();
        }
        if (m_TextScore != null) m_TextScore.Text = _ScoreToshow.ToString(CultureInfo.InvariantCulture) + " " + _Suffixe;
    }

    /// <summary>Colour band of the rank: as is (with white) for the player, paler for bots.</summary>
    private void UpdateColor()
    {
        if (m_ColorList.Length == 0) return;
        var band = m_ColorList[m_Rank / RanksPerColorBand % m_ColorList.Length];
        if (m_IsPlayer)
        {
            if (m_FondColorized.Length > 0) m_FondColorized[0].Color = band;
            if (m_FondColorized.Length > 1) m_FondColorized[1].Color = Color.White;
            return;
        }
        var first = Color.Lerp(band, Color.White, BotTint);
        if (m_FondColorized.Length > 0) m_FondColorized[0].Color = first;
        if (m_FondColorized.Length > 1) m_FondColorized[1].Color = Color.Lerp(first, Color.White, BotSecondTint);
    }
}
