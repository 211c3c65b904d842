using Skidline.Platform.Audio;

namespace Skidline.Platform.Tests.Audio;

public class EngineToneTests
{
    private const int Rate = 44100;
    private const float MaxRpm = 6800f;
    /// <summary>Samples per game frame at 60 frames per second: the game sets a new rpm this often.</summary>
    private const int Frame = Rate / 60;

    /// <summary>
    /// Renders <paramref name="frames"/> game frames in audio blocks of <paramref name="block"/>
    /// samples; before each game frame the rpm takes the next value of <paramref name="rpmAt"/>.
    /// </summary>
    private static float[] Render(Func<int, float> rpmAt, int frames, int block)
    {
        var mixer = new AudioMixer(Rate);
        var tone = new EngineTone { MaxRpm = MaxRpm, Volume = 1f };
        mixer.AddTone(tone);
        var output = new float[frames * Frame];
        var done = 0;
        while (done < output.Length)
        {
            var frame = done / Frame;
            tone.Rpm = rpmAt(frame);
            // Never cross a game frame inside a block, so every block size sees the same rpm changes.
            var n = Math.Min(block, (frame + 1) * Frame - done);
            mixer.Mix(output.AsSpan(done, n), 1);
            done += n;
        }
        return output;
    }

    private static float LargestStep(ReadOnlySpan<float> s, int from = 1)
    {
        var largest = 0f;
        for (var i = Math.Max(1, from); i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }

    [Fact]
    public void APitchSweepStepsNoFurtherThanTheSteadyToneAtItsTop()
    {
        // The waveform's own steepest step: the tone held at full revs, once it has settled.
        var steady = Render(_ => MaxRpm, 120, 1024);
        var ownStep = LargestStep(steady, from: Rate / 4);
        Assert.True(ownStep > 0.005f, $"the tone is nearly silent (step {ownStep})");

        // Idle to full revs and back over two seconds, changed once per game frame as the game does,
        // then the two hardest jumps it makes: straight to full revs (the turbo) and straight to 0 (the crash).
        float Sweep(int frame) => frame switch
        {
            < 60 => 900f + (MaxRpm - 900f) * frame / 60f,
            < 120 => MaxRpm - (MaxRpm - 900f) * (frame - 60) / 60f,
            < 150 => 900f,
            < 180 => MaxRpm,
            _ => 0f,
        };
        var sweep = Render(Sweep, 240, 1024);
        Assert.True(LargestStep(sweep) <= ownStep,
            $"a step of {LargestStep(sweep)} in the sweep, the steady tone's own is {ownStep}");

        // Silent once the engine has stopped, without a click on the way.
        Assert.All(sweep.AsSpan(sweep.Length - Frame).ToArray(), s => Assert.True(MathF.Abs(s) < 1e-3f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(97)]
    [InlineData(441)]
    [InlineData(512)]
    public void BufferBoundariesLeaveNoTraceInTheSound(int block)
    {
        float Sweep(int frame) => 900f + (MaxRpm - 900f) * (0.5f + 0.5f * MathF.Sin(frame * 0.2f));
        var whole = Render(Sweep, 60, Rate);
        var pieces = Render(Sweep, 60, block);
        Assert.Equal(whole, pieces);
    }

    [Fact]
    public void VolumeChangesGlideInsteadOfJumping()
    {
        // Two identical tones, one switched off and on again at once as the settings switch does.
        float[] Play(bool switched)
        {
            var mixer = new AudioMixer(Rate);
            var tone = new EngineTone { MaxRpm = MaxRpm, Rpm = 3000f, Volume = 1f };
            mixer.AddTone(tone);
            var output = new float[Rate];
            mixer.Mix(output.AsSpan(0, Rate / 2), 1);
            if (switched) tone.Volume = 0f;
            mixer.Mix(output.AsSpan(Rate / 2, Frame), 1);
            tone.Volume = 1f;
            mixer.Mix(output.AsSpan(Rate / 2 + Frame), 1);
            return output;
        }
        var steady = Play(switched: false);
        var switched = Play(switched: true);
        // The glide moves the volume by at most 1/1300 of full scale a sample; a jump would move it by all of it.
        var ownStep = LargestStep(steady, from: Rate / 4);
        Assert.True(LargestStep(switched, from: Rate / 4) <= ownStep + 1e-3f,
            $"a step of {LargestStep(switched, from: Rate / 4)}, the tone's own is {ownStep}");
        var dip = switched.AsSpan(Rate / 2 + Frame - 100, 100).ToArray().Max(MathF.Abs);
        var full = steady.AsSpan(Rate / 2 + Frame - 100, 100).ToArray().Max(MathF.Abs);
        Assert.True(dip < 0.7f * full, $"the volume did not fall ({dip} against {full})");
    }
}
