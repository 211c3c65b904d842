/*
 * Checks the Device service: opening web addresses, finding the system language, and passing on
 * the clock, frame time and settings. Setup takes the device from a headless game and replaces its
 * launcher with one that records the request, so no browser is started. The address tests then
 * look at three results: the return value, the recorded start request and the log. The language
 * test needs no device, since the lookup of variables is passed in as a function.
 */
using System.Diagnostics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Platform.Tests.Services;

public class DeviceTests
{
    private static (HeadlessGame Game, Device Device, List<ProcessStartInfo> Started) Setup()
    {
        var game = new HeadlessGame();
        var device = game.Engine.GetSystem<Device>();
        var started = new List<ProcessStartInfo>();
        // Returning true stands for a successful start; a test that needs a failure sets its own
        // launcher afterwards.
        device.Launcher = info => { started.Add(info); return true; };
        return (game, device, started);
    }

    /// <summary>
    /// The rows cover other schemes, a bare path, a missing scheme, a missing host, an empty string
    /// and null. Each must be stopped before the launcher is called and leave exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/etc/passwd")]
    [InlineData("example.com/privacy")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAnAbsoluteWebAddressIsRefusedWithAMessage(string? url)
    {
        var (game, device, started) = Setup();
        Assert.False(device.OpenUrl(url));
        Assert.Empty(started);
        Assert.Single(game.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open"));
    }

    /// <summary>
    /// In the second row the scheme and host come out in lower case and the spaces as %20. The
    /// semicolon stays, which does no harm as the address is a single argument that no shell
    /// splits.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?lang=en&x=1", "https://example.com/privacy?lang=en&x=1")]
    [InlineData("HTTP://Example.com/a b;rm -rf ~", "http://example.com/a%20b;rm%20-rf%20~")]
    public void AWebAddressGoesToTheSystemOpenerAsOneArgumentWithoutAShell(string url, string passed)
    {
        var (_, device, started) = Setup();
        Assert.True(device.OpenUrl(url));
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(passed, Assert.Single(info.ArgumentList));
        // ProcessStartInfo takes either a list of arguments or one command-line string; the string
        // must stay empty when the list is used.
        Assert.Empty(info.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", info.FileName);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsReportedAsAFailure()
    {
        var (game, device, _) = Setup();
        // Win32Exception is what Process.Start throws when the program can't be found. OpenUrl
        // must catch it and turn it into false and one error line.
        device.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file");
        Assert.False(device.OpenUrl("https://example.com"));
        Assert.Single(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// LC_ALL wins over LANG, and LANGUAGE is a list whose first entry counts. C and POSIX name no
    /// language, so with nothing better the result is en.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "fr_FR.UTF-8", "fr")]
    [InlineData("de_DE.UTF-8", null, null, "fr_FR.UTF-8", "de")]
    [InlineData(null, null, "pt_BR:en", "C", "pt")]
    [InlineData("C", null, null, "POSIX", "en")]
    [InlineData(null, null, null, null, "en")]
    public void SystemLanguageComesFromTheLocaleVariables(string? all, string? messages, string? language, string? lang, string expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANGUAGE"] = language, ["LANG"] = lang };
        // A name missing from the dictionary gives null, just like a variable that is not set, and
        // the real environment is never read.
        Assert.Equal(expected, Device.LanguageFromEnvironment(n => vars.GetValueOrDefault(n)));
    }

    [Fact]
    public void ClockFrameTimeAndSettingsAreTheEnginesOwn()
    {
        var (game, device, _) = Setup();
        var now = new DateTime(2030, 1, 2, 3, 4, 5);
        device.LocalClock = () => now;
        Assert.Equal(now, device.Now);
        game.Step(0.05f);
        Assert.Equal(0.05f, device.FrameTime, 5);
        Assert.Equal(60, device.TargetFrameRate);
        // A negative rate is stored as 0.
        device.TargetFrameRate = -5;
        Assert.Equal(0, device.TargetFrameRate);
        Assert.Equal(Device.NeverSleep, device.SleepTimeout);
        Assert.False(string.IsNullOrEmpty(device.ApplicationVersion));
        // Setting the two-letter code also changes the English name that SystemLanguage returns.
        device.SystemLanguageCode = "ja";
        Assert.Equal("Japanese", device.SystemLanguage);
    }
}
