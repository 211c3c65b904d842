/*
 * Gives a slot its number and background, and later plays its completion as a short pop from scale
 * 1.5 to the scale it had when called.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class LevelSlotJaugeWorld
{
    private const float CompletedPopScale = 1.5f;
    private const float CompletedPopDuration = 0.1f;

    public void Init(int _Level, LevelState _LevelState)
    {
        m_TextLevel.Text = _Level.ToString(CultureInfo.InvariantCulture);
        // The current level keeps the upcoming look until its completion is played.
        m_FondImage.Sprite = _LevelState == LevelState.completed ? m_SpriteCompletedLevel : m_SpriteNextLevel;
    }

    public void AnimLevelCompleted()
    {
        Transform.ScaleTo(Transform.LocalScale, CompletedPopDuration).From(new Vector3(CompletedPopScale)).SetEase(Ease.Linear);
        // The sprite changes at once, while the pop is still running.
        m_FondImage.Sprite = m_SpriteActualLevel;
    }
}
