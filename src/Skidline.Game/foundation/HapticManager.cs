/*
 * Routes the named feedback calls through Play, which reaches the engine's haptics only while
 * canVibrate is true. Awake keeps the object across scene loads, fills in a missing saved switch
 * and turns vibration off. The beat feedback bypasses Play because it also limits its own rate.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>
/// One operation per kind of vibration feedback. Vibration stays off for the whole run
/// (<see cref="canVibrate"/> is never set), but the saved switch is kept.
/// </summary>
public sealed class HapticManager : SingletonMB<HapticManager>
{
    public bool canVibrate;
    /// <summary>
    /// Clock time before which the next beat is dropped.
    /// </summary>
    public float m_TimingHaptic;

    protected override void Awake()
    {
        Engine.Objects.SurviveLoads(Object);
        // Only a missing key is filled in, so a stored 0 survives the next start.
        if (!Prefs.HasKey(PrefKeys.switchVibrate)) Prefs.SetInt(PrefKeys.switchVibrate, 1);
        canVibrate = false;
    }

    private void Play(HapticPreset preset)
    {
        if (canVibrate) Engine.GetSystem<Haptics>().Play(preset);
    }

    public void Failure() => Play(HapticPreset.Failure);
    public void Success() => Play(HapticPreset.Success);
    public void ImpactLight() => Play(HapticPreset.LightImpact);
    public void ImpactMedium() => Play(HapticPreset.MediumImpact);
    public void ImpactHeavy() => Play(HapticPreset.HeavyImpact);
    public void ImpactSoft() => Play(HapticPreset.SoftImpact);
    public void ImpactMenu() => ImpactSoft();

    public void ImpactMediumBeat()
    {
        if (!canVibrate) return;
        var t = Engine.Clock.Time;
        if (t < m_TimingHaptic) return;
        // A beat played at 2.00 sets this to 2.10, so a call at 2.05 is dropped without moving the
        // limit.
        m_TimingHaptic = t + 0.1f;
        Engine.GetSystem<Haptics>().Play(HapticPreset.Success);
    }

    public void SwitchOnOff()
    {
        var was = canVibrate;
        canVibrate = false;
        Prefs.SetInt(PrefKeys.switchVibrate, was ? 0 : 1);
    }
}
