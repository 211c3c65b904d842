using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One world's look, authored at design time and only read.</summary>
public sealed class ThemeData
{
    /// <summary>Height at which roadside decoration stands.</summary>
    public float m_HauteurGround;
    public Template[] m_BordDeRouteList = Array.Empty<Template>();
    public Color m_ColorGround = Color.White;
    /// <summary>The sky, also the fog, so the far road melts into it.</summary>
    public Color m_ColorSky = Color.White;
    public Vector2 m_ScaleMinMax = Vector2.One;
    /// <summary>Yaw range of a decoration, in degrees.</summary>
    public Vector2 m_RotMinMax;
    /// <summary>Half the range of the spacing between decorations along the road.</summary>
    public Vector2 m_FrequenceMinMax = new(5f, 10f);
    /// <summary>How far beyond the road edge a decoration stands.</summary>
    public Vector2 m_OffsetXMinMax = new(2f, 20f);
    public Sprite? m_WorldPicto;
    /// <summary>Extra scale of the decoration on the result scene's map.</summary>
    public float m_MapScale = 1f;
}
