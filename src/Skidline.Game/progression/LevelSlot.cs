using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One level slot of the world progress row: a coloured background.</summary>
public sealed class LevelSlot : Component
{
    private const float CompletePopScale = 2.5f;
    private const float CompletePopDuration = 0.2f;

    public Image m_ImageFond = null!;

    public void Init(Color _Color) => m_ImageFond.Color = _Color;

    public void CompleteMe(Color _Color)
    {
        m_ImageFond.Color = _Color;
        Transform.ScaleTo(Transform.LocalScale, CompletePopDuration).From(new Vector3(CompletePopScale)).SetEase(Ease.Linear);
    }
}
