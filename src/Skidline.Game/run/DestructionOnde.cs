using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The shock wave: a wall the width of the road that sweeps ahead of the car and clears the
/// traffic and the road's hazards it meets.
/// </summary>
public sealed class DestructionOnde : Component
{
    private const float SecondsPerUnit = 0.01f;
    private const float Height = 5f;

    public float m_PosZ;
    public Transform? m_N1;
    public LevelManager? m_LevelManager;

    public void Init(float _PosZ_From, float _PosZ_To, float _LargeurRoad)
    {
        m_LevelManager = LevelManager.Instance;
        if (m_N1 != null) m_N1.LocalScale = new Vector3(_LargeurRoad, Height, 1f);
        m_PosZ = _PosZ_From;
        UpdatePosition();
        Tweens.To(this, static o => o.m_PosZ, static (o, z) => o.m_PosZ = z, _PosZ_To, (_PosZ_To - _PosZ_From) * SecondsPerUnit)
            .SetEase(Ease.OutSine)
            .OnUpdate(UpdatePosition)
            .OnComplete(AnimationCompleted);
    }

    public void UpdatePosition()
    {
        if (IsAlive) Transform.Position = new Vector3(0f, 0f, m_PosZ);
    }

    public void AnimationCompleted()
    {
        if (IsAlive) Destroy(Object);
    }

    /// <summary>Only what the road builder keeps goes: a traffic car it lists, or a hazard it saved.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var road = m_LevelManager;
        if (road == null || !road.IsAlive) return;
        switch (other.Tag)
        {
            case "Obstacle":
                var obstacle = other.Object.GetComponent<Obstacle>();
                if (obstacle != null && road.m_ObstacleList.Contains(obstacle)) road.DestroyThisObstacle(obstacle);
                break;
            case "ObstacleGeneric":
                for (var t = other.Transform; t != null; t = t.Parent)
                    if (road.m_ObstacleCustomList.Contains(t.Object))
                    {
                        road.DestroyThisCustomObject(t.Object);
                        break;
                    }
                break;
        }
    }
}
