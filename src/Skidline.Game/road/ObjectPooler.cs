using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>Reuses road tiles, or traffic obstacles made by the road builder, instead of creating them as the car advances.</summary>
public sealed class ObjectPooler : Component
{
    public bool m_IsObstacle;
    public Template? m_Template;
    public LevelManager m_LevelManager = null!;
    public ObjectPool<SceneObject> pool = null!;

    public void Init(int _DefaultCapacity, int _MaxCapacity)
    {
        m_LevelManager = LevelManager.Instance!;
        pool = new ObjectPool<SceneObject>(CreateObject, OnTakeFromPool, OnReturnToPool, OnDestroyObject, _DefaultCapacity, _MaxCapacity);
    }

    public SceneObject CreateObject()
    {
        var obj = m_IsObstacle ? m_LevelManager.CreateOneObstacle() : Engine.Objects.Instantiate(m_Template!);
        obj.SetActive(false);
        return obj;
    }

    public void OnTakeFromPool(SceneObject _Object) => _Object.SetActive(true);

    public void OnReturnToPool(SceneObject _Object) => _Object.SetActive(false);

    public void OnDestroyObject(SceneObject _Object) => Destroy(_Object);

    public SceneObject Get()
    {
        var obj = pool.Get();
        // One destroyed while it waited (a scene-wide clean-up, a stray destroy) is dropped.
        while (!obj.IsAlive || obj.IsDestroyPending) obj = pool.Get();
        return obj;
    }

    /// <summary>A second release of the same object, or the release of a destroyed one, is ignored.</summary>
    public void ReleaseObject(SceneObject _Object)
    {
        if (!_Object.IsAlive || _Object.IsDestroyPending) return;
        pool.Release(_Object);
    }
}
