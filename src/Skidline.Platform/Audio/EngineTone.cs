namespace Skidline.Platform.Audio;

/// <summary>
/// The engine's voice: a buzz at the firing frequency of a four-cylinder engine (two firings per
/// turn) with falling harmonics, a little uneven-firing rumble and intake noise. Rpm and volume
/// are written by the game thread and read by the audio thread; both glide over a few
/// milliseconds so changes never click. Silent at rpm 0.
/// </summary>
public sealed class EngineTone
{
    private static readonly float[] Harmonics = { 1f, 0.55f, 0.38f, 0.22f, 0.14f, 0.09f, 0.05f };

    private volatile float _targetRpm;
    private volatile float _targetVolume;
    private float _rpm;
    private float _volume;
    private double _phase;
    private uint _noise = 0x9E3779B9u;
    private float _noiseLow;
    private float _noiseBand;

    /// <summary>The rpm at which the tone is at its brightest.</summary>
    public float MaxRpm { get; set; } = 7000f;

    public float Rpm { get => _targetRpm; set => _targetRpm = MathF.Max(0f, value); }
    public float Volume { get => _targetVolume; set => _targetVolume = Math.Clamp(value, 0f, 1f); }

    internal void Render(Span<float> mono, int sampleRate)
    {
        var glide = 1f - MathF.Exp(-1f / (0.03f * sampleRate));
        var targetRpm = _targetRpm;
        var targetVolume = _targetVolume;
        if (targetVolume <= 0f && _volume < 1e-5f || targetRpm < 1f && _rpm < 1f)
        {
            _rpm = targetRpm;
            _volume = targetVolume;
            return;
        }
        for (var f = 0; f < mono.Length; f++)
        {
            _rpm += (targetRpm - _rpm) * glide;
            _volume += (targetVolume - _volume) * glide;
            var firing = _rpm / 60f * 2f;
            _phase += firing / sampleRate;
            if (_phase >= 2.0) _phase -= 2.0;
            var p = (float)(_phase * Math.PI * 2.0);
            var load = Math.Clamp(_rpm / MaxRpm, 0f, 1f);
            var s = 0f;
            var bright = 0.6f + 0.6f * load;
            for (var h = 0; h < Harmonics.Length; h++)
                s += MathF.Sin(p * (h + 1)) * Harmonics[h] * (h < 2 ? 1f : bright);
            // Half the firing rate: cylinders never fire quite evenly.
            s += MathF.Sin(p * 0.5f) * 0.3f;
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            var white = (_noise >> 8) * (2f / 16777216f) - 1f;
            // Two gentle low-pass stages: a breathy rumble whose steps stay below the tone's own.
            _noiseLow += (white - _noiseLow) * 0.12f;
            _noiseBand += (_noiseLow - _noiseBand) * 0.12f;
            s += _noiseBand * (0.5f + 1f * load) * (0.6f + 0.4f * MathF.Sin(p));
            // Fade in over the first few hundred rpm so that a car at rest is quiet.
            var presence = Math.Clamp(_rpm / 300f, 0f, 1f);
            // A bed under the effects that swells as the engine revs.
            mono[f] += s * 0.08f * (0.75f + 0.5f * load) * _volume * presence;
        }
    }
}
