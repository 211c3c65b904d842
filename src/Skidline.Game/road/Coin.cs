using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A coin on the road; its value is set on the template.</summary>
public class Coin : Component
{
    public int m_Value = 1;
}
