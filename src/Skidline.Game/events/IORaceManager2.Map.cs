using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

// The map's set: start and finish lines, roadside decoration of each level's world, the lanes.
public sealed partial class IORaceManager2
{
    public static readonly Vector3 StartLine = new(-2.7f, 0f, 5f);
    public const float LineZ = 5f;
    public const float DecorationStartX = -8f;
    public static readonly Vector2 DecorationYZ = new(-2f, 14f);
    public const float DecorationScale = 0.56f;
    public const float DecorationStep = 0.2f;
    /// <summary>Decoration never steps by less than this, so a theme without spacing cannot stall the map.</summary>
    public const float MinDecorationStep = 0.05f;
    public const int Lanes = 5;
    public const float LaneStartX = -20f;
    public const float LaneBeyondFinish = 30f;
    public static readonly Vector2 LaneSection = new(1f, 2f);
    public const float OldSetLaneLength = 50f;
    public const float OldSetDecorationBeyond = 6f;

    /// <summary>Finish lines of every level from the current one to the furthest reached, each level's decoration, and the lanes.</summary>
    public void CreateSet_GI04()
    {
        Line(m_StartLineTemplate, StartLine);
        var progression = m_LevelProgressionManager;
        var first = progression?.m_Level ?? 0;
        var finishX = 0f;
        var x = DecorationStartX;
        for (var level = first; level <= Math.Max(first, m_LevelReached); level++)
        {
            var goal = progression?.GetLevelGoal(level) ?? 0;
            finishX += m_DistanceByScore != 0f ? goal / m_DistanceByScore : 0f;
            Line(m_FinishLineTemplate, new Vector3(finishX, 0f, LineZ));
            x = Decorate(progression?.GetWorldWithLevel(level) ?? 0, x, finishX);
        }
        CreateLanes(finishX + LaneBeyondFinish);
    }

    /// <summary>The older single-level set: one finish line at the map's end.</summary>
    public void CreateSet()
    {
        Line(m_FinishLineTemplate, new Vector3(m_PosXFinish, 0f, LineZ));
        Line(m_StartLineTemplate, StartLine);
        CreateLanes(OldSetLaneLength);
        Decorate(m_LevelProgressionManager?.m_World ?? 0, DecorationStartX, m_PosXFinish + OldSetDecorationBeyond);
    }

    private void Line(Template? template, Vector3 at)
    {
        if (template != null) Instantiate(template, at, Quaternion.Identity);
    }

    private void CreateLanes(float length)
    {
        if (m_RoadTemplate == null) return;
        for (var j = 0; j < Lanes; j++)
        {
            var lane = Instantiate(m_RoadTemplate, new Vector3(LaneStartX, 0f, LaneOffset * j), Quaternion.Identity);
            lane.Transform.LocalScale = new Vector3(length, LaneSection.X, LaneSection.Y);
        }
    }

    /// <summary>Decoration of a world from x up to the end; returns where the next one would stand.</summary>
    private float Decorate(int world, float x, float end)
    {
        var themes = ThemeManager.Instance;
        if (themes == null || themes.m_ThemeList.Length == 0) return x;
        var theme = themes.GetThemeByWorldID(world);
        if (theme.m_BordDeRouteList.Length == 0) return x;
        var random = Engine.Random;
        var step = Math.Max(MinDecorationStep, theme.m_FrequenceMinMax.Y * DecorationStep);
        for (; x < end; x += step)
        {
            var template = theme.m_BordDeRouteList[random.Range(0, theme.m_BordDeRouteList.Length)];
            var yaw = random.Range(theme.m_RotMinMax.X, theme.m_RotMinMax.Y);
            var prop = Instantiate(template, new Vector3(x, DecorationYZ.X, DecorationYZ.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            prop.Transform.LocalScale = new Vector3(random.Range(theme.m_ScaleMinMax.X, theme.m_ScaleMinMax.Y) * theme.m_MapScale * DecorationScale);
        }
        return x;
    }
}
