/*
 * Drives one bot along the road for a single run. Init loads the run's distances, builds the car
 * body and derives acceleration and speed limits from the remote tuning, but the bot stands still
 * until m_IsRunning is set from outside. Update then advances m_Distance and places the car from
 * it; once the target is reached it clears the flag and AnimEnd parks the car and calls
 * CreateCrash. Distances are measured within the race's level, and subtracting m_StartingOffset
 * turns them into road positions.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Game;

/// <summary>
/// A race bot on the road: a car body with a floating name plate that drives from its distance
/// before the run to this run's target, then parks at the road's left edge, turns black, leaves
/// a crash effect and lays its finish line across the road. The player driving through that line
/// gets a short feedback; the finishing order is the race manager's alone.
/// </summary>
public class IoRace03_InGameBot : Component
{
    /// <summary>
    /// Weight between the two ends of m_AccelerationMinMax: 0 gives X alone, 1 gives Y alone.
    /// </summary>
    private const float DriveMix = 0.1f;
    private const float SecondModeMix = 0.4f;
    private const float DriftStartMin = 100f;
    private const float DriftStartMax = 600f;

    public bool m_IsPlayer;
    public CarData? m_CarData;
    public WorldText? m_NameText;
    public string m_PlayerName = "";
    public Sprite? m_Flag;
    public Sprite? m_League;
    public SceneObject? m_SkinObject;

    public float m_Distance;
    public float m_OldDistance;
    /// <summary>
    /// The target of this run. The race manager also compares it with the goal at the run's end, so
    /// a bot that had no time to drive there can still finish.
    /// </summary>
    public float m_NewDistance;
    public float m_DistanceCrossed;
    public float m_StartingOffset;

    public bool m_IsRunning;
    /// <summary>
    /// X is filled from the tuning's maximum acceleration and Y from its minimum, the reverse of
    /// the order the name suggests.
    /// </summary>
    public Vector2 m_AccelerationMinMax;
    public float m_Speed;
    public float m_SpeedGoal;
    public float m_SpeedMin;
    public float m_SpeedMax;

    public Transform? m_PlayerCarTransform;
    public SceneObject? m_N_Line;
    public CarSkin? m_Carskin;
    public Template? m_FXCrash;
    public Template? m_Fx_Reached;

    /// <summary>
    /// Set from the saved finishing position, and later by the race manager, which skips flagged
    /// bots so that none takes a second position.
    /// </summary>
    public bool m_HasCrossedLevelLine;
    public bool m_IsIoRace04;
    public float m_DistanceStartDrifting;
    public float m_LargeurRoad = RoadDimensions.Width;

    /// <summary>The colour a parked bot's paint turns to.</summary>
    public static readonly Color Parked = new(0f, 0f, 0f, 1f);

    public void Init(bool _IsPlayer, CarData? _CarData, string _Name, Sprite? _Flag, Sprite? _League, int _ColorVariation, float _OldDistance,
        float _NewDistance, float _StartingOffset, Transform? _PlayerTransform, float _RoadSize, float _AccelerationCoef, float _SpeedCoef,
        bool _HasCrossedLevelLine, bool _IsIoRace04)
    {
        m_IsPlayer = _IsPlayer;
        m_IsIoRace04 = _IsIoRace04;
        m_CarData = _CarData;
        m_PlayerName = _Name;
        m_Flag = _Flag;
        m_League = _League;
        if (m_NameText != null) m_NameText.Text = _Name;

        m_NewDistance = _NewDistance;
        m_DistanceCrossed = _NewDistance - _OldDistance;
        m_Distance = m_OldDistance = _OldDistance;
        m_StartingOffset = _StartingOffset;
        m_PlayerCarTransform = _PlayerTransform;
        m_HasCrossedLevelLine = _HasCrossedLevelLine;
        m_LargeurRoad = _RoadSize;

        if (_CarData?.m_CarSkinTemplate != null)
        {
            // The body is a child of the bot, so placing the bot further down carries it along.
            m_SkinObject = Engine.Objects.Instantiate(_CarData.m_CarSkinTemplate, Transform.Position, Transform.Rotation, Transform);
            m_Carskin = m_SkinObject.GetComponent<CarSkin>();
            // Variation 0 keeps the paint the template comes with.
            if (_ColorVariation != 0) m_Carskin?.SetColorVariation(_ColorVariation);
        }

        var tuning = RemoteConfigManager.m_CarSpeedBalancing_RemoteConfig;
        // A coefficient of 0 gives the base tuning and 1 the fully upgraded one; values outside
        // that range count as the nearer end.
        var a = MathX.Clamp01(_AccelerationCoef);
        var s = MathX.Clamp01(_SpeedCoef);
        m_AccelerationMinMax = new Vector2(MathX.Lerp(tuning.m_AccelerationMax, tuning.m_AccelerationMax_UpgradeMax, a),
            MathX.Lerp(tuning.m_AccelerationMin, tuning.m_AccelerationMin_UpgradeMax, a));
        m_SpeedMin = MathX.Lerp(tuning.m_SpeedMin, tuning.m_SpeedMin_UpgradeMax, s);
        m_SpeedMax = MathX.Lerp(tuning.m_SpeedMax, tuning.m_SpeedMax_UpgradeMax, s);

        // An old distance of 1200 with an offset of 1000 puts the bot at Z 200; a bot behind the
        // player's start gets a negative Z.
        Transform.Position = new Vector3(-_RoadSize / 2f, 0f, m_OldDistance - m_StartingOffset);
        if (m_N_Line != null)
        {
            m_N_Line.SetActive(false);
            m_N_Line.Transform.LocalScale = new Vector3(_RoadSize, 1f, 1f);
        }
        if (_IsIoRace04) m_DistanceStartDrifting = Engine.Random.Range(DriftStartMin, DriftStartMax);
    }

    /// <summary>Nothing calls it: the race manager sets the running flag itself.</summary>
    public void StartRace() => m_IsRunning = true;

    protected override void Update()
    {
        if (!m_IsRunning) return;
        // Tested before moving, so a bot with no distance to cover parks on its first running
        // frame. The last step may carry the bot slightly past the target, and it parks there.
        if (m_Distance >= m_NewDistance)
        {
            m_IsRunning = false;
            AnimEnd();
            return;
        }
        var dt = Engine.Clock.DeltaTime;
        var f = m_IsIoRace04 ? (m_Distance < m_DistanceStartDrifting ? 0f : SecondModeMix) : DriveMix;
        var (x, y) = (m_AccelerationMinMax.X, m_AccelerationMinMax.Y);
        // The goal speed starts at 0 and is lifted to at least m_SpeedMin on the first driving
        // frame. With X 10, Y 4 and a mix of 0.1 it grows by 9.4 per second. Math.Clamp throws if
        // the minimum exceeds the maximum, so the tuning must keep them in order.
        m_SpeedGoal = Math.Clamp(m_SpeedGoal + dt * (x + f * (y - x)), m_SpeedMin, m_SpeedMax);
        // The real speed closes a share of the gap equal to the frame time: a gap of 50 at 0.02
        // seconds adds 1. The clamp stops a frame longer than a second from overshooting.
        m_Speed += (m_SpeedGoal - m_Speed) * MathX.Clamp01(dt);
        m_Distance += dt * m_Speed;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, m_Distance - m_StartingOffset);
    }

    /// <summary>Parks where it stands at the left edge, painted black, with its finish line across the road.</summary>
    private void AnimEnd()
    {
        var p = Transform.Position;
        // Only X changes, so the finish line and the crash effect below take their Z from where
        // the bot stopped.
        Transform.Position = new Vector3(-m_LargeurRoad / 2f, p.Y, p.Z);
        if (m_Carskin != null)
            foreach (var renderer in m_Carskin.m_RendererForVariation)
                renderer.SetAllMaterials(ParkedMaterial(renderer));
        if (m_N_Line != null)
        {
            m_N_Line.SetActive(true);
            m_N_Line.Transform.Position = new Vector3(0f, 0f, Transform.Position.Z);
        }
        CreateCrash();
    }

    private static Material ParkedMaterial(MeshRenderer renderer)
    {
        // The clone keeps the black on this renderer; colouring the shared material would also
        // darken other cars that use it.
        var material = renderer.SharedMaterial.Clone();
        material.Color = Parked;
        return material;
    }

    private void CreateCrash()
    {
        if (m_FXCrash == null) return;
        var fx = Engine.Objects.Instantiate(m_FXCrash, Transform.Position, Quaternion.Identity);
        // The effect is not parented to the bot; it is handed to the level manager when there is
        // one.
        LevelManager.Instance?.SaveThisObject(fx);
    }

    /// <summary>The player's car met this bot's finish line.</summary>
    public virtual void Reached()
    {
        // Gives feedback only, with no change to distances or positions. The effect appears at the
        // road's centre, X 0, level with the bot rather than at its edge.
        SoundManager.Instance?.PlayIoRaceBotReached();
        HapticManager.Instance?.ImpactLight();
        if (m_Fx_Reached != null)
            Engine.Objects.Instantiate(m_Fx_Reached, new Vector3(0f, 0f, Transform.Position.Z), Quaternion.Identity);
    }
}
