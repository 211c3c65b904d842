using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The launcher's loading screen. Least version: a bar and a percentage over the launcher's wait;
/// no cars race across it.
/// </summary>
public sealed class LoaderView : View<LoaderView>
{
    public Image? m_Bar;
    public Label? m_TextPourcentage;
    public float m_Duration = 6f;
    private float _elapsed;
    private int _shown = -1;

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
        var percent = Platform.Core.MathX.FloorToInt(t * 100f);
        if (percent == _shown || m_TextPourcentage == null) return;
        _shown = percent;
        m_TextPourcentage.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
