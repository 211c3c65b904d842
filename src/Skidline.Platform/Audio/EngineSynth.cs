using Skidline.Platform.Core;

namespace Skidline.Platform.Audio;

/// <summary>
/// A continuous engine sound driven by <see cref="Rpm"/> and <see cref="MasterVolume"/>, set by
/// the game every frame; silent at rpm 0 and while disabled.
/// </summary>
public sealed class EngineSynth : Component
{
    private readonly EngineTone _tone = new();
    private AudioMixer? _mixer;

    public float Rpm;
    public float MasterVolume = 1f;
    /// <summary>The rpm at which the tone is brightest (the car's maximum).</summary>
    public float MaxRpm = 7000f;

    internal EngineTone Tone => _tone;

    protected override void OnEnable()
    {
        _mixer = Engine.GetSystem<AudioSystem>().Mixer;
        Push();
        _mixer?.AddTone(_tone);
    }

    protected override void OnDisable()
    {
        _mixer?.RemoveTone(_tone);
        _mixer = null;
    }

    protected override void LateUpdate()
    {
        var mixer = Engine.GetSystem<AudioSystem>().Mixer;
        if (mixer != _mixer)
        {
            // The device came up (or went away) after this synth was enabled.
            _mixer?.RemoveTone(_tone);
            _mixer = mixer;
            _mixer?.AddTone(_tone);
        }
        Push();
    }

    private void Push()
    {
        _tone.MaxRpm = MaxRpm > 0f ? MaxRpm : 7000f;
        _tone.Rpm = Rpm;
        _tone.Volume = MasterVolume;
    }
}
