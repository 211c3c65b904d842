using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// One dealt car card of the result screen: a back face and a front face showing the car's
/// picture, its rarity name and a frame of its rarity. It flips by squeezing its width to nothing
/// and back while it hops, switching faces at its thinnest.
/// </summary>
public sealed class CarCard : Component
{
    public const float FlipHalfSeconds = 0.1f;
    public const float FlipHop = 50f;

    public Label? m_TextRarity;
    /// <summary>The two images that show the car's picture.</summary>
    public List<Image> m_ImageCar = new();
    public Image? m_ImageFront;
    /// <summary>Front frames, one per rarity.</summary>
    public List<Sprite> m_RarityFrontList = new();
    public List<SceneObject> m_BackObject = new();
    public List<SceneObject> m_FrontObject = new();
    /// <summary>The node that hops during a flip and arcs during the flight.</summary>
    public Transform? m_N1;
    /// <summary>The node that shrinks at the end of the flight.</summary>
    public Transform? m_N2;

    public void Init(CarData? _CarData, string _RarityText, bool _IsFront)
    {
        if (_CarData != null)
        {
            foreach (var image in m_ImageCar) image.Sprite = _CarData.m_CarSprite;
            if (m_TextRarity != null) m_TextRarity.Text = _RarityText;
            if (m_ImageFront != null && _CarData.m_CarRarity >= 0 && _CarData.m_CarRarity < m_RarityFrontList.Count)
                m_ImageFront.Sprite = m_RarityFrontList[_CarData.m_CarRarity];
        }
        if (_IsFront) ShowFront();
        else ShowBack();
    }

    public void ShowFront()
    {
        foreach (var o in m_BackObject) o.SetActive(false);
        foreach (var o in m_FrontObject) o.SetActive(true);
    }

    public void ShowBack()
    {
        foreach (var o in m_BackObject) o.SetActive(true);
        foreach (var o in m_FrontObject) o.SetActive(false);
    }

    public void AnimToSide(bool _ToFront) => StartRoutine(Flip(_ToFront));

    private IEnumerator Flip(bool toFront)
    {
        Transform.ScaleXTo(0f, FlipHalfSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        m_N1?.MoveLocalTo(new Vector3(0f, FlipHop, 0f), FlipHalfSeconds).SetEase(Ease.OutCirc).SetLoops(2, LoopType.Yoyo);
        yield return new WaitSeconds(FlipHalfSeconds);
        if (toFront) ShowFront();
        else ShowBack();
    }
}
