using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>A racer of the earliest list race: its name, flag and points toward the goal, and the row that shows it.</summary>
public sealed class IORace_Player
{
    public string m_Name;
    public float m_Score;
    public float m_NewScore;
    public float m_CoefScore;
    public float m_Goal;
    public Sprite? m_Flag;
    public IORace_PlayerSlot? m_Slot;
    public float m_ScoreToCollect;
    public bool m_IsFinishingThisRound;
    public int m_FinishingPosition;

    public IORace_Player(string _Name, float _ScoreCumulated, float _Goal, float _CoefScore, Sprite? _Flag, int _FinishingPosition)
    {
        m_Name = _Name;
        m_Score = m_NewScore = _ScoreCumulated;
        m_Goal = _Goal;
        m_CoefScore = _CoefScore;
        m_Flag = _Flag;
        m_FinishingPosition = _FinishingPosition;
    }

    /// <summary>The row animates the racer; the record itself has nothing to move.</summary>
    public void AnimProgression() { }
}
