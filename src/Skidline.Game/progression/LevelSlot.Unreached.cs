/*
 * Recolours the slot's background, either plainly or with a pop that starts at scale 2.5 and
 * shrinks linearly to its present scale in 0.2 seconds.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class LevelSlot
{
    private const float CompletePopScale = 2.5f;
    private const float CompletePopDuration = 0.2f;

    public void Init(Color _Color) => m_ImageFond.Color = _Color;

    public void CompleteMe(Color _Color)
    {
        m_ImageFond.Color = _Color;
        Transform.ScaleTo(Transform.LocalScale, CompletePopDuration).From(new Vector3(CompletePopScale)).SetEase(Ease.Linear);
    }
}
