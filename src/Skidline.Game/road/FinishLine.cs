using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>An earlier finish line across the road. Nothing lays one.</summary>
public sealed partial class FinishLine : Component
{
    public Transform? m_N1;
    public Template? m_Fx;
}
