using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Coins on the road: lines along the lanes, the plane power-up's weaving trail, and bursts.</summary>
internal sealed class CoinPlacement(LevelManager road)
{
    /// <summary>The first coin line starts between these distances.</summary>
    private const int FirstLineMin = 75, FirstLineMax = 400;
    private const int LineCoinsMin = 5, LineCoinsMax = 10;
    /// <summary>Lines of at least this many coins may change lane, with this chance (0 to 32 of 0 to 99).</summary>
    private const int LaneChangeMinCoins = 8, LaneChangeChance = 32;
    /// <summary>A lane change moves the line this far towards the centre, over this many coins.</summary>
    private const float LaneChange = 5f;
    private const int LaneChangeCoins = 4;
    private const float CoinSpacing = 12f;
    private const int LineGapMin = 20, LineGapMax = 400;

    private const float PlaneWaveMin = 0.1f, PlaneWaveMax = 0.3f, PlanePhaseMax = 500f;
    private const float PlaneCoinSpacing = 4f;
    /// <summary>The trail sways across this share of the road's width.</summary>
    private const float PlaneSway = 0.3f;

    private GameRandom Rng => road.Engine.Random;

    public void Start()
    {
        if (road.m_GameManager.m_CoinsOnTrack) road.m_LastCoinPosZ = Rng.Range(FirstLineMin, FirstLineMax);
    }

    public void CreateCoins()
    {
        if (!road.m_GameManager.m_CoinsOnTrack || road.m_LineCoinTemplate == null) return;
        var p = road.m_PosxMaxColonne;
        while (road.m_LastCoinPosZ < road.m_ActualRoadLength)
        {
            var k = Rng.Range(LineCoinsMin, LineCoinsMax);
            var x0 = Rng.Range(-p, p);
            var r = Rng.Range(0, 100);
            var x1 = x0;
            var j0 = 0;
            if (k >= LaneChangeMinCoins && r <= LaneChangeChance)
            {
                x1 = Math.Clamp(x0 >= 0f ? x0 - LaneChange : x0 + LaneChange, -p, p);
                j0 = (k - LaneChangeCoins) / 2;
            }
            for (var j = 0; j < k; j++)
            {
                var u = MathX.Clamp01((j - j0) / (float)LaneChangeCoins);
                var x = x0 + (x1 - x0) * MathX.Clamp01((1f - MathF.Cos(MathF.PI * u)) / 2f);
                // Pooled: a grabbed line coin goes back to the pool rather than being destroyed.
                road.PlaceObject(road.m_LineCoinTemplate, new Vector3(x, 0f, road.m_LastCoinPosZ), Quaternion.Identity);
                road.m_LastCoinPosZ += CoinSpacing;
            }
            road.m_LastCoinPosZ += Rng.Range(LineGapMin, LineGapMax);
        }
    }

    public void CreateCoinsForPlane(float _PosZFrom, float _PosZTo, float _Height)
    {
        var g1 = Rng.Range(PlaneWaveMin, PlaneWaveMax);
        var q1 = Rng.Range(0f, PlanePhaseMax);
        var g2 = Rng.Range(PlaneWaveMin, PlaneWaveMax);
        var q2 = Rng.Range(0f, PlanePhaseMax);
        if (road.m_CoinTemplate == null) return;
        var width = road.m_GameManager.m_LargeurRoad;
        for (var z = _PosZFrom; z <= _PosZTo; z += PlaneCoinSpacing)
        {
            var x = (0.5f * MathF.Sin(g1 * (q1 + z)) + 0.5f * MathF.Sin(g2 * (q2 + z))) * PlaneSway * width;
            road.SaveThisObject(road.PlaceObject(road.m_CoinTemplate, new Vector3(x, _Height, z), Quaternion.Identity));
        }
    }
}
