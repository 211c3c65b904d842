using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A nitro pickup. Once handed the road builder it drives forward at its own speed while the run
/// goes on, and leaves at the road's far end. Nothing in the game lays one yet; the car still
/// knows its tag.
/// </summary>
public partial class BonusTurbo : Component
{
    public LevelManager? m_LevelManager;
    public Template? m_Fx;
    public bool m_IsStarted;
    public Vector3 m_Position;
    public float m_Vitesse;

    private GeneralManager? _state;

    protected override void Awake()
    {
        _state = GeneralManager.Instance;
        if (_state == null) return;
        _state.OnGameStart += OnGameStart;
        _state.OnGameLose += OnGameLose;
    }

    private void OnGameStart() => m_IsStarted = true;
    private void OnGameLose() => m_IsStarted = false;

    protected override void LateUpdate()
    {
        // Moves only once Init has handed it the road to drive along.
        if (!m_IsStarted || m_LevelManager == null) return;
        m_Position.Z += Time.DeltaTime * m_Vitesse;
        UpdatePosition();
    }

    private void UpdatePosition()
    {
        Transform.Position = m_Position;
        if (m_LevelManager != null && m_Position.Z >= m_LevelManager.m_ActualRoadLength) DestroyMe(0f);
    }

    public virtual void Grabbed()
    {
        if (m_Fx != null) Instantiate(m_Fx, Transform.Position, Quaternion.Identity);
        Destroy(Object);
    }

    public void DestroyMe(float _Delay) => Destroy(Object, _Delay);

    protected override void OnDestroy()
    {
        if (!_state.Exists()) return;
        _state!.OnGameStart -= OnGameStart;
        _state.OnGameLose -= OnGameLose;
    }
}
