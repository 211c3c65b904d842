using Skidline.Platform.Core;

namespace Skidline.Platform.Audio;

/// <summary>
/// Plays clips: one-shots that may overlap (the same clip over itself too) and one looping or
/// single play of <see cref="Clip"/> that <see cref="Stop"/> ends. <see cref="IsPlaying"/> follows
/// game time, so it reads the same with or without a sound device. Disabling the source stops
/// its play; one-shots already started run out.
/// </summary>
public sealed class AudioSource : Component
{
    private VoiceHandle _voice;
    private float _volume = 1f;
    private bool _playing;
    private double _startedAt;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Raised for every one-shot this source starts, device or not, with the volume it plays at.</summary>
    public event Action<AudioClip, float>? OneShotPlayed;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Mixer?.SetVolume(_voice, _volume);
        }
    }

    private AudioMixer? Mixer => Engine.TryGetSystem<AudioSystem>()?.Mixer;

    /// <summary>True while <see cref="Clip"/> is looping, or within its length after a single play.</summary>
    public bool IsPlaying =>
        _playing && Clip != null && (Loop || Engine.Clock.TimeExact - _startedAt < Clip.Length);

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing this source's previous play.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip == null) return;
        _playing = true;
        _startedAt = Engine.Clock.TimeExact;
        var mixer = Engine.GetSystem<AudioSystem>().Mixer;
        if (mixer != null) _voice = mixer.Play(Clip, _volume, Loop);
    }

    public void Stop()
    {
        _playing = false;
        StopVoice();
    }

    /// <summary>Plays a clip once over whatever is playing; <paramref name="volumeScale"/> may reach 1.2. A null clip is silent.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var volume = _volume * Math.Clamp(volumeScale, 0f, AudioMixer.MaxVoiceVolume);
        Mixer?.Play(clip, volume, loop: false);
        OneShotPlayed?.Invoke(clip, volume);
    }

    private void StopVoice()
    {
        if (_voice.IsValid) Mixer?.Stop(_voice);
        _voice = default;
    }

    protected override void OnDisable() => Stop();
}
