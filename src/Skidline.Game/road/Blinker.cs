/*
 * Runs a clock that wraps at m_Period, with the renderers on for the first half and off for the
 * second; each enabling restarts it with them on.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>Flashes its renderers on and off, like a turn signal.</summary>
public sealed class Blinker : Component
{
    public MeshRenderer[] m_Renderers = Array.Empty<MeshRenderer>();
    public float m_Period = 0.5f;

    private float _clock;

    protected override void OnEnable()
    {
        _clock = 0f;
        Show(true);
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        // Drops all whole periods at once, so a long frame keeps the phase: 1.3 with a period of
        // 0.5 leaves 0.3, which is off.
        if (_clock >= m_Period) _clock -= m_Period * MathF.Floor(_clock / m_Period);
        Show(_clock < m_Period * 0.5f);
    }

    private void Show(bool on)
    {
        for (var i = 0; i < m_Renderers.Length; i++) m_Renderers[i].Enabled = on;
    }
}
