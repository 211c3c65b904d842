using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A distance marker across the road. Least version: it keeps what it was placed with and sizes
/// its line; it has no label, drop-in or best badge.
/// </summary>
public class AffichageDistance : Component
{
    /// <summary>The line node, a unit bar stretched across the road.</summary>
    public Transform? m_N_Ligne;
    public float m_Distance;
    public float m_PosXRelative;
    public bool m_IsBest;
    public bool m_CenterToCamera;
    public float m_PosZ;

    public virtual void Init(float _Distance, float _PosXRelative, bool _IsBest, float _Largeur, bool _CenterToCamera, float _PosZ)
    {
        m_Distance = _Distance;
        m_PosXRelative = _PosXRelative;
        m_IsBest = _IsBest;
        m_CenterToCamera = _CenterToCamera;
        m_PosZ = _PosZ;
        if (m_N_Ligne != null) m_N_Ligne.LocalScale = new Vector3(_Largeur, 1f, 0.2f);
    }
}
