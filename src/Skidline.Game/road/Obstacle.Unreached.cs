using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

// Operations of a traffic obstacle that nothing calls (the first two only from the car's own
// unreached operations).
public partial class Obstacle
{
    /// <summary>A fever run's hit: the obstacle bursts and goes.</summary>
    public void CollideWithFever()
    {
        if (m_Fx_Explosion != null) Engine.Objects.Instantiate(m_Fx_Explosion, Transform.Position, Transform.Rotation);
        DestroyMe(0f);
    }

    /// <summary>The obstacle is thrown up and spun off the road.</summary>
    public void Ejection()
    {
        m_IsStarted = false;
        if (m_SpriteShadow.Length > 0) m_SpriteShadow[0].SetActive(false);
        var random = Engine.Random;
        Transform.MoveYTo(random.Range(2f, 4f), 0.5f).SetEase(Ease.OutSine);
        var rotation = new Vector3(random.Range(-120f, 120f), random.Range(-120f, 120f), random.Range(-45f, 45f));
        Transform.RotateTo(rotation, 0.5f).SetEase(Ease.OutSine);
    }

    public void StopBeforeSpecialZone() => m_IsStarted = false;

    public void UpdatePositionSystemA() => Transform.Position = m_Position;

    /// <summary>Shows the renderer in the highlight material for a tenth of a second.</summary>
    public void HighLightMe(MeshRenderer _Renderer) => StartRoutine(HighLight(_Renderer));

    private IEnumerator HighLight(MeshRenderer renderer)
    {
        if (m_MatHighLight == null) yield break;
        var own = renderer.SharedMaterial;
        renderer.SharedMaterial = m_MatHighLight;
        yield return new WaitSeconds(0.1f);
        if (renderer.Exists()) renderer.SharedMaterial = own;
    }
}
