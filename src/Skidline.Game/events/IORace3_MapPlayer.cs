using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A racer's lane marker on the result scene's race map. What exists now: it remembers the chat
/// message the player sent; the lanes, their gauges and chat bubbles come later, with the race result.
/// </summary>
public sealed class IORace3_MapPlayer : Component
{
    public int m_ChatShown = -1;

    public void ShowChat(int _ID) => m_ChatShown = _ID;
}
