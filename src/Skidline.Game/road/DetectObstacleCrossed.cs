/*
 * Copies the pose of the car given to SetCar every frame, so the trigger travels with it and
 * OnTriggerEnter can sound the obstacles it meets.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Game;

/// <summary>A trigger that follows a node and plays the obstacle-crossed sound for each traffic car it meets.</summary>
public sealed class DetectObstacleCrossed : SingletonMB<DetectObstacleCrossed>
{
    public GameManager m_GameManager = null!;
    public Transform? m_PlayerTransform;

    protected override void Awake() => m_GameManager = GameManager.Instance!;

    public void SetCar(Car _Car) => m_PlayerTransform = _Car.Transform;

    protected override void Update()
    {
        // Until SetCar has run there is nothing to follow, and the trigger stays where it is.
        if (m_PlayerTransform == null) return;
        Transform.SetPositionAndRotation(m_PlayerTransform.Position, m_PlayerTransform.Rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag alone is not enough: a tagged collider whose object lacks an Obstacle component
        // stays silent.
        if (other.Tag == "Obstacle" && other.Object.GetComponent<Obstacle>() != null) SoundManager.Instance!.PlayObstacleCrossed();
    }

    public void CrossedObstcaleGeneric(SceneObject? _Obstacle)
    {
        if (_Obstacle.Exists()) Engine.Objects.Destroy(_Obstacle!);
    }
}
