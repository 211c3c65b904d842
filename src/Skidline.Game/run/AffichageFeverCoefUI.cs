using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A fever gauge that grows and fills with the fever coefficient. Only its first-frame step runs
/// when placed; nothing in the run feeds it.
/// </summary>
public sealed partial class AffichageFeverCoefUI : Component
{
    public Transform m_N1 = null!;
    public Image m_JaugeRemplissage = null!;
    public CanvasGroup m_CanvasGroup = null!;
    public bool m_IsShowed;
    public int m_ValueShowed;
    public SoundManager? m_SoundManager;
    public HapticManager? m_HapticManager;
    public MoneyManager? m_MoneyManager;
    public InGameView? m_InGameView;
    public AnimGrabCoinView? m_AnimGrabCoinView;

    protected override void Awake()
    {
        m_SoundManager = SoundManager.Instance;
        m_HapticManager = HapticManager.Instance;
        m_MoneyManager = MoneyManager.Instance;
        m_InGameView = InGameView.Instance;
        m_AnimGrabCoinView = AnimGrabCoinView.Instance;
    }

    protected override void Start() => m_CanvasGroup.Alpha = 1f;
}
