using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The race map camera's horizontal follow: it holds still until the player's lane marker passes
/// the finish line, then blends over the next ten units into following it.
/// </summary>
public sealed class MapCameraManager : SingletonMB<MapCameraManager>
{
    private const float BlendLength = 10f;
    private const float Sharpness = 5f;

    public float m_PosX;
    public float m_PosXGoal;
    public float m_PositionInitial;
    public float m_PosFinishLine;

    public void Init(float _PosX, float _PosFinishLine)
    {
        m_PosX = m_PosXGoal = m_PositionInitial = _PosX;
        SetCameraX(_PosX);
        m_PosFinishLine = _PosFinishLine;
    }

    public void UpdatePlayerPosition(float _PosX)
    {
        if (_PosX <= m_PosFinishLine) return;
        m_PosXGoal = m_PositionInitial + MathX.Clamp01((_PosX - m_PosFinishLine) / BlendLength) * (_PosX - m_PositionInitial);
    }

    protected override void Update()
    {
        m_PosX += (m_PosXGoal - m_PosX) * MathX.Clamp01(Sharpness * Engine.Clock.DeltaTime);
        SetCameraX(m_PosX);
    }

    private void SetCameraX(float x)
    {
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(x, p.Y, p.Z);
    }
}
