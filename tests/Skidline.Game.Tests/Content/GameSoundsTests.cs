/*
 * Checks the sound clips that GameSounds builds in code, working on their raw samples rather than
 * by playing them. The tests share one set of clips, and the repeatability test builds a second
 * set to compare with it. Clips named in GameSounds.Loops are judged by their seam, the others by
 * their fade-out, and pitch is estimated by counting zero crossings.
 */
using Skidline.Content.Audio;
using Skidline.Platform.Audio;

namespace Skidline.Game.Tests.Content;

public class GameSoundsTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test; the clips are built
    /// once and must not be altered by a test.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AudioClip> Clips = GameSounds.BuildAll();

    /// <summary>
    /// Counts sign changes as a rough measure of pitch: over the same number of frames a higher
    /// tone crosses zero more often. Zero counts as positive, so -0.1, 0, 0.1 is one crossing.
    /// </summary>
    private static int Crossings(AudioClip clip, int frames)
    {
        var n = 0;
        for (var i = 1; i < Math.Min(frames, clip.FrameCount); i++)
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f) n++;
        return n;
    }

    [Fact]
    public void EveryClipIsAudibleFiniteAndWithinRange()
    {
        Assert.True(Clips.Count >= 20);
        foreach (var (name, clip) in Clips)
        {
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 0.02f, 3f);
            var peak = 0f;
            foreach (var s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), $"{name} has a non-finite sample");
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The small excess over 0.9 leaves room for float rounding in clips scaled to a peak
            // of 0.9.
            Assert.InRange(peak, 0.1f, 0.9001f);
        }
    }

    [Fact]
    public void OneShotsFadeOutBeforeTheirEndSoNoneIsCutOffWithAClick()
    {
        foreach (var (name, clip) in Clips)
        {
            if (GameSounds.Loops.Contains(name)) continue;
            var tail = clip.Samples.AsSpan(clip.Samples.Length - 32);
            foreach (var s in tail) Assert.True(MathF.Abs(s) < 0.01f, $"{name} still sounds at its last samples ({s})");
        }
    }

    [Fact]
    public void BuildsAreRepeatable()
    {
        var again = GameSounds.BuildAll();
        // Samples are compared exactly, so any noise in a clip has to come from a repeatable
        // source.
        foreach (var (name, clip) in Clips) Assert.Equal(clip.Samples, again[name].Samples);
    }

    [Fact]
    public void LoopsJoinSmoothlyAndTheCoinLadderRises()
    {
        foreach (var name in GameSounds.Loops)
        {
            var s = Clips[name].Samples;
            // The jump across the seam is no larger than an ordinary step inside the clip.
            var typical = 0f;
            // Despite its name, this ends up as the largest step between neighbouring samples, and
            // that is the limit for the seam.
            for (var i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{name} clicks at its seam");
        }
        for (var i = 1; i < GameSounds.CoinLadderSteps; i++)
        {
            var lower = Crossings(Clips[$"coin_ladder_{i - 1}"], 2000);
            var higher = Crossings(Clips[$"coin_ladder_{i}"], 2000);
            // Neighbouring steps may tie because crossings are whole numbers; the strict
            // comparison after the loop makes sure that the ladder rises overall.
            Assert.True(higher >= lower, $"step {i} is not higher than step {i - 1}");
        }
        Assert.True(Crossings(Clips["coin_ladder_7"], 2000) > Crossings(Clips["coin_ladder_0"], 2000));
    }
}
