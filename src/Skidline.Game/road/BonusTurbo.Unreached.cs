namespace Skidline.Game;

public partial class BonusTurbo
{
    /// <summary>Hands the pickup its speed, whether the run is under way, and the road it drives along.</summary>
    public void Init(float _VitesseObstacle, bool _IsStarted, LevelManager _LevelManager)
    {
        m_LevelManager = _LevelManager;
        m_IsStarted = _IsStarted;
        m_Position = Transform.Position;
        UpdatePosition();
        m_Vitesse = _VitesseObstacle;
    }
}
