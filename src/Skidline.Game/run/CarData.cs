using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>One car model of the collection: its name, body and upgrade ranges.</summary>
public class CarData
{
    /// <summary>Part of every per-car saved key: never rename a car that has shipped.</summary>
    public string m_CarName = "";

    /// <summary>The body; its root carries a <see cref="CarSkin"/>.</summary>
    public Template? m_CarSkinTemplate;

    // Value at upgrade step 0 (x) and at the last step (y), as fractions 0..1.
    public Vector2 m_Acceleration_UpgradeMinMax;
    public Vector2 m_Handling_UpgradeMinMax;
    public Vector2 m_Nitro_UpgradeMinMax;
    public Vector2 m_Speed_UpgradeMinMax;

    /// <summary>
    /// How many paints its body offers (its <see cref="CarSkin"/>'s paint count), so a saved paint
    /// index can be checked without building the body; 0 when not known.
    /// </summary>
    public int m_PaintCount;

    public Skidline.Platform.Ui.Sprite? m_CarSprite;
    public int m_CardPrice;

    /// <summary>0 to 3, for the card variant.</summary>
    public int m_CarRarity;

    public override string ToString() => $"CarData '{m_CarName}'";
}

/// <summary>One paint of a body: the material put on its paintable parts, and the swatches the garage shows.</summary>
public class CarColorVariationData
{
    public Material m_Mat = Material.Default;
    public Color[] m_ThemeColors = Array.Empty<Color>();
}
