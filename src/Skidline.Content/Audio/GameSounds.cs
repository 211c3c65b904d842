using Skidline.Platform.Audio;

namespace Skidline.Content.Audio;

/// <summary>
/// The game's generated sound effects, by name. Loops (<see cref="Loops"/>) blend their end
/// into their start. The coin ladder rises a semitone a step.
/// </summary>
public static class GameSounds
{
    public const int CoinLadderSteps = 8;
    public const int CrashVariants = 3;

    /// <summary>Names of the clips meant to be played looping.</summary>
    public static readonly IReadOnlyList<string> Loops = new[] { "siren", "screech", "wind", "chaser" };

    /// <summary>Builds every clip; a few milliseconds of work each, done once at start.</summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildAll()
    {
        var clips = new Dictionary<string, AudioClip>();
        void Add(AudioClip c) => clips.Add(c.Name, c);

        Add(Coin("coin", 988f, 1319f, 1));
        for (var i = 0; i < CoinLadderSteps; i++)
        {
            var root = 880f * MathF.Pow(2f, i / 12f);
            Add(Coin($"coin_ladder_{i}", root, root * 1.335f, 10 + i));
        }
        Add(new SoundBuilder(0.45f, 2)
            .Tone(Waveform.Square, 784f, 784f, 0f, Envelope.Pluck(0.12f), 0.35f)
            .Tone(Waveform.Square, 988f, 988f, 0.07f, Envelope.Pluck(0.12f), 0.35f)
            .Tone(Waveform.Square, 1319f, 1319f, 0.14f, Envelope.Pluck(0.28f), 0.4f)
            .Tone(Waveform.Sine, 2637f, 2637f, 0.14f, Envelope.Pluck(0.25f), 0.15f)
            .Build("big_coin"));
        Add(new SoundBuilder(0.05f, 3)
            .Tone(Waveform.Sine, 1800f, 1200f, 0f, Envelope.Pluck(0.04f), 0.6f)
            .Noise(0f, Envelope.Pluck(0.01f), 0.3f, 6000f, 3000f)
            .Build("click"));
        Add(new SoundBuilder(0.5f, 4)
            .Noise(0f, new Envelope(0.12f, 0.05f, 0.3f, 1.5f), 1.2f, 400f, 5000f, highPassHz: 200f)
            .Build("whoosh"));
        Add(new SoundBuilder(0.4f, 5)
            .Tone(Waveform.Saw, 180f, 620f, 0f, new Envelope(0.01f, 0.15f, 0.2f), 0.45f)
            .Noise(0f, new Envelope(0.05f, 0.05f, 0.25f), 0.5f, 800f, 4000f, highPassHz: 300f)
            .Build("jump"));
        Add(new SoundBuilder(0.3f, 6)
            .Tone(Waveform.Sine, 110f, 45f, 0f, Envelope.Pluck(0.25f), 0.9f)
            .Noise(0f, Envelope.Pluck(0.12f), 0.6f, 1500f, 200f)
            .Build("landing"));
        for (var i = 0; i < CrashVariants; i++)
        {
            Add(new SoundBuilder(0.7f, 20 + i)
                .Noise(0f, new Envelope(0.002f, 0.03f, 0.55f, 2.5f), 1.4f, 7000f - i * 1500f, 300f)
                .Tone(Waveform.Sine, 95f - i * 10f, 40f, 0f, Envelope.Pluck(0.4f), 0.8f)
                .Tone(Waveform.Square, 530f + i * 90f, 410f, 0.01f, Envelope.Pluck(0.3f), 0.18f)
                .Tone(Waveform.Square, 1130f + i * 70f, 900f, 0.02f, Envelope.Pluck(0.25f), 0.12f)
                .Build($"crash_{i}"));
        }
        Add(new SoundBuilder(1.6f, 30)
            .Noise(0f, new Envelope(0.005f, 0.1f, 1.4f, 2f), 1.5f, 5000f, 120f)
            .Tone(Waveform.Sine, 70f, 30f, 0f, new Envelope(0.005f, 0.2f, 1.2f), 0.9f)
            .Noise(0.05f, Envelope.Pluck(0.5f), 0.5f, 9000f, 2000f, highPassHz: 1500f)
            .Build("explosion"));
        Add(new SoundBuilder(0.25f, 31)
            .Noise(0f, Envelope.Pluck(0.2f), 1.2f, 8000f, 900f)
            .Tone(Waveform.Sine, 160f, 60f, 0f, Envelope.Pluck(0.12f), 0.5f)
            .Build("gunshot"));
        Add(new SoundBuilder(0.6f, 32)
            .Tone(Waveform.Triangle, 1568f, 1568f, 0f, Envelope.Pluck(0.55f), 0.5f, 6f, 0.01f)
            .Tone(Waveform.Sine, 2349f, 2349f, 0f, Envelope.Pluck(0.4f), 0.25f)
            .Build("shield_hit"));
        Add(Arpeggio("power_up", new[] { 523f, 659f, 784f, 1047f }, 0.07f, 40));
        Add(Arpeggio("level_up", new[] { 392f, 523f, 659f, 784f, 1047f }, 0.09f, 41));
        Add(Arpeggio("reward", new[] { 659f, 784f, 988f, 1319f, 1568f }, 0.06f, 42));
        Add(new SoundBuilder(0.6f, 43)
            .Tone(Waveform.Square, 392f, 370f, 0f, Envelope.Pluck(0.2f), 0.3f)
            .Tone(Waveform.Square, 330f, 294f, 0.18f, Envelope.Pluck(0.4f), 0.3f)
            .Build("fail"));

        // Loops: a whole number of siren cycles, with the seam blended away.
        var siren = new SoundBuilder(2.1f, 50);
        siren.Tone(Waveform.Triangle, 660f, 1320f, 0f, new Envelope(0f, 1.05f, 0f), 0.5f)
             .Tone(Waveform.Triangle, 1320f, 660f, 1.05f, new Envelope(0f, 1.05f, 0f), 0.5f)
             .MakeLoop(0.1f, out var sirenLength);
        Add(siren.Build("siren", 0.8f, sirenLength));
        var screech = new SoundBuilder(1.15f, 51);
        screech.Tone(Waveform.Sine, 2400f, 2400f, 0f, new Envelope(0f, 1.15f, 0f), 0.35f, 9f, 0.03f)
               .Tone(Waveform.Saw, 1200f, 1200f, 0f, new Envelope(0f, 1.15f, 0f), 0.08f, 7f, 0.04f)
               .Noise(0f, new Envelope(0f, 1.15f, 0f), 0.6f, 4000f, 4000f, highPassHz: 1500f)
               .MakeLoop(0.15f, out var screechLength);
        Add(screech.Build("screech", 0.8f, screechLength));
        var wind = new SoundBuilder(2.5f, 52);
        wind.Noise(0f, new Envelope(0f, 2.5f, 0f), 1.5f, 300f, 900f)
            .Noise(0f, new Envelope(0f, 2.5f, 0f), 0.4f, 2000f, 1200f, highPassHz: 600f)
            .MakeLoop(0.5f, out var windLength);
        Add(wind.Build("wind", 0.7f, windLength));
        var chaser = new SoundBuilder(1.2f, 53);
        chaser.Noise(0f, new Envelope(0f, 1.2f, 0f), 1.4f, 700f, 700f)
              .Tone(Waveform.Saw, 55f, 55f, 0f, new Envelope(0f, 1.2f, 0f), 0.3f)
              .Pulse(10f, 0.85f)
              .MakeLoop(0.2f, out var chaserLength);
        Add(chaser.Build("chaser", 0.8f, chaserLength));
        return clips;
    }

    private static AudioClip Coin(string name, float first, float second, int seed) =>
        new SoundBuilder(0.3f, seed)
            .Tone(Waveform.Square, first, first, 0f, new Envelope(0.002f, 0.05f, 0.02f), 0.35f)
            .Tone(Waveform.Square, second, second, 0.06f, Envelope.Pluck(0.22f), 0.35f)
            .Build(name);

    private static AudioClip Arpeggio(string name, float[] notes, float step, int seed)
    {
        var b = new SoundBuilder(step * notes.Length + 0.35f, seed);
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(Waveform.Square, notes[i], notes[i], i * step, Envelope.Pluck(0.3f), 0.22f);
            b.Tone(Waveform.Sine, notes[i] * 2f, notes[i] * 2f, i * step, Envelope.Pluck(0.25f), 0.12f);
        }
        return b.Build(name);
    }
}
