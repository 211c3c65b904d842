using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// One car on the garage's carousel: its body on a turntable with a mirrored copy under the floor
/// as its reflection, painted with the car's selected paint and darkened while the car is not
/// owned. The shown car turns to three-quarters and grows; the others stand small and straight.
/// </summary>
public sealed partial class GarageCarSlot : Component
{
    /// <summary>Turntable yaw and display scale of the shown car, and of the others.</summary>
    public const float HighlightYaw = 45f;
    public const float HighlightScale = 1.25f;
    public const float RestScale = 0.5f;
    private const float HighlightSeconds = 2f;
    private const float BuyPopFrom = 1.5f;
    private const float BuyPopSeconds = 0.25f;
    private const float UpgradePopFrom = 1.5f;
    private const float UpgradePopSeconds = 0.2f;
    /// <summary>The body faces the camera, which looks along +z.</summary>
    private const float BodyYaw = 180f;

    public CarData m_CarData = null!;
    public int m_SlotID;
    public bool m_IsAvailable;
    public bool m_IsBought;
    public int m_RvWatched;
    public int m_Price;
    public int m_CardOwned;
    public int m_CardPrice;

    /// <summary>The display node (scaled) and the turntable under it (turned), parent of the bodies.</summary>
    public Transform m_N1 = null!;
    public Transform m_N2 = null!;
    public Color m_ColorNotBought = new(0.2f, 0.2f, 0.22f);
    public Template? m_FxUpgrade;

    /// <summary>The body, then its reflection.</summary>
    public List<CarSkin> m_CarSkin = new();

    public void Init(CarData _CarData, int _SlotID, bool _IsBought, bool _IsAvailable, int _RvWatched, int _Price, bool _IsCardSystem)
    {
        m_RvWatched = _RvWatched;
        m_Price = _Price;
        Build(_CarData, _SlotID, _IsBought, _IsAvailable);
        if (_IsBought) return;
        if (_IsCardSystem) m_IsBought = false;
        else MakeMeNotBought(true);
    }

    /// <summary>Builds the body under the turntable with its axis between the front and back anchors, and its reflection.</summary>
    private void Build(CarData _CarData, int _SlotID, bool _IsBought, bool _IsAvailable)
    {
        m_CarData = _CarData;
        m_SlotID = _SlotID;
        m_IsBought = _IsBought;
        m_IsAvailable = _IsAvailable;
        m_CarSkin = new List<CarSkin>();
        if (_CarData.m_CarSkinTemplate is not { } template) return;

        var rotation = Transform.FromEuler(0f, BodyYaw, 0f);
        var body = Instantiate(template, m_N1.Position, rotation, m_N2);
        var skin = body.GetComponent<CarSkin>()!;
        m_CarSkin.Add(skin);
        var middle = (skin.m_FrontPosition.LocalPosition.Z + skin.m_BackPosition.LocalPosition.Z) * 0.5f;
        body.Transform.LocalPosition = new Vector3(0f, 0f, middle);

        var reflection = Instantiate(template, m_N2);
        reflection.Name = body.Name + " (reflection)";
        reflection.Transform.LocalPosition = body.Transform.LocalPosition;
        reflection.Transform.LocalRotation = body.Transform.LocalRotation;
        reflection.Transform.LocalScale = new Vector3(1f, -1f, 1f);
        m_CarSkin.Add(reflection.GetComponent<CarSkin>()!);

        m_N2.LocalRotation = Quaternion.Identity;
        m_N1.LocalScale = new Vector3(RestScale);
        SetColorVariation(SkinManager.Instance!.GetColorVariationUsed(_CarData));
    }

    public void SetColorVariation(int _VariationId)
    {
        foreach (var skin in m_CarSkin) skin.SetColorVariation(_VariationId);
    }

    /// <summary>Turns the car to three-quarters and grows it, from wherever a running move left it.</summary>
    public void HighlightMe() => TweenTo(HighlightYaw, HighlightScale);

    public void DeHighlightMe() => TweenTo(0f, RestScale);

    private void TweenTo(float _Yaw, float _Scale)
    {
        Tweens.Kill(m_N2);
        Tweens.Kill(m_N1);
        m_N2.RotateLocalTo(new Vector3(0f, _Yaw, 0f), HighlightSeconds).SetEase(Ease.OutQuart);
        m_N1.ScaleTo(_Scale, HighlightSeconds).SetEase(Ease.OutQuart);
    }

    /// <summary>
    /// The car was bought: the darkening comes off every part, and the car pops from larger back to
    /// its highlighted size (the highlight's growth is completed first, so the pop lands on it).
    /// </summary>
    public void BuyMe()
    {
        m_IsBought = true;
        Tweens.Complete(m_N1);
        m_N1.ScaleTo(m_N1.LocalScale, BuyPopSeconds).From(new Vector3(BuyPopFrom)).SetEase(Ease.Linear);
        foreach (var renderer in Renderers()) renderer.Tint = Color.White;
    }

    /// <summary>The upgrade flourish: a burst at the slot, a pop of the car and the upgrade sound.</summary>
    public void UpgradeMe()
    {
        if (m_FxUpgrade != null) Instantiate(m_FxUpgrade, Transform.Position, Quaternion.Identity);
        Tweens.Complete(m_N1);
        m_N1.ScaleTo(m_N1.LocalScale, UpgradePopSeconds).From(new Vector3(UpgradePopFrom)).SetEase(Ease.Linear);
        SoundManager.Instance?.PlayBuyUpgrade();
    }

    /// <summary>Marks the car not owned and, when asked, darkens every part of it (its paints stay underneath).</summary>
    public void MakeMeNotBought(bool _MakeDark)
    {
        m_IsBought = false;
        if (!_MakeDark) return;
        foreach (var renderer in Renderers()) renderer.Tint = m_ColorNotBought;
    }

    private List<MeshRenderer> Renderers() => m_N1.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
}
