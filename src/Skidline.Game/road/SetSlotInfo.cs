using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A segment's decoration slot record; the builder makes one per segment and nothing reads it.</summary>
public sealed class SetSlotInfo
{
    public float m_Seuil;
    public List<SceneObject> m_Objects = new();
}
