/*
 * Links one offered power-up to the panel that offers it: Init stores both and fills the visuals,
 * and Clicked hands the stored power-up back to the panel, which decides whether a video is asked
 * for.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One offered power-up: its icon and name, pulsing until the panel goes.</summary>
public sealed class InitialPowerUpButton : Component
{
    private const float PulseScale = 1.25f;
    private const float PulseSeconds = 2f;

    public PowerUpData? m_PowerUpData;
    public InitialPowerUpPopUp? m_InitialPowerUpPopUp;
    public Label? m_Text;
    public Image? m_Picto;
    public AnimationCurve? m_AnimationScale;

    public void Init(PowerUpData _PowerUpData, InitialPowerUpPopUp _PopUp)
    {
        m_PowerUpData = _PowerUpData;
        m_InitialPowerUpPopUp = _PopUp;
        if (m_Text != null) m_Text.Text = _PowerUpData.m_PowerUpName;
        if (m_Picto != null) m_Picto.Sprite = _PowerUpData.m_PowerUpPicto;
        // A loop count of -1 repeats without end; the curve, when one is set, shapes each
        // two-second cycle.
        var pulse = Transform.ScaleTo(new Vector3(PulseScale), PulseSeconds).SetLoops(-1, LoopType.Restart);
        if (m_AnimationScale != null) pulse.SetEase(m_AnimationScale);
    }

    public void Clicked()
    {
        // A press before Init does nothing.
        if (m_PowerUpData != null && m_InitialPowerUpPopUp != null) m_InitialPowerUpPopUp.Clicked(m_PowerUpData);
    }
}
