/*
 * Lays roadside props from a pool that Start must set up before Lay runs, and lists each one so
 * that RoadSweep can release it once it is far behind the car.
 */
using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Roadside decoration: pooled props on both sides, in the theme of the world at each distance.</summary>
internal sealed class RoadsideProps(LevelManager road)
{
    /// <summary>The shortest step between props, so a theme whose spacing reads 0 still lets the loop end.</summary>
    private const float MinStep = 0.1f;

    private GameRandom Rng => road.Engine.Random;

    public void Start()
    {
        road.m_SetPooler.Init(road.m_SetPoolSize.DefaultCapacity, road.m_SetPoolSize.MaxKept);
        road.m_SetPropsList = new List<SetProps>();
    }

    public void Lay(float _PosXMax, float _PosZStart, float _PosZEnd)
    {
        var levels = road.m_LevelProgressionManager;
        var banked = road.m_GameManager.m_StartingDistanceTraveled;
        var pooler = road.m_SetPooler;
        var z = _PosZStart;
        while (z < _PosZEnd)
        {
            // The world follows total distance, not this run's alone: z 100 with 500 banked looks
            // up 600.
            var world = levels.GetWorldWithLevel(levels.GetLevelWithDistance(z + banked));
            var theme = road.m_ThemeManager.GetThemeByWorldID(world);
            // Get compares a pooled prop's world with this value and replaces a mismatch, so it is
            // set first.
            pooler.m_CurrentWorldID = world;

            // With _PosXMax 5 and offsets 2 to 20, props stand 7 to 25 from x 0, on either side.
            var d = Rng.Range(theme.m_OffsetXMinMax.X + _PosXMax, theme.m_OffsetXMinMax.Y + _PosXMax);
            var x = road.RandomSign() * d;
            var props = pooler.Get();
            road.m_SetPropsList.Add(props);
            var t = props.Transform;
            t.Position = new Vector3(x, theme.m_HauteurGround, z);
            var scale = Rng.Range(theme.m_ScaleMinMax.X, theme.m_ScaleMinMax.Y);
            t.LocalScale = new Vector3(scale);
            var yaw = Rng.Range(theme.m_RotMinMax.X, theme.m_RotMinMax.Y);
            t.LocalRotation = Transform.FromEuler(0f, yaw, 0f);
            // The theme holds half the spacing, so 5 to 10 gives steps of 10 to 20.
            z += MathF.Max(MinStep, 2f * Rng.Range(theme.m_FrequenceMinMax.X, theme.m_FrequenceMinMax.Y));
        }
    }
}
