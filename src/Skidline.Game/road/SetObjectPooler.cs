using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>
/// Reuses roadside decoration. A decoration keeps the world it was made for: one of an earlier
/// world is destroyed on its way into or out of the pool and replaced by one of the world being
/// laid.
/// <para>
/// A decoration of the world being laid that the pool has no room for is not destroyed but kept
/// hidden by the engine's template pool, and making one of the same template later takes it back
/// as a new copy (built pose, first-frame steps run again): the pool's limit then costs no new
/// objects while the car stays in one world. Decorations of another world are destroyed, and
/// so are the hidden ones once the road reaches a world of another theme.
/// </para>
/// </summary>
public sealed class SetObjectPooler : Component
{
    public LevelManager m_LevelManager = null!;
    public ThemeManager m_ThemeManager = null!;
    public ObjectPool<SetProps> pool = null!;
    /// <summary>The world whose decoration is being laid; the road builder writes it before each one.</summary>
    public int m_CurrentWorldID;

    public void Init(int _DefaultCapacity, int _CapacityMax)
    {
        m_LevelManager = LevelManager.Instance!;
        m_ThemeManager = ThemeManager.Instance!;
        pool = new ObjectPool<SetProps>(CreateObject, OnTakeFromPool, OnReturnToPool, OnDestroyObject, _DefaultCapacity, _CapacityMax);
    }

    // The theme the kept decorations belong to; they are let go when the road moves on to another.
    private ThemeData? _keptTheme;

    public SetProps CreateObject()
    {
        var theme = m_ThemeManager.GetThemeByWorldID(m_CurrentWorldID);
        if (_keptTheme != theme)
        {
            if (_keptTheme != null)
                foreach (var template in _keptTheme.m_BordDeRouteList) Engine.GetSystem<TemplatePool>().DestroyKept(template);
            _keptTheme = theme;
        }
        var list = theme.m_BordDeRouteList;
        var obj = Engine.GetSystem<TemplatePool>().SpawnAsNew(list[Engine.Random.Range(0, list.Length)]);
        obj.SetActive(false);
        var props = obj.GetComponent<SetProps>() ?? obj.AddComponent<SetProps>();
        props.m_WorldID = m_CurrentWorldID;
        return props;
    }

    public void OnTakeFromPool(SetProps _Props) => _Props.Object.SetActive(true);

    public void OnReturnToPool(SetProps _Props) => _Props.Object.SetActive(false);

    /// <summary>Past the pool's limit: kept hidden for a later copy of its template (destroyed if the template pool did not make it).</summary>
    public void OnDestroyObject(SetProps _Props)
    {
        if (!Engine.GetSystem<TemplatePool>().Release(_Props.Object)) Destroy(_Props.Object);
    }

    public void DestroyObject(SetProps _Props) => Destroy(_Props.Object);

    public void SetCurrentWorlID(int _Id) => m_CurrentWorldID = _Id;

    public SetProps Get()
    {
        var props = pool.Get();
        if (props.m_WorldID == m_CurrentWorldID && props.Exists() && !props.Object.IsDestroyPending) return props;
        if (props.Exists()) Destroy(props.Object);
        props = CreateObject();
        OnTakeFromPool(props);
        return props;
    }

    /// <summary>A second release of the same decoration (it is hidden once given back), or the release of a destroyed one, is ignored.</summary>
    public void ReleaseObject(SetProps _Props)
    {
        if (!_Props.Exists() || _Props.Object.IsDestroyPending || !_Props.Object.ActiveSelf) return;
        if (_Props.m_WorldID == m_CurrentWorldID) pool.Release(_Props);
        else Destroy(_Props.Object);
    }
}
