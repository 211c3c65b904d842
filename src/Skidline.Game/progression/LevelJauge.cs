using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A world's row of level slots, read from the values handed over at the end of a run. Nothing
/// opens it: when placed, only its creation step runs.
/// </summary>
public sealed partial class LevelJauge : Component
{
    public ProgressionManager? m_PlayerProgression;
    public Label? m_TextWorld1;
    public Label? m_TextWorld2;
    public Template? m_LevelSlotRef;
    public RectTransform m_ContenerRectTransform = null!;
    public LevelSlotJaugeWorld? m_ActualSlotLevel;
    public Label? m_textWorld;

    protected override void Awake()
    {
        if (GeneralManager.Instance is { } general) general.OnGameStart += OnGameStart;
        m_PlayerProgression = ProgressionManager.Instance;
    }

    public void OnGameStart() { }
}
