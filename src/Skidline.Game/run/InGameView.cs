using System.Numerics;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The in-run screen. Least version: it keeps and shows the run's score and level and remembers
/// the last message and crash gain; it does not animate.
/// </summary>
public sealed partial class InGameView : View<InGameView>
{
    public Label? m_TextScore;
    public Label? m_TextLevel;
    public int m_ScoreShown;
    public int m_LevelShown;
    public float m_JaugeFill;
    public string m_LastMessage = "";
    public int m_CrashGainShown;
    public int m_CrashGainTotal;
    public bool m_IsCrashing;
    public float m_SpeedCoefShown;
    public Speedometer? m_SpeedOMeter;

    public void UpdateAffichageScore(int _ToShow, bool m_IsAnimated)
    {
        m_ScoreShown = _ToShow;
        m_TextScore?.SetText(_ToShow);
    }

    public void UpdateRemplissageJauge(float _Value) => m_JaugeFill = _Value;

    public void UpdateAffichageLevel(int _Level)
    {
        m_LevelShown = _Level;
        m_TextLevel?.SetText(_Level);
    }

    public void ShowMessage(string _Value, float _Scale) => m_LastMessage = _Value;

    public void ShowCrashGain(Vector3 _PosPlayer, bool _IsWorldPosition, int _Value, int _NbrSprite, int _CoinMultiplier) =>
        m_CrashGainShown = _Value;

    public void ShowCrashGainContener(int _Value) => m_CrashGainTotal = _Value;

    /// <summary>The car only reports its speed while it drives, so the dial shows from the first report.</summary>
    public void UpdateJaugeVitesse(float _Coef, float _VitesseTmp)
    {
        m_SpeedCoefShown = _Coef;
        if (m_SpeedOMeter == null) return;
        if (!m_SpeedOMeter.Object.ActiveSelf) m_SpeedOMeter.Object.SetActive(true);
        m_SpeedOMeter.UpdateSpeed(_Coef);
    }

    public void Finishingcrash()
    {
        m_IsCrashing = true;
        m_SpeedOMeter?.Object.SetActive(false);
    }
}
