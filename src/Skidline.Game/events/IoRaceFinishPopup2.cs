using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The race result popup. What exists now: it closes as soon as it opens; its layout and reveal
/// come later, with the race result.
/// </summary>
public sealed class IoRaceFinishPopup2 : Component
{
    public event Action? OnFinishPopUpClose;

    public IEnumerator ShowMe(int _Rank, int _GainXp, int _GainCoin, int _Level)
    {
        OnFinishPopUpClose?.Invoke();
        yield break;
    }
}
