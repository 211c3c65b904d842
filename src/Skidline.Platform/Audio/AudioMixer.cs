namespace Skidline.Platform.Audio;

/// <summary>Identifies one play in a mixer; stale once the voice is reused.</summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    public bool IsValid => Generation != 0;
}

/// <summary>
/// Mixes every playing clip and engine tone into one output stream. The game thread starts and
/// stops voices; the audio device pulls <see cref="Mix"/> from its own thread, so both sides go
/// through one short lock. Clips of any sample rate are resampled linearly. When all voices are
/// busy, a new one-shot takes the place of the oldest one-shot; loops are never taken. A voice's
/// volume changes glide over a few milliseconds and a stopped voice fades out just as fast, so a
/// loop whose volume is set every frame neither zips nor clicks.
/// </summary>
public sealed class AudioMixer
{
    public const int VoiceCount = 32;
    /// <summary>Loudest a single play may be: a one-shot's scale of up to 1.2 is kept, not clamped to 1.</summary>
    public const float MaxVoiceVolume = 1.2f;
    /// <summary>Time constant of a voice's volume glide, in seconds.</summary>
    public const float VolumeGlideSeconds = 0.003f;
    /// <summary>Below this (-60 dB) a fading voice ends; what is left is far below hearing.</summary>
    private const float FadeFloor = 1e-3f;
    private const float GlideSnap = 1e-5f;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public float Volume;
        public float Target;
        /// <summary>Stopped, fading out; no handle owns it any more.</summary>
        public bool Fading;
        public bool Loop;
        public int Generation;
        public long Order;
    }

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly List<EngineTone> _tones = new();
    private float[] _scratch = new float[2048];
    private long _order;
    private volatile bool _paused;

    private readonly float _glide;

    public AudioMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        _glide = 1f - MathF.Exp(-1f / (VolumeGlideSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>While set the output is silent and every voice holds its place (a modal overlay is up).</summary>
    public bool Paused { get => _paused; set => _paused = value; }

    public float MasterVolume { get; set; } = 1f;

    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (var v in _voices) if (v.Clip != null && !v.Fading) n++;
                return n;
            }
        }
    }

    public VoiceHandle Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.FrameCount == 0) return default;
        lock (_gate)
        {
            var slot = -1;
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].Clip == null) { slot = i; break; }
            if (slot < 0)
                for (var i = 0; i < _voices.Length; i++)
                    if (_voices[i].Fading) { slot = i; break; }
            if (slot < 0)
            {
                long oldest = long.MaxValue;
                for (var i = 0; i < _voices.Length; i++)
                    if (!_voices[i].Loop && _voices[i].Order < oldest) { oldest = _voices[i].Order; slot = i; }
                if (slot < 0) return default;
            }
            ref var v = ref _voices[slot];
            v.Clip = clip;
            v.Position = 0;
            v.Step = clip.SampleRate / (double)SampleRate;
            v.Volume = v.Target = Math.Clamp(volume, 0f, MaxVoiceVolume);
            v.Fading = false;
            v.Loop = loop;
            v.Generation = v.Generation == int.MaxValue ? 1 : v.Generation + 1;
            v.Order = ++_order;
            return new VoiceHandle(slot, v.Generation);
        }
    }

    public void Stop(VoiceHandle handle)
    {
        lock (_gate)
        {
            if (!Owns(handle)) return;
            ref var v = ref _voices[handle.Index];
            v.Fading = true;
            v.Target = 0f;
        }
    }

    public void SetVolume(VoiceHandle handle, float volume)
    {
        lock (_gate)
        {
            if (Owns(handle)) _voices[handle.Index].Target = Math.Clamp(volume, 0f, MaxVoiceVolume);
        }
    }

    public bool IsPlaying(VoiceHandle handle)
    {
        lock (_gate) return Owns(handle);
    }

    private bool Owns(VoiceHandle h) =>
        h.IsValid && (uint)h.Index < (uint)_voices.Length && _voices[h.Index].Generation == h.Generation && _voices[h.Index].Clip != null
        && !_voices[h.Index].Fading;

    public void AddTone(EngineTone tone)
    {
        lock (_gate)
        {
            if (!_tones.Contains(tone)) _tones.Add(tone);
        }
    }

    public void RemoveTone(EngineTone tone)
    {
        lock (_gate) _tones.Remove(tone);
    }

    /// <summary>Fills <paramref name="output"/> (interleaved, <paramref name="channels"/> per frame) with the next stretch of sound.</summary>
    public void Mix(Span<float> output, int channels)
    {
        output.Clear();
        if (_paused || channels < 1) return;
        var frames = output.Length / channels;
        lock (_gate)
        {
            if (_scratch.Length < frames) _scratch = new float[frames];
            var mono = _scratch.AsSpan(0, frames);
            mono.Clear();
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Clip != null) MixVoice(ref v, mono, _glide);
            }
            foreach (var tone in _tones) tone.Render(mono, SampleRate);
            var master = MasterVolume;
            for (var f = 0; f < frames; f++)
            {
                var s = Math.Clamp(mono[f] * master, -1f, 1f);
                for (var c = 0; c < channels; c++) output[f * channels + c] = s;
            }
        }
    }

    private static void MixVoice(ref Voice v, Span<float> mono, float glide)
    {
        var clip = v.Clip!;
        var length = clip.FrameCount;
        for (var f = 0; f < mono.Length; f++)
        {
            if (v.Position >= length)
            {
                if (!v.Loop) { v.Clip = null; return; }
                v.Position -= length;
            }
            var i = (int)v.Position;
            var frac = (float)(v.Position - i);
            // A loop blends its last sample into its first, so the seam does not click.
            var next = i + 1 < length ? clip.MonoAt(i + 1) : v.Loop ? clip.MonoAt(0) : 0f;
            var a = clip.MonoAt(i);
            if (v.Volume != v.Target)
            {
                v.Volume += (v.Target - v.Volume) * glide;
                if (MathF.Abs(v.Target - v.Volume) < GlideSnap) v.Volume = v.Target;
            }
            if (v.Fading && v.Volume < FadeFloor) { v.Clip = null; return; }
            mono[f] += (a + (next - a) * frac) * v.Volume;
            v.Position += v.Step;
        }
    }
}
