using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// A distance marker across the road: the best distance's, laid with the road, and the wreck's,
/// placed where the run ended. Its label drops in showing the distance as the player reads it
/// (twice the road's), and a run that set a new best shows the badge a second later.
/// </summary>
public class AffichageDistance : Component
{
    /// <summary>The label's drop starts this high above where it comes to rest.</summary>
    private const float DropFromY = 5f;
    private const float DropSeconds = 0.4f;
    private const float LineDepth = 0.2f;
    private const float BadgeDelay = 1f;
    private const float BadgePopScale = 1.5f;
    private const float BadgePopSeconds = 0.2f;

    /// <summary>The label node.</summary>
    public Transform? m_N1;
    public WorldText? m_TextDistance;
    /// <summary>The "BEST" badge, inactive until a new best is shown.</summary>
    public SceneObject? m_AffichageBest;
    /// <summary>The line node, a unit bar stretched across the road.</summary>
    public Transform? m_N_Ligne;

    /// <summary>What a road distance reads as on screen: twice the distance, floored, and "M".</summary>
    public static string DistanceText(float _Distance) =>
        MathX.FloorToInt(2f * _Distance).ToString(CultureInfo.InvariantCulture) + "M";

    public virtual void Init(float _Distance, float _PosXRelative, bool _IsBest, float _Largeur, bool _CenterToCamera, float _PosZ)
    {
        // The label drops to the height it was designed at, whatever step 1 does to its place.
        var rest = m_N1 != null ? m_N1.LocalPosition.Y : 0f;
        if (_CenterToCamera)
        {
            var rig = CameraManager.Instance;
            Transform.Position = new Vector3(rig != null ? rig.Transform.Position.X : 0f, 0f, _PosZ);
        }
        else if (m_N1 != null)
        {
            m_N1.LocalPosition = new Vector3(_PosXRelative, rest, 0f);
        }

        if (m_TextDistance != null) m_TextDistance.Text = DistanceText(_Distance);

        if (m_N1 != null)
        {
            m_N1.MoveLocalYTo(rest, DropSeconds).From(DropFromY).SetEase(Ease.Linear)
                .OnComplete(() => SoundManager.Instance?.PlayAffichageDistance());
        }

        if (m_N_Ligne != null) m_N_Ligne.LocalScale = new Vector3(_Largeur, 1f, LineDepth);
        if (_IsBest) StartRoutine(ShowBest());
    }

    private IEnumerator ShowBest()
    {
        yield return new WaitSeconds(BadgeDelay);
        if (m_AffichageBest == null) yield break;
        m_AffichageBest.SetActive(true);
        var t = m_AffichageBest.Transform;
        var scale = t.LocalScale;
        t.ScaleTo(scale, BadgePopSeconds).From(scale * BadgePopScale).SetEase(Ease.OutBack);
    }
}
