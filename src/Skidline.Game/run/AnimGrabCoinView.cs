using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// Flies a picture from a point of the 3-D world to a goal on the interface, with a little hop on
/// the way. Only its creation step runs when placed; nothing in the run fires it.
/// </summary>
public sealed partial class AnimGrabCoinView : SingletonMB<AnimGrabCoinView>
{
    /// <summary>The flying object: a root with a child "N2" that holds a child "Image" with an image.</summary>
    public Template? m_SpriteObject;
    public RectTransform canvasRectT = null!;
    public Camera? m_Camera;

    protected override void Awake()
    {
        canvasRectT = Object.GetComponent<RectTransform>()!;
        m_Camera = Camera.Main;
    }
}
