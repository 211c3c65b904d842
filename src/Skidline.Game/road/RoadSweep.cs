using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The clean-up behind the car, at most twice a second of game time: tiles, decorations and
/// registered objects go once they are <see cref="LevelManager.ReleaseDistance"/> behind it,
/// traffic once it is <see cref="LevelManager.ObstacleReleaseDistance"/> behind; entries whose
/// object is already gone are dropped.
/// </summary>
internal sealed class RoadSweep(LevelManager road)
{
    private const float Period = 0.5f;

    public void Run(float _PlayerPosZ)
    {
        var now = Time.TimeSinceStart;
        if (!(now > road.m_TimingCheckCrossed)) return;
        road.m_TimingCheckCrossed = now + Period;
        var behind = _PlayerPosZ - LevelManager.ReleaseDistance;

        // Static lambdas and the road passed through: a sweep allocates nothing.
        Sweep(road.m_RoadSegmentList, behind, road, static t => !t.IsAlive, static t => t.Transform.Position.Z,
            static (r, t) => r.m_RoadSegmentPool.ReleaseObject(t));
        Sweep(road.m_ObstacleList, _PlayerPosZ - LevelManager.ObstacleReleaseDistance, road, static o => !o.Exists(),
            static o => o.Transform.Position.Z, static (r, o) => r.ReleaseObstacle(o));
        Sweep(road.m_ObstacleCustomList, behind, road, static o => !o.IsAlive || o.IsDestroyPending,
            static o => o.Transform.Position.Z, static (_, o) => LevelManager.RemoveObject(o));
        Sweep(road.m_SetPropsList, behind, road, static p => !p.Exists(), static p => p.Transform.Position.Z,
            static (r, p) => r.m_SetPooler.ReleaseObject(p));
    }

    /// <summary>
    /// One pass over <paramref name="_Items"/> that keeps the order of what stays: an entry whose
    /// object is gone is dropped, one standing before <paramref name="_Behind"/> is released and
    /// dropped.
    /// </summary>
    internal static void Sweep<T>(List<T> _Items, float _Behind, LevelManager _Road, Func<T, bool> _IsGone, Func<T, float> _Z, Action<LevelManager, T> _Release)
    {
        var kept = 0;
        for (var i = 0; i < _Items.Count; i++)
        {
            var item = _Items[i];
            if (_IsGone(item)) continue;
            if (_Z(item) < _Behind)
            {
                _Release(_Road, item);
                continue;
            }
            _Items[kept++] = item;
        }
        _Items.RemoveRange(kept, _Items.Count - kept);
    }
}
