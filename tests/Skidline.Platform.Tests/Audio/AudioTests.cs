/*
 * Tests wave decoding, the mixer, the engine tone and the audio components without a sound device.
 * The mixer produces samples only when a test asks for them, so Pull acts as the device and
 * successive calls continue the same stream. Component tests also step a headless game, whose
 * clock drives playback when no mixer is attached. Most expected values are a clip's sample times
 * its volumes, or follow from counting frames.
 */
using System.Buffers.Binary;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// A constant mono clip makes each output sample equal to the value times its gain, so gains
    /// and overlaps can be read straight from the result.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate = 44100) =>
        new("c", Enumerable.Repeat(value, frames).ToArray(), rate);

    private static float[] Pull(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames];
        mixer.Mix(buffer, 1);
        return buffer;
    }

    private static byte[] Wav(short format, short channels, int rate, short bits, byte[] pcm)
    {
        // Writes the 44-byte header by hand, so that formats ToWav might not produce can be
        // tested. The size at offset 4 leaves out the first 8 bytes, hence 36 plus the data. The
        // byte rate at 28 and block align at 32 stay zero, so decoding must work without them.
        var b = new byte[44 + pcm.Length];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + pcm.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), pcm.Length);
        pcm.CopyTo(b, 44);
        return b;
    }

    [Fact]
    public void WaveFilesRoundTripAndDecodeTheCommonFormats()
    {
        // Six interleaved samples in two channels make the three frames expected below.
        var clip = new AudioClip("tone", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f }, 22050, 2);
        var back = AudioClip.FromWav("tone", clip.ToWav());
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(2, back.Channels);
        Assert.Equal(3, back.FrameCount);
        for (var i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);

        // Eight-bit samples are unsigned around 128, so 255 decodes to 127/128 and 0 to -1.
        var eight = AudioClip.FromWav("u8", Wav(1, 1, 8000, 8, new byte[] { 128, 255, 0 }));
        Assert.Equal(new[] { 0f, 127 / 128f, -1f }, eight.Samples);
        var floats = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(floats, 0.75f);
        BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(4), -0.25f);
        // Format 3 is 32-bit float, whose samples must come back exactly; two frames at 48000 Hz
        // give the length checked next.
        Assert.Equal(new[] { 0.75f, -0.25f }, AudioClip.FromWav("f", Wav(3, 1, 48000, 32, floats)).Samples);
        Assert.Equal(1f / 48000f * 2f, AudioClip.FromWav("f", Wav(3, 1, 48000, 32, floats)).Length, 6);
    }

    [Theory]
    [InlineData("not a wave file at all")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void DamagedWaveFilesAreRefusedWithAClearError(string text)
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", System.Text.Encoding.ASCII.GetBytes(text)));
        // The header is well formed here; it is the compressed format, code 2 with 4 bits, that is
        // refused.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("adpcm", Wav(2, 1, 8000, 4, new byte[4])));
    }

    [Fact]
    public void OneShotsOverlapEvenOfTheSameClipAndKeepAScaleAboveOne()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.25f, 100);
        mixer.Play(clip, 1f, loop: false);
        mixer.Play(clip, 1.2f, loop: false);
        var out1 = Pull(mixer, 50);
        // Both voices add up without being limited to one: 0.25 × (1 + 1.2) = 0.55.
        Assert.All(out1, s => Assert.Equal(0.25f * 2.2f, s, 5));
        var out2 = Pull(mixer, 100);
        // Half of each clip is left, so index 49 is its last frame and index 50 is silent, with
        // both voices freed.
        Assert.Equal(0.55f, out2[49], 5);
        Assert.Equal(0f, out2[50]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void LoopsWrapWithoutAGapUntilStopped()
    {
        var mixer = new AudioMixer();
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 10).Select(i => i / 10f).ToArray());
        var voice = mixer.Play(ramp, 1f, loop: true);
        var out1 = Pull(mixer, 25);
        // Output index n plays ramp frame n modulo 10: 24 gives 0.4, 19 gives the last frame, 0.9,
        // and 20 is back at 0.
        Assert.Equal(0.4f, out1[24], 5);
        Assert.Equal(0.9f, out1[19], 5);
        Assert.Equal(0f, out1[20], 5);
        Assert.True(mixer.IsPlaying(voice));
        // A new volume glides in over a few milliseconds rather than jumping.
        mixer.SetVolume(voice, 0.5f);
        var gliding = Pull(mixer, 2000);
        Assert.InRange(gliding[0], 0.45f, 0.5f); // frame 25 of the ramp (0.5), still near full volume
        Assert.Equal(0.2f, gliding[^1], 5); // frame 2024 (0.4) at half volume
        // A stopped loop fades out within a few milliseconds, then the voice is free.
        mixer.Stop(voice);
        // The voice counts as stopped at once, although its fade is still to be heard.
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.ActiveVoices);
        var fading = Pull(mixer, 1500);
        // This is frame 2025, or 0.5 on the ramp at half volume, so it is audible. At a multiple
        // of ten the ramp itself would be 0 and the check would fail.
        Assert.NotEqual(0f, fading[0]);
        Assert.All(fading[1000..], s => Assert.Equal(0f, s)); // gone within 23 ms
        Assert.All(Pull(mixer, 10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void ALoopsVolumeSetEveryFrameAndItsStopNeverJump()
    {
        // A loud steady loop whose volume a game sets each frame, then stops: no sample moves
        // further than the loop's own steps at full volume.
        var mixer = new AudioMixer(44100);
        // 220 frames high and 221 low, with steps of 1.6 at the two edges, which the scan below
        // has to skip.
        var square = new AudioClip("square", Enumerable.Range(0, 441).Select(i => i < 220 ? 0.8f : -0.8f).ToArray());
        var voice = mixer.Play(square, 0f, loop: true);
        var output = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            mixer.SetVolume(voice, frame % 2 == 0 ? 1f : 0f);
            // 735 samples are one game frame at 60 frames a second. The first volume change falls
            // on sample 294 of the square, away from its edges, so a jump there would be measured.
            output.AddRange(Pull(mixer, 735));
        }
        mixer.Stop(voice);
        output.AddRange(Pull(mixer, 2 * 735));
        var largest = 0f;
        for (var i = 1; i < output.Count; i++)
        {
            // The square's own edges are the loop's steps; between them the level may only glide.
            var edge = i % 441 is 0 or 220;
            if (!edge) largest = MathF.Max(largest, MathF.Abs(output[i] - output[i - 1]));
        }
        // Switching between silence and full volume at once would move a sample by 0.8, well above
        // the limit.
        Assert.True(largest < 0.3f, $"a jump of {largest} between the loop's edges");
        Assert.Equal(0f, output[^1]);
    }

    [Fact]
    public void ClipsAtOtherRatesAreResampledAndFullVoicesGiveWayToTheOldestOneShot()
    {
        var mixer = new AudioMixer(44100);
        var half = Constant(0.1f, 10, 22050); // 10 frames at half the rate last 20 output frames
        mixer.Play(half, 1f, loop: false);
        var output = Pull(mixer, 30);
        // The indices next to the clip's end at 20 are left out, so the check does not depend on
        // how the last frame is interpolated.
        Assert.Equal(0.1f, output[18], 5);
        Assert.Equal(0f, output[21]);

        var loop = mixer.Play(Constant(0.01f, 1000), 1f, loop: true);
        var first = mixer.Play(Constant(0.01f, 1000), 1f, loop: false);
        // With the loop and the first one-shot this asks for two voices more than exist. The
        // oldest one-shots are dropped, and the loop stays although it is older still.
        for (var i = 0; i < AudioMixer.VoiceCount; i++) mixer.Play(Constant(0.01f, 1000), 1f, loop: false);
        Assert.False(mixer.IsPlaying(first));
        Assert.True(mixer.IsPlaying(loop));
        Assert.Equal(AudioMixer.VoiceCount, mixer.ActiveVoices);
    }

    [Fact]
    public void TheEngineToneIsSilentAtRestAndRisesInPitchWithRpm()
    {
        // Uses a new mixer for each rpm, so no glide carries over. Exactly one second is measured,
        // which makes the crossings a count per second.
        static (float Rms, int Crossings) Listen(float rpm)
        {
            var mixer = new AudioMixer();
            var tone = new EngineTone { Rpm = rpm, Volume = 1f };
            mixer.AddTone(tone);
            Pull(mixer, 8820); // let the glide settle
            var s = Pull(mixer, 44100);
            var crossings = 0;
            // The comparisons bind tighter than the inequality, so this counts changes of sign
            // between neighbouring samples.
            for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0f != s[i] < 0f) crossings++;
            return (MathF.Sqrt(s.Select(x => x * x).Average()), crossings);
        }
        Assert.Equal(0f, Listen(0f).Rms);
        var idle = Listen(900f);
        var high = Listen(6500f);
        Assert.True(idle.Rms > 0.02f, $"idle rms {idle.Rms}");
        Assert.True(high.Crossings > idle.Crossings * 2, $"{idle.Crossings} crossings at idle, {high.Crossings} at 6500");

        var mixer = new AudioMixer();
        // A tone created at volume 0 has to be silent from its first sample, even with the engine
        // turning.
        var quiet = new EngineTone { Rpm = 3000f, Volume = 0f };
        mixer.AddTone(quiet);
        Assert.All(Pull(mixer, 1000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void WithoutADeviceSoundCallsAreHarmlessAndIsPlayingFollowsGameTime()
    {
        var game = new HeadlessGame { FrameTime = 0.1f }.Register("s", _ => { }).Start("s");
        var source = SceneObject.Create("speaker").AddComponent<AudioSource>();
        var synth = source.Object.AddComponent<EngineSynth>();
        synth.Rpm = 3000f;
        source.PlayOneShot(Constant(0.5f, 100), 1.2f);
        source.PlayOneShot(null);
        source.Clip = Constant(0.5f, 22050); // half a second
        source.Play();
        // At 0.1 s a frame, three frames reach 0.3 s of the half-second clip and six reach 0.6 s,
        // past its end.
        game.StepFrames(3);
        Assert.True(source.IsPlaying);
        game.StepFrames(3);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        // Two seconds are four times the clip's length, so only looping can keep it playing.
        game.StepFrames(20);
        Assert.True(source.IsPlaying);
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SourcesPlayThroughAnAttachedMixerAndHoldWhileTheGameIsPaused()
    {
        var game = new HeadlessGame().Register("s", _ => { }).Start("s");
        var mixer = new AudioMixer();
        game.Engine.GetSystem<AudioSystem>().Attach(mixer);
        var source = SceneObject.Create("speaker").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(Constant(0.2f, 44100), 1.2f);
        Assert.Equal(0.2f * 0.5f * 1.2f, Pull(mixer, 1)[0], 5);

        source.Clip = Constant(0.1f, 100);
        source.Loop = true;
        source.Play();
        // The long one-shot and the loop come from the same source but hold a voice each.
        Assert.Equal(2, mixer.ActiveVoices);
        game.Clock.GamePaused = true;
        // A frame runs after each change of GamePaused, before the mixer is read or the next
        // change is made.
        game.Step();
        Assert.All(Pull(mixer, 10), s => Assert.Equal(0f, s));
        game.Clock.GamePaused = false;
        game.Step();
        source.Enabled = false;
        // Only a few frames of the one-shot's 44100 have been pulled, so the count drops because
        // the source was disabled, not because a clip ran out.
        Assert.Equal(1, mixer.ActiveVoices);

        var synth = source.Object.AddComponent<EngineSynth>();
        synth.Rpm = 2000f;
        game.Step();
        // Compares summed loudness instead of expecting silence, because another voice is still
        // playing in the same mixer.
        var before = Pull(mixer, 4410).Select(MathF.Abs).Sum();
        synth.Enabled = false;
        var after = Pull(mixer, 4410).Select(MathF.Abs).Sum();
        Assert.True(after < before, "the engine tone stops with its component");
    }

    [Fact]
    public void OneShotsAreReportedWithTheirPlayedVolumeWithOrWithoutADevice()
    {
        var game = new HeadlessGame().Register("s", _ => { }).Start("s");
        var source = SceneObject.Create("speaker").AddComponent<AudioSource>();
        var heard = new List<(AudioClip, float)>();
        source.OneShotPlayed += (clip, volume) => heard.Add((clip, volume));
        var clip = Constant(0.2f, 10);
        source.Volume = 0.5f;
        source.PlayOneShot(clip, 2f);
        source.PlayOneShot(null);
        source.Enabled = false;
        source.PlayOneShot(clip);
        // The reported volume is the source's times the scale, with the scale capped at 1.2: 0.5 ×
        // 1.2 = 0.6 although 2 was asked for. The null clip and the call on the disabled source
        // report nothing.
        Assert.Equal(new[] { (clip, 0.6f) }, heard);

        source.Enabled = true;
        game.Engine.GetSystem<AudioSystem>().Attach(new AudioMixer());
        // The same handler goes on reporting once a mixer is attached, here 0.5 × 0.5 = 0.25.
        source.PlayOneShot(clip, 0.5f);
        Assert.Equal((clip, 0.25f), heard[^1]);
    }
}
