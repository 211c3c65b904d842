/*
 * Tests how a JSON tuning file overrides the defaults of plain config classes. WithTuningFile puts
 * the file in a temporary folder and builds an SDK over it; each test then finishes start-up,
 * reads the config by type, and checks both the values and the logged warnings.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Platform.Tests.Services;

public class RemoteTuningTests
{
    /// <summary>
    /// The class name and its member names are the keys looked up in the JSON, so renaming any of
    /// them here means changing the files below too.
    /// </summary>
    public sealed class AdsBalancing_RemoteConfig
    {
        public int FirstLevelWithAds = 3;
        public bool BannerEnabled = true;
        public float Ratio { get; set; } = 0.5f;
        public string Label = "default";
    }

    public sealed class UntouchedRecord
    {
        public int Value = 7;
    }

    /// <summary>
    /// The file is in place before the SDK is built, and the one second delay leaves a period
    /// before start-up in which defaults can be read.
    /// </summary>
    private static LocalSdkHarness WithTuningFile(TempFolder folder, string json)
    {
        File.WriteAllText(folder.File(LocalPublisherSdk.RemoteTuningFileName), json);
        return new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 1f }, folder: folder);
    }

    [Fact]
    public void BeforeStartUpTheDefaultsAnswerAndAfterItTheFileOverridesByTypeAndMemberName()
    {
        using var folder = new TempFolder();
        // BannerEnabled is left out and keeps its default of true. The entry for an unknown record
        // is passed over without a warning.
        using var h = WithTuningFile(folder, """
            { "AdsBalancing_RemoteConfig": { "FirstLevelWithAds": 5, "Ratio": 0.25, "Label": "remote" },
              "SomeOtherRecord": { "X": 1 } }
            """);
        var early = h.Sdk.GetRemoteConfig<AdsBalancing_RemoteConfig>();
        Assert.Equal((3, true, 0.5f, "default"), (early.FirstLevelWithAds, early.BannerEnabled, early.Ratio, early.Label));

        h.Initialize();
        var tuned = h.Sdk.GetRemoteConfig<AdsBalancing_RemoteConfig>();
        Assert.Equal((5, true, 0.25f, "remote"), (tuned.FirstLevelWithAds, tuned.BannerEnabled, tuned.Ratio, tuned.Label));
        // Two reads give separate objects, so a caller that changes one does not affect the next.
        Assert.NotSame(tuned, h.Sdk.GetRemoteConfig<AdsBalancing_RemoteConfig>());
        Assert.Equal(7, h.Sdk.GetRemoteConfig<UntouchedRecord>().Value);
        Assert.DoesNotContain(h.Game.Logs.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Covers truncated JSON, valid JSON whose root is not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"AdsBalancing_RemoteConfig\": { \"FirstLevelWithAds\": 5 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void AMalformedFileYieldsDefaultsAndOneMessage(string json)
    {
        using var folder = new TempFolder();
        using var h = WithTuningFile(folder, json);
        h.Initialize();
        // Read three times to show that the warning is not repeated with each read.
        for (var i = 0; i < 3; i++) Assert.Equal(3, h.Sdk.GetRemoteConfig<AdsBalancing_RemoteConfig>().FirstLevelWithAds);
        var warning = Assert.Single(h.Game.Logs.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Remote tuning file", warning.Message);
        Assert.Contains("malformed", warning.Message);
    }

    [Fact]
    public void AnEntryThatDoesNotFitIsReportedOnceWhileTheOthersStillApply()
    {
        using var folder = new TempFolder();
        // One member has the wrong type, one fits, one does not exist and one is null. The first
        // and third are warned about once each; the null leaves the default label in place without
        // a warning.
        using var h = WithTuningFile(folder, """
            { "AdsBalancing_RemoteConfig": { "FirstLevelWithAds": "many", "BannerEnabled": false, "Missing": 1, "Label": null } }
            """);
        h.Initialize();
        for (var i = 0; i < 3; i++)
        {
            var tuned = h.Sdk.GetRemoteConfig<AdsBalancing_RemoteConfig>();
            Assert.Equal((3, false, "default"), (tuned.FirstLevelWithAds, tuned.BannerEnabled, tuned.Label));
        }
        var warnings = h.Game.Logs.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("AdsBalancing_RemoteConfig.FirstLevelWithAds"));
        Assert.Contains(warnings, w => w.Contains("AdsBalancing_RemoteConfig.Missing"));
    }
}
