using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A screen holding the current world's row of level slots, read from the progression manager.
/// Nothing opens it: when placed, only its creation step runs.
/// </summary>
public sealed partial class LevelView : View<LevelView>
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
        base.Awake();
        if (GeneralManager.Instance is { } general) general.OnGameStart += OnGameStart;
        m_PlayerProgression = ProgressionManager.Instance;
    }

    public void OnGameStart() { }
}
