/*
 * Init writes the distance on the labels and picks the line's material; Crossed chimes once,
 * guarded by m_IsCrossed, which nothing here resets.
 */
using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

public sealed partial class AffichageDistanceOnRoad
{
    private const float LineDepth = 3f;
    /// <summary>The line's colour changes with every thousand shown.</summary>
    private const int ShownPerColour = 1000;

    public void Init(float _Distance, float _Largeur)
    {
        var text = AffichageDistance.DistanceText(_Distance);
        foreach (var label in m_TextDistance) label.Text = text;
        if (m_N_Ligne != null) m_N_Ligne.LocalScale = new Vector3(_Largeur, 1f, LineDepth);
        if (m_MatList.Length == 0) return;
        // Works on the doubled distance the label shows: 1700 reads 3400M and gives 3, which wraps
        // to 0 with three materials.
        var index = MathX.FloorToInt(2f * _Distance / ShownPerColour) % m_MatList.Length;
        // The remainder keeps the sign of a negative distance, so it is lifted back into the
        // array's range.
        if (index < 0) index += m_MatList.Length;
        foreach (var renderer in m_LineMat) renderer.SharedMaterial = m_MatList[index];
    }

    public void Crossed()
    {
        if (m_IsCrossed) return;
        m_IsCrossed = true;
        SoundManager.Instance?.PlayDistanceOnRoad();
    }
}
