using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// A car's body: its wheels, the node that rolls with the drift, effect anchors, the points that
/// size the car's collider, and its paints. Shared by the player, bots, traffic and the garages.
/// </summary>
public sealed class CarSkin : Component
{
    public Transform[] m_WheelTurningAxe = Array.Empty<Transform>();
    public Transform[] m_WheelForwardAxe = Array.Empty<Transform>();
    public Transform m_N_Body = null!;
    public Transform[] m_TrailPosition = Array.Empty<Transform>();
    public Transform[] m_ExhaustPosition = Array.Empty<Transform>();
    public Transform m_FrontPosition = null!;
    public Transform m_BackPosition = null!;
    public Transform m_TopPosition = null!;
    public float m_CoefRotationBody;
    public MeshRenderer[] m_RendererForVariation = Array.Empty<MeshRenderer>();
    public CarColorVariationData[] m_ColorVariation = Array.Empty<CarColorVariationData>();
    public bool m_IsBike;
    public Transform? m_LeftLight;
    public SpriteRenderer[] m_TireRenderer = Array.Empty<SpriteRenderer>();

    // Each wheel's own pose, kept apart from the angle the car drives: read back from a
    // rotation, an x angle past 90 degrees comes out as a flip of the other two axes.
    private (float X, float Z)[] _turningPose = Array.Empty<(float, float)>();
    private (float Y, float Z)[] _forwardPose = Array.Empty<(float, float)>();

    protected override void Awake() => KeepWheelPoses();

    private void KeepWheelPoses()
    {
        _turningPose = new (float, float)[m_WheelTurningAxe.Length];
        for (var i = 0; i < _turningPose.Length; i++)
        {
            var e = m_WheelTurningAxe[i].LocalEulerAngles;
            _turningPose[i] = (e.X, e.Z);
        }
        _forwardPose = new (float, float)[m_WheelForwardAxe.Length];
        for (var i = 0; i < _forwardPose.Length; i++)
        {
            var e = m_WheelForwardAxe[i].LocalEulerAngles;
            _forwardPose[i] = (e.Y, e.Z);
        }
    }

    /// <summary>Paint <paramref name="_ColorVariationID"/>; ids past the last paint take the last one.</summary>
    public void SetColorVariation(int _ColorVariationID)
    {
        if (m_ColorVariation.Length == 0) return;
        var paint = m_ColorVariation[Math.Clamp(_ColorVariationID, 0, m_ColorVariation.Length - 1)];
        foreach (var r in m_RendererForVariation) r.SetAllMaterials(paint.m_Mat);
    }

    /// <summary>Turns the steering wheels to yaw <paramref name="_Y"/>, keeping their own x and z.</summary>
    public void SteerWheels(float _Y)
    {
        if (_turningPose.Length != m_WheelTurningAxe.Length) KeepWheelPoses();
        for (var i = 0; i < m_WheelTurningAxe.Length; i++)
            m_WheelTurningAxe[i].LocalEulerAngles = new Vector3(_turningPose[i].X, _Y, _turningPose[i].Z);
    }

    /// <summary>Rolls the rolling wheels to angle <paramref name="_X"/>, keeping their own y and z.</summary>
    public void RollWheels(float _X)
    {
        if (_forwardPose.Length != m_WheelForwardAxe.Length) KeepWheelPoses();
        for (var i = 0; i < m_WheelForwardAxe.Length; i++)
            m_WheelForwardAxe[i].LocalEulerAngles = new Vector3(_X, _forwardPose[i].Y, _forwardPose[i].Z);
    }
}
