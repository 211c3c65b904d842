using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The crash-gain gauge with its needle, and the coin shower that flies coins to the coin counter.
/// Only its first-frame step (hiding the gauge) runs when placed; nothing in the run drives it.
/// </summary>
public sealed partial class FinishingCollectJauge : Component
{
    public SceneObject m_JaugeFinishingObject = null!;
    public Transform m_JaugeCursor = null!;
    public Label m_TextAddSCore = null!;
    public CanvasGroup m_CanvasGroup = null!;
    public int m_AddScoreShowed;
    public Transform m_CoinSpawnPoint = null!;
    /// <summary>One coin picture; each coin of the shower is made from it under this widget.</summary>
    public Template? m_SpriteCoin;
    public MoneyManager? m_MoneyManager;

    protected override void Awake() => m_MoneyManager = MoneyManager.Instance;

    protected override void Start() => m_JaugeFinishingObject.SetActive(false);
}
