using Skidline.Platform.Audio;

namespace Skidline.Content.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>Linear attack, a hold at full level, then a release that falls along a power curve.</summary>
public readonly record struct Envelope(float Attack, float Hold, float Release, float Curve = 2f)
{
    public float Length => Attack + Hold + Release;

    public float At(float t)
    {
        if (t < 0f) return 0f;
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Hold) return 1f;
        t -= Hold;
        if (t >= Release) return 0f;
        var x = 1f - t / Release;
        // The usual curves without a power call: this runs once per sample of every layer.
        return Curve switch { 2f => x * x, 3f => x * x * x, _ => MathF.Pow(x, Curve) };
    }

    public static Envelope Pluck(float length) => new(0.003f, 0f, length, 3f);
}

/// <summary>
/// Writes the game's sound effects from oscillators and noise: layers are added into one
/// buffer, then the result is limited to a safe peak. The noise is seeded per sound, so every
/// build gives the same samples.
/// </summary>
public sealed class SoundBuilder
{
    public const int Rate = 44100;
    private readonly float[] _samples;
    private uint _noise;

    public SoundBuilder(float seconds, int seed)
    {
        _samples = new float[Math.Max(1, (int)MathF.Ceiling(seconds * Rate))];
        _noise = (uint)seed * 747796405u + 2891336453u | 1u;
    }

    public float Seconds => _samples.Length / (float)Rate;

    /// <summary>A tone gliding exponentially from one pitch to another, with vibrato of <paramref name="vibratoDepth"/> (a fraction) at <paramref name="vibratoHz"/>.</summary>
    public SoundBuilder Tone(Waveform wave, float startHz, float endHz, float start, Envelope envelope, float volume,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var phase = 0.0;
        var from = (int)(start * Rate);
        var count = (int)(envelope.Length * Rate);
        // An exponential glide is a constant ratio per sample.
        var glide = count > 1 && endHz != startHz ? Math.Pow(endHz / (double)startHz, 1.0 / (count - 1)) : 1.0;
        double pitch = startHz;
        for (var i = 0; i < count && from + i < _samples.Length; i++)
        {
            var t = i / (float)Rate;
            var hz = pitch;
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / Rate;
            phase -= Math.Floor(phase);
            pitch *= glide;
            _samples[from + i] += Oscillator(wave, (float)phase) * envelope.At(t) * volume;
        }
        return this;
    }

    /// <summary>Noise through a low-pass whose cut-off glides from one frequency to another.</summary>
    public SoundBuilder Noise(float start, Envelope envelope, float volume, float startCutoffHz, float endCutoffHz, float highPassHz = 0f)
    {
        var from = (int)(start * Rate);
        var count = (int)(envelope.Length * Rate);
        float low = 0f, high = 0f;
        var hpA = highPassHz > 0f ? 1f - MathF.Exp(-MathF.Tau * highPassHz / Rate) : 0f;
        var glide = count > 1 && endCutoffHz != startCutoffHz ? Math.Pow(endCutoffHz / (double)startCutoffHz, 1.0 / (count - 1)) : 1.0;
        double cutoff = startCutoffHz;
        var a = 0f;
        for (var i = 0; i < count && from + i < _samples.Length; i++)
        {
            // The cut-off moves slowly enough to refresh the filter every few samples.
            if ((i & 15) == 0) a = 1f - MathF.Exp(-MathF.Tau * (float)cutoff / Rate);
            cutoff *= glide;
            low += (White() - low) * a;
            var s = low;
            if (hpA > 0f)
            {
                high += (low - high) * hpA;
                s = low - high;
            }
            _samples[from + i] += s * envelope.At(i / (float)Rate) * volume;
        }
        return this;
    }

    /// <summary>Multiplies the whole sound by a slow wave, for tremolo and rotor beats.</summary>
    public SoundBuilder Pulse(float hz, float depth)
    {
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] *= 1f - depth * 0.5f * (1f + MathF.Cos(MathF.Tau * hz * i / Rate));
        return this;
    }

    /// <summary>Blends the last <paramref name="seconds"/> over the first and trims them, so the sound loops without a seam.</summary>
    public SoundBuilder MakeLoop(float seconds, out int length)
    {
        var fade = Math.Min((int)(seconds * Rate), _samples.Length / 2);
        length = _samples.Length - fade;
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            _samples[i] = _samples[i] * w + _samples[length + i] * (1f - w);
        }
        return this;
    }

    public AudioClip Build(string name, float peak = 0.9f, int? length = null)
    {
        var n = length ?? _samples.Length;
        var max = 0f;
        for (var i = 0; i < n; i++) max = MathF.Max(max, MathF.Abs(_samples[i]));
        var gain = max > peak ? peak / max : 1f;
        var result = new float[n];
        for (var i = 0; i < n; i++) result[i] = _samples[i] * gain;
        return new AudioClip(name, result, Rate);
    }

    private float White()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise >> 8) * (2f / 16777216f) - 1f;
    }

    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Square => phase < 0.5f ? 0.6f : -0.6f,
        Waveform.Saw => (2f * phase - 1f) * 0.7f,
        _ => (phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase) * 0.9f,
    };
}
