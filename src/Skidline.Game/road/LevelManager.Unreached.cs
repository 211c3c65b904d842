using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

// Operations of the road builder that nothing calls.
public sealed partial class LevelManager
{
    /// <summary>The length of a world when the sky follows road distance.</summary>
    private const float WorldLength = 400f;
    private const float DistanceSkyBlendSeconds = 4f;

    private const int BurstMin = 10, BurstMax = 15, ImmediateBurstMax = 30;
    private const float BurstPause = 0.05f;
    /// <summary>Burst coins fall across this share of the road's width either side, and this far along it.</summary>
    private const float BurstSpreadX = 0.5f, BurstSpreadZ = 5f;
    /// <summary>The chance (0 to 24 of 0 to 99) that a burst coin is a big one.</summary>
    private const int BigCoinChance = 24;

    /// <summary>A burst of coins, one then two at a time.</summary>
    public void CreateCoinsFromOpponent(Vector3 _OpponentPositionRelative) => StartRoutine(CoinBurst(_OpponentPositionRelative));

    private System.Collections.IEnumerator CoinBurst(Vector3 at)
    {
        for (var i = 0; i < Rng.Range(BurstMin, BurstMax); i++)
        {
            BurstCoin(at);
            if (i % 2 == 0) yield return new WaitSeconds(BurstPause);
        }
    }

    /// <summary>A burst of coins at once.</summary>
    public void CreateCoinsFromOpponentImediate(Vector3 _OpponentPositionRelative)
    {
        for (var i = 0; i < Rng.Range(BurstMin, ImmediateBurstMax); i++) BurstCoin(_OpponentPositionRelative);
    }

    private void BurstCoin(Vector3 at)
    {
        var x = Rng.Range(-BurstSpreadX, BurstSpreadX) * m_GameManager.m_LargeurRoad;
        var z = at.Z + Rng.Range(-BurstSpreadZ, BurstSpreadZ);
        var big = Rng.Range(0, 100) <= BigCoinChance;
        var template = big ? m_BigCoinTemplate : m_CoinTemplate;
        if (template != null) SaveThisObject(Instantiate(template, new Vector3(x, at.Y, z), Quaternion.Identity));
    }

    /// <summary>The sky of the world a road distance falls in, by 400-unit worlds.</summary>
    public void SetNewSkycolor(float _CarPosZ)
    {
        var world = GetWorldIdByDistance(_CarPosZ);
        if (world <= m_WorldIdReached) return;
        _sky.Blend(_sky.SkyOfWorld(m_WorldIdReached), _sky.SkyOfWorld(world), DistanceSkyBlendSeconds);
        m_WorldIdReached = world;
    }

    public int GetWorldIdByDistance(float _Distance) => MathX.FloorToInt(_Distance / WorldLength);
}
