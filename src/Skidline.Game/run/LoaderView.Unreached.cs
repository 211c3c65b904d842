/*
 * Closes the loading screen in two waits: the caller's delay, after which the cars freeze, then
 * 0.2 s more before the view hides.
 */
using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class LoaderView
{
    private const float CloseDelay = 0.2f;

    public override void Hide() => base.Hide();

    /// <summary>Stops the cars where they are, then hides the screen.</summary>
    public void DelayClose(float _Timing) => StartRoutine(DelayCloseRoutine(_Timing));

    private IEnumerator DelayCloseRoutine(float timing)
    {
        yield return new WaitSeconds(timing);
        // Without completion each car keeps its current x instead of jumping to the finish.
        foreach (var car in m_CarList) Tweens.Kill(car, complete: false);
        yield return new WaitSeconds(CloseDelay);
        Hide();
    }
}
