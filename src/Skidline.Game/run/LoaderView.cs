using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The launcher's loading screen: a bar and a percentage over the launcher's wait. Its racing cars
/// arrive with the loader issue.
/// </summary>
public sealed class LoaderView : View<LoaderView>
{
    public Image? m_Bar;
    public Label? m_TextPourcentage;
    public float m_Duration = 6f;
    private float _elapsed;

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    protected override void Update()
    {
        _elapsed += Platform.Core.Time.DeltaTime;
        var t = Platform.Core.MathX.Clamp01(_elapsed / m_Duration);
        if (m_Bar != null) m_Bar.FillAmount = t;
        m_TextPourcentage?.SetText(Platform.Core.MathX.FloorToInt(t * 100f));
    }
}
