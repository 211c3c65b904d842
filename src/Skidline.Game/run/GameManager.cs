namespace Skidline.Game;

/// <summary>
/// The run manager. For now only the run values other managers read; the run itself (menu entry,
/// distance, crash, hand-over) arrives with the run issue.
/// </summary>
public sealed class GameManager : SingletonMB<GameManager>
{
    public float m_DistanceCrossed;
    public int m_Score;
}
