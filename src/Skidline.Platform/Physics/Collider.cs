namespace Skidline.Platform.Physics;

/// <summary>Base of every collider; its tag and layer are its object's.</summary>
public abstract class Collider : Core.Component
{
    public string Tag => Object.Tag;
    public int Layer => Object.Layer;
}
