/*
 * Starts a coroutine that copies the sprite template onto the canvas, flies the copy to the goal
 * and destroys it, or ends at once without a template or camera.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

public sealed partial class AnimGrabCoinView
{
    private const float HopDuration = 0.25f;
    private const float FlightDuration = 0.5f;

    public void Fire(Sprite _ImageSprite, Vector2 _SizeImage, Vector3 _PosInitial, Vector3 _PosGoal, Vector3 _Offset) =>
        StartRoutine(FireRoutine(_ImageSprite, _SizeImage, _PosInitial, _PosGoal, _Offset));

    private IEnumerator FireRoutine(Sprite sprite, Vector2 size, Vector3 from, Vector3 goal, Vector3 offset)
    {
        if (m_SpriteObject == null || m_Camera == null) yield break;
        var screen = m_Camera.WorldToScreenPoint(from);
        canvasRectT.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local);

        var clone = Instantiate(m_SpriteObject, canvasRectT.Transform);
        var n2 = clone.Transform.Find("N2")!;
        var image = n2.Find("Image")!.Object;
        image.GetComponent<Image>()!.Sprite = sprite;
        image.GetComponent<RectTransform>()!.SizeDelta = size;
        clone.Transform.LocalPosition = new Vector3(local, 0f);
        clone.SetActive(true);

        // The hop moves the child N2 while the root flies, so the two motions add up instead of
        // fighting over one transform. Up and down take 0.25 s each, filling the 0.5 s flight.
        Tweens.Sequence()
            .Append(n2.MoveLocalTo(offset, HopDuration).SetEase(Ease.OutSine))
            .Append(n2.MoveLocalTo(Vector3.Zero, HopDuration).SetEase(Ease.InSine));
        clone.Transform.MoveTo(goal, FlightDuration).SetEase(Ease.Linear);

        // Waits out the flight, so the copy is destroyed on arrival and not midway.
        yield return new WaitSeconds(FlightDuration);
        Destroy(clone);
    }
}
