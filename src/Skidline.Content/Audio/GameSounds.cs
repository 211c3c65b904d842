/*
 * Synthesises the game's effects and loops in code and hands them out in a dictionary keyed by
 * clip name. Each clip is a SoundBuilder recipe: layers are summed into a buffer of fixed length,
 * shaped in call order and limited by Build, while Coin, Bells, Chord and Arpeggio cover recipes
 * that differ only in notes and timing. All and Prewarm share one set behind a Lazy; BuildAll
 * makes a new one. A layer that runs past its buffer is cut off without an error, so a clip's
 * length must cover its latest start plus that layer's envelope.
 */
using Skidline.Platform.Audio;

namespace Skidline.Content.Audio;

/// <summary>
/// The game's generated sound effects, by name. Loops (<see cref="Loops"/>) blend their end
/// into their start. The coin ladder rises a semitone a step.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Also fixes the clip names, coin_ladder_0 to coin_ladder_7, so a step used to look one up
    /// must stay below this.
    /// </summary>
    public const int CoinLadderSteps = 8;
    /// <summary>
    /// Five is the most the crash recipe can take: its starting cut-off is 7000 - i * 1500, so a
    /// sixth variant would start at -500, and the glide would raise a negative ratio to a
    /// fractional power and fill the samples with NaN.
    /// </summary>
    public const int CrashVariants = 3;
    /// <summary>
    /// These variants take seeds 74 to 76 and near_miss has 77, so a fourth would draw the same
    /// noise sequence as near_miss.
    /// </summary>
    public const int ObstaclePassVariants = 3;

    /// <summary>Names of the clips meant to be played looping.</summary>
    public static readonly IReadOnlyList<string> Loops = new[] { "siren", "screech", "wind", "chaser" };

    /// <summary>
    /// Lazy's default mode lets one thread run BuildAll while others that ask for the value wait
    /// for it, so a scene starting during Prewarm gets the same clips and does not build a second
    /// set. An exception from BuildAll is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Cached = new(BuildAll);

    /// <summary>Every clip, built on first use and shared by every scene of the process.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => Cached.Value;

    /// <summary>Starts building the clips on a worker, so the first scene that plays them seldom waits.</summary>
    public static void Prewarm() => ThreadPool.QueueUserWorkItem(static _ => _ = Cached.Value);

    /// <summary>Builds every clip afresh; a few milliseconds of work each. Scenes use <see cref="All"/>.</summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildAll()
    {
        var clips = new Dictionary<string, AudioClip>();
        // Dictionary.Add throws on a key it already holds, so a repeated clip name stops the whole
        // build instead of replacing the earlier sound.
        void Add(AudioClip c) => clips.Add(c.Name, c);

        Add(Coin("coin", 988f, 1319f, 1));
        for (var i = 0; i < CoinLadderSteps; i++)
        {
            // Twelve steps double the pitch: step 0 is 880 Hz and step 7 is about 1319. The second
            // note is 1.335 times the first, the same leap as 988 to 1319 in the plain coin, so
            // the steps sound like one coin raised in pitch.
            var root = 880f * MathF.Pow(2f, i / 12f);
            Add(Coin($"coin_ladder_{i}", root, root * 1.335f, 10 + i));
        }
        // Three notes start 0.07 s apart, and the sine doubles the last one an octave up. The
        // longest layer ends at 0.14 + 0.003 + 0.28 = 0.423 s, inside the 0.45 s buffer.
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
        // The release curve of 1.5 fades more slowly than the default 2: half way through the
        // release the level is 0.35, not 0.25. Envelope has no shortcut for it, so it takes the
        // MathF.Pow path.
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
            // Each variant is duller and deeper in its thud but higher in its ring: the noise
            // starts at 7000, 5500 and 4000 Hz, the sine at 95, 85 and 75, and the first square at
            // 530, 620 and 710.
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
        // The last two numbers are vibrato, 6 Hz at a depth of 0.01, which moves the pitch about
        // 16 Hz either side of 1568.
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

        // Passes the same local Add, so names must be unique across both methods.
        AddEffects(Add);

        // Loops: a whole number of siren cycles, with the seam blended away.
        var siren = new SoundBuilder(2.1f, 50);
        // The two glides fill 1.05 s each, with no attack or release, so the level stays constant
        // up to the seam. MakeLoop then mixes the last 0.1 s into the first: sample 0 becomes the
        // one that followed the new end, and the mix shifts back to the original start by the end
        // of the fade. About 2.0 s remain.
        siren.Tone(Waveform.Triangle, 660f, 1320f, 0f, new Envelope(0f, 1.05f, 0f), 0.5f)
             .Tone(Waveform.Triangle, 1320f, 660f, 1.05f, new Envelope(0f, 1.05f, 0f), 0.5f)
             .MakeLoop(0.1f, out var sirenLength);
        // MakeLoop does not shorten the buffer, so its length has to be passed on; without it the
        // clip would keep the tail already mixed into its start. The 0.8 is a ceiling, not a
        // target: this triangle reaches 0.5 * 0.9 = 0.45 and goes through unscaled.
        Add(siren.Build("siren", 0.8f, sirenLength));
        var screech = new SoundBuilder(1.15f, 51);
        // Held down to about half the level of the other loops: the drift plays it at full volume for long stretches.
        screech.Tone(Waveform.Sine, 2400f, 2400f, 0f, new Envelope(0f, 1.15f, 0f), 0.17f, 9f, 0.03f)
               .Tone(Waveform.Saw, 1200f, 1200f, 0f, new Envelope(0f, 1.15f, 0f), 0.04f, 7f, 0.04f)
               .Noise(0f, new Envelope(0f, 1.15f, 0f), 0.3f, 4000f, 4000f, highPassHz: 1500f)
               .MakeLoop(0.15f, out var screechLength);
        Add(screech.Build("screech", 0.8f, screechLength));
        var wind = new SoundBuilder(2.5f, 52);
        // Both layers draw from one running noise generator, so the second gets different values
        // from the first. Their cut-offs end far from where they began, 300 against 900 Hz, and
        // the half-second blend hides that jump.
        wind.Noise(0f, new Envelope(0f, 2.5f, 0f), 1.5f, 300f, 900f)
            .Noise(0f, new Envelope(0f, 2.5f, 0f), 0.4f, 2000f, 1200f, highPassHz: 600f)
            .MakeLoop(0.5f, out var windLength);
        Add(wind.Build("wind", 0.7f, windLength));
        var chaser = new SoundBuilder(1.2f, 53);
        // Pulse scales what is already in the buffer, so it comes after both layers. The trimmed
        // loop lasts 1.0 s, which holds 10 whole beats and 55 whole cycles of the saw, so both
        // meet themselves at the wrap. With a depth of 0.85 the level swings between 0.15 and 1.
        chaser.Noise(0f, new Envelope(0f, 1.2f, 0f), 1.4f, 700f, 700f)
              .Tone(Waveform.Saw, 55f, 55f, 0f, new Envelope(0f, 1.2f, 0f), 0.3f)
              .Pulse(10f, 0.85f)
              .MakeLoop(0.2f, out var chaserLength);
        Add(chaser.Build("chaser", 0.8f, chaserLength));
        return clips;
    }

    /// <summary>Menus, rewards, road and crash effects: short and distinct, in the same bright key as the coins.</summary>
    private static void AddEffects(Action<AudioClip> add)
    {
        add(Bells("menu", new[] { 659f, 988f }, 0.09f, 0.35f, 60));
        // Three falling plucks 0.16 s apart lead to a held note at 0.48, where the sine runs an
        // octave below the square. That note ends at 0.48 + 0.605 = 1.085 s, just inside the
        // buffer.
        add(new SoundBuilder(1.1f, 61)
            .Tone(Waveform.Triangle, 659f, 659f, 0f, Envelope.Pluck(0.3f), 0.4f)
            .Tone(Waveform.Triangle, 587f, 587f, 0.16f, Envelope.Pluck(0.3f), 0.4f)
            .Tone(Waveform.Triangle, 523f, 523f, 0.32f, Envelope.Pluck(0.3f), 0.4f)
            .Tone(Waveform.Square, 392f, 370f, 0.48f, new Envelope(0.005f, 0.1f, 0.5f), 0.25f, 5f, 0.008f)
            .Tone(Waveform.Sine, 196f, 185f, 0.48f, new Envelope(0.005f, 0.1f, 0.5f), 0.35f)
            .Build("game_over"));
        add(new SoundBuilder(0.06f, 62)
            .Tone(Waveform.Sine, 2200f, 2000f, 0f, Envelope.Pluck(0.05f), 0.6f)
            .Tone(Waveform.Triangle, 4400f, 4400f, 0f, Envelope.Pluck(0.02f), 0.15f)
            .Build("tick"));
        add(new SoundBuilder(0.16f, 63)
            .Tone(Waveform.Triangle, 880f, 990f, 0f, Envelope.Pluck(0.14f), 0.5f)
            .Build("board_step"));
        add(Chord("board_final", new[] { 523f, 659f, 784f, 1047f }, 0.04f, new Envelope(0.005f, 0.15f, 0.55f), 64));
        add(new SoundBuilder(0.13f, 65)
            .Tone(Waveform.Sine, 1568f, 2093f, 0f, Envelope.Pluck(0.1f), 0.55f)
            .Tone(Waveform.Square, 3136f, 3136f, 0.02f, Envelope.Pluck(0.06f), 0.12f)
            .Build("coin_spawn"));
        // The same recipe as coin_spawn with each pitch about three semitones lower, so a change
        // to the timing or volume of one probably belongs in both.
        add(new SoundBuilder(0.13f, 66)
            .Tone(Waveform.Sine, 1319f, 1760f, 0f, Envelope.Pluck(0.1f), 0.55f)
            .Tone(Waveform.Square, 2637f, 2637f, 0.02f, Envelope.Pluck(0.06f), 0.12f)
            .Build("coin_spawn_b"));
        add(Chord("level_reached", new[] { 523f, 784f, 1047f, 1568f }, 0.05f, new Envelope(0.02f, 0.2f, 0.5f), 67));
        add(new SoundBuilder(0.5f, 68)
            .Tone(Waveform.Sine, 880f, 1760f, 0f, new Envelope(0.005f, 0.08f, 0.05f), 0.35f)
            .Tone(Waveform.Triangle, 1760f, 1760f, 0.12f, Envelope.Pluck(0.3f), 0.3f)
            .Tone(Waveform.Sine, 2637f, 2637f, 0.17f, Envelope.Pluck(0.25f), 0.2f)
            .Tone(Waveform.Sine, 3520f, 3520f, 0.22f, Envelope.Pluck(0.25f), 0.15f)
            .Build("bonus"));
        add(new SoundBuilder(0.7f, 69)
            .Noise(0f, new Envelope(0.05f, 0.2f, 0.4f), 1.2f, 500f, 6000f, highPassHz: 250f)
            .Tone(Waveform.Saw, 110f, 440f, 0f, new Envelope(0.05f, 0.2f, 0.4f), 0.3f)
            .Build("turbo"));
        add(Arpeggio("fever", new[] { 1047f, 1319f, 1047f, 1319f, 1568f, 2093f }, 0.05f, 70));
        // With a single note the step has no effect, so 0 will do; the length is then just the
        // ring plus 0.02 s.
        add(Bells("letter", new[] { 1760f }, 0f, 0.4f, 71));
        add(new SoundBuilder(0.28f, 72)
            .Tone(Waveform.Square, 740f, 740f, 0f, new Envelope(0.003f, 0.06f, 0.03f), 0.3f)
            .Tone(Waveform.Square, 988f, 988f, 0.1f, new Envelope(0.003f, 0.08f, 0.08f), 0.3f)
            .Build("opponent_reached"));
        // With no hold, both layers swell for 0.3 s and fade at once while pitch and cut-off fall,
        // as with something driving past.
        add(new SoundBuilder(0.7f, 73)
            .Tone(Waveform.Saw, 330f, 220f, 0f, new Envelope(0.3f, 0f, 0.35f), 0.35f)
            .Noise(0f, new Envelope(0.3f, 0f, 0.35f), 0.8f, 1500f, 600f)
            .Build("pass_by"));
        for (var i = 0; i < ObstaclePassVariants; i++)
        {
            // The 0.35 passed to Build caps these well below the default peak of 0.9, so they stay
            // quiet whatever the noise reaches.
            add(new SoundBuilder(0.22f, 74 + i)
                .Noise(0f, new Envelope(0.04f, 0.02f, 0.15f), 0.5f, 1800f + i * 700f, 5000f + i * 900f, highPassHz: 600f)
                .Build($"pass_{i}", 0.35f));
        }
        add(new SoundBuilder(0.32f, 77)
            .Noise(0f, new Envelope(0.03f, 0.02f, 0.12f), 0.9f, 2500f, 7000f, highPassHz: 700f)
            .Tone(Waveform.Sine, 1319f, 1760f, 0.05f, Envelope.Pluck(0.22f), 0.35f)
            .Build("near_miss"));
        add(new SoundBuilder(0.5f, 78)
            .Noise(0f, Envelope.Pluck(0.3f), 1.3f, 6000f, 500f)
            .Tone(Waveform.Square, 220f, 110f, 0f, Envelope.Pluck(0.15f), 0.3f)
            .Tone(Waveform.Triangle, 2400f, 2300f, 0.04f, Envelope.Pluck(0.12f), 0.15f)
            .Tone(Waveform.Triangle, 3100f, 3000f, 0.09f, Envelope.Pluck(0.1f), 0.12f)
            .Build("smash"));
        add(new SoundBuilder(0.18f, 79)
            .Tone(Waveform.Sine, 140f, 60f, 0f, Envelope.Pluck(0.15f), 0.8f)
            .Noise(0f, Envelope.Pluck(0.06f), 0.6f, 2000f, 300f)
            .Build("crash_step"));
        // The order of calls matters: Pulse beats only the two layers added before it, which end
        // at 0.52 s. The rising saw and square are added afterwards, from 0.5 s, and stay steady;
        // moving Pulse to the end would make them throb too.
        add(new SoundBuilder(1.35f, 80)
            .Tone(Waveform.Saw, 55f, 62f, 0f, new Envelope(0.02f, 0.45f, 0.05f), 0.35f)
            .Noise(0f, new Envelope(0.02f, 0.45f, 0.05f), 0.4f, 900f, 900f)
            .Pulse(11f, 0.9f)
            .Tone(Waveform.Saw, 70f, 190f, 0.5f, new Envelope(0.05f, 0.25f, 0.5f), 0.45f)
            .Tone(Waveform.Square, 35f, 95f, 0.5f, new Envelope(0.05f, 0.25f, 0.5f), 0.2f)
            .Build("engine_start"));
        add(new SoundBuilder(1.1f, 81)
            .Noise(0f, new Envelope(0.15f, 0.4f, 0.5f), 1.4f, 800f, 3000f, highPassHz: 150f)
            .Tone(Waveform.Saw, 90f, 140f, 0f, new Envelope(0.15f, 0.4f, 0.5f), 0.2f)
            .Build("jet"));
        add(Bells("distance_marker", new[] { 1175f, 880f }, 0.15f, 0.4f, 82));
        // The notes of power_up in reverse order, at the same step.
        add(Arpeggio("power_down", new[] { 1047f, 784f, 659f, 523f }, 0.07f, 83));
        // Three plucks climb to a chord at 0.3 s. The chord's layers can add up to 3 * 0.3 * 0.9 +
        // 0.2 = 1.01, over the default peak of 0.9, in which case Build lowers the whole clip by
        // one gain and the balance between layers is kept.
        add(new SoundBuilder(1.5f, 84)
            .Tone(Waveform.Square, 392f, 392f, 0f, Envelope.Pluck(0.15f), 0.22f)
            .Tone(Waveform.Square, 523f, 523f, 0.1f, Envelope.Pluck(0.15f), 0.22f)
            .Tone(Waveform.Square, 659f, 659f, 0.2f, Envelope.Pluck(0.15f), 0.22f)
            .Tone(Waveform.Triangle, 523f, 523f, 0.3f, new Envelope(0.01f, 0.4f, 0.6f), 0.3f)
            .Tone(Waveform.Triangle, 659f, 659f, 0.3f, new Envelope(0.01f, 0.4f, 0.6f), 0.3f)
            .Tone(Waveform.Triangle, 784f, 784f, 0.3f, new Envelope(0.01f, 0.4f, 0.6f), 0.3f)
            .Tone(Waveform.Sine, 1568f, 1568f, 0.3f, new Envelope(0.01f, 0.3f, 0.7f), 0.2f, 6f, 0.005f)
            .Build("fanfare"));
        add(Bells("road_marker", new[] { 988f }, 0f, 0.15f, 85));
        add(new SoundBuilder(0.12f, 86)
            .Tone(Waveform.Square, 660f, 1320f, 0f, new Envelope(0.003f, 0.04f, 0.07f), 0.3f)
            .Build("drift_score"));
        add(Bells("level_line", new[] { 1047f, 1568f }, 0.08f, 0.5f, 87));
        add(Bells("level_line_b", new[] { 880f, 1319f }, 0.08f, 0.5f, 88));
        add(Bells("level_line_c", new[] { 784f, 988f, 1175f }, 0.07f, 0.5f, 89));
        add(Arpeggio("league_up", new[] { 523f, 659f, 784f, 1047f, 1319f, 1568f, 2093f }, 0.06f, 90));
        add(new SoundBuilder(0.1f, 91)
            .Tone(Waveform.Sine, 400f, 1200f, 0f, new Envelope(0.003f, 0.02f, 0.07f), 0.7f)
            .Build("chat"));
        // Has the envelope and volume of chat but glides down where chat glides up, which is what
        // tells the two apart.
        add(new SoundBuilder(0.1f, 92)
            .Tone(Waveform.Sine, 1100f, 500f, 0f, new Envelope(0.003f, 0.02f, 0.07f), 0.7f)
            .Build("chat_bot"));
        add(Bells("evolution_bonus", new[] { 1568f, 2093f, 2637f, 3136f }, 0.04f, 0.25f, 93));
        // The saw and noise swell to their peak at 0.3 s and are gone by 0.38, so the chord at
        // 0.35 enters as they fade. Moving its start means moving their attack too.
        add(new SoundBuilder(1.05f, 94)
            .Tone(Waveform.Saw, 220f, 880f, 0f, new Envelope(0.3f, 0f, 0.08f), 0.15f)
            .Noise(0f, new Envelope(0.3f, 0f, 0.08f), 0.4f, 600f, 5000f, highPassHz: 400f)
            .Tone(Waveform.Triangle, 659f, 659f, 0.35f, Envelope.Pluck(0.6f), 0.3f)
            .Tone(Waveform.Triangle, 831f, 831f, 0.35f, Envelope.Pluck(0.6f), 0.3f)
            .Tone(Waveform.Triangle, 988f, 988f, 0.35f, Envelope.Pluck(0.6f), 0.3f)
            .Build("car_evolution"));
        add(new SoundBuilder(0.36f, 95)
            .Tone(Waveform.Sine, 180f, 520f, 0f, new Envelope(0.005f, 0.05f, 0.28f), 0.7f, 18f, 0.06f)
            .Noise(0f, Envelope.Pluck(0.08f), 0.5f, 3000f, 800f)
            .Build("ejection"));
        // The first beep ends at 0.073 s and the second starts at 0.09; the short silence keeps
        // two notes of equal pitch from merging into one.
        add(new SoundBuilder(0.25f, 96)
            .Tone(Waveform.Square, 1319f, 1319f, 0f, new Envelope(0.003f, 0.04f, 0.03f), 0.28f)
            .Tone(Waveform.Square, 1319f, 1319f, 0.09f, new Envelope(0.003f, 0.04f, 0.1f), 0.28f)
            .Build("bot_reached"));
        add(new SoundBuilder(0.1f, 97)
            .Tone(Waveform.Sine, 600f, 1400f, 0f, Envelope.Pluck(0.07f), 0.7f)
            .Noise(0f, Envelope.Pluck(0.02f), 0.4f, 5000f, 2000f)
            .Build("card_pop"));
        // The hiss peaks at 0.3 s and the chord strikes at 0.35. Its longest notes end at 0.35 +
        // 0.803 = 1.153 s, which the 1.2 s buffer has to cover.
        add(new SoundBuilder(1.2f, 98)
            .Noise(0f, new Envelope(0.3f, 0f, 0.3f), 0.5f, 6000f, 9000f, highPassHz: 3000f)
            .Tone(Waveform.Triangle, 659f, 659f, 0.35f, Envelope.Pluck(0.8f), 0.3f)
            .Tone(Waveform.Triangle, 988f, 988f, 0.35f, Envelope.Pluck(0.8f), 0.3f)
            .Tone(Waveform.Triangle, 1319f, 1319f, 0.35f, Envelope.Pluck(0.8f), 0.25f)
            .Tone(Waveform.Sine, 2637f, 2637f, 0.35f, Envelope.Pluck(0.6f), 0.15f)
            .Build("card_reveal"));
        add(new SoundBuilder(0.6f, 99)
            .Noise(0f, new Envelope(0.05f, 0f, 0.15f), 0.6f, 1500f, 6000f, highPassHz: 500f)
            .Tone(Waveform.Triangle, 1568f, 1568f, 0.1f, Envelope.Pluck(0.35f), 0.35f)
            .Tone(Waveform.Triangle, 2093f, 2093f, 0.16f, Envelope.Pluck(0.4f), 0.3f)
            .Build("card_collect"));
        add(Arpeggio("race_finish", new[] { 784f, 988f, 1175f, 1568f }, 0.08f, 100));
    }

    /// <summary>
    /// The second note starts at 0.06 s, just before the first ends at 0.072, so there is no gap
    /// between them. The seed affects only Noise layers, and there are none here or in the three
    /// helpers below.
    /// </summary>
    private static AudioClip Coin(string name, float first, float second, int seed) =>
        new SoundBuilder(0.3f, seed)
            .Tone(Waveform.Square, first, first, 0f, new Envelope(0.002f, 0.05f, 0.02f), 0.35f)
            .Tone(Waveform.Square, second, second, 0.06f, Envelope.Pluck(0.22f), 0.35f)
            .Build(name);

    /// <summary>Bell strikes, one after another: a sine with a faint inharmonic partial, for chimes.</summary>
    private static AudioClip Bells(string name, float[] notes, float step, float ring, int seed)
    {
        // The last note starts at step * (notes - 1), and the extra 0.02 s leaves room for the
        // 0.003 s attack that Pluck adds to the ring. For "menu" this gives 0.09 + 0.35 + 0.02 =
        // 0.46 s.
        var b = new SoundBuilder(step * (notes.Length - 1) + ring + 0.02f, seed);
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(Waveform.Sine, notes[i], notes[i], i * step, Envelope.Pluck(ring), 0.5f);
            // The upper partials ring for 0.4 and 0.6 of the time, so the strike starts bright and
            // settles to a plain sine. Tone does not limit pitch: at 44100 samples a second a note
            // above about 7989 Hz would put this partial past half the rate and fold it back as a
            // wrong pitch.
            b.Tone(Waveform.Sine, notes[i] * 2.76f, notes[i] * 2.76f, i * step, Envelope.Pluck(ring * 0.4f), 0.12f);
            b.Tone(Waveform.Triangle, notes[i] * 2f, notes[i] * 2f, i * step, Envelope.Pluck(ring * 0.6f), 0.1f);
        }
        return b.Build(name);
    }

    /// <summary>Notes struck a moment apart and held together.</summary>
    private static AudioClip Chord(string name, float[] notes, float spread, Envelope envelope, int seed)
    {
        // Counts one spread more than the last start needs, which leaves a little silence:
        // "board_final" gets 0.865 s and its last note ends at 0.825.
        var b = new SoundBuilder(spread * notes.Length + envelope.Length, seed);
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(Waveform.Triangle, notes[i], notes[i], i * spread, envelope, 0.3f);
            // A quiet square that dies within 0.153 s marks each entry, while the triangle carries
            // the held chord.
            b.Tone(Waveform.Square, notes[i], notes[i], i * spread, Envelope.Pluck(0.15f), 0.08f);
        }
        return b.Build(name);
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step, int seed)
    {
        // The 0.35 s covers the last note's 0.303 s pluck, so lengthening the pluck below means
        // raising this as well.
        var b = new SoundBuilder(step * notes.Length + 0.35f, seed);
        for (var i = 0; i < notes.Length; i++)
        {
            // The pluck outlasts the steps in use, 0.05 to 0.09 s, so several notes sound together
            // and Build's peak limit applies to their sum.
            b.Tone(Waveform.Square, notes[i], notes[i], i * step, Envelope.Pluck(0.3f), 0.22f);
            b.Tone(Waveform.Sine, notes[i] * 2f, notes[i] * 2f, i * step, Envelope.Pluck(0.25f), 0.12f);
        }
        return b.Build(name);
    }
}
