using System.Diagnostics;
using System.Reflection;
using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>
/// Device and application services: frame rate, screen sleep, web links, version and product,
/// system language, the local wall clock and the frame time.
/// </summary>
public sealed class Device : EngineSystem
{
    public const int NeverSleep = -1;

    private int _targetFrameRate = 60;

    /// <summary>Frames per second the window aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? 0 : value;
    }

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/>. The desktop never dims, so it is only kept.</summary>
    public int SleepTimeout { get; set; } = NeverSleep;

    public string ProductName { get; set; } = "Skidline";
    public string ApplicationVersion { get; set; } = ReadVersion();

    /// <summary>Two-letter code of the user's language, "en" when the system does not say.</summary>
    public string SystemLanguageCode { get; set; } = LanguageFromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>English name of <see cref="SystemLanguageCode"/>, "Unknown" for codes outside the table.</summary>
    public string SystemLanguage => LanguageNames.TryGetValue(SystemLanguageCode, out var name) ? name : "Unknown";

    /// <summary>The local wall clock; tests put a fixed or stepped one here.</summary>
    public Func<DateTime> LocalClock { get; set; } = static () => DateTime.Now;

    public DateTime Now => LocalClock();

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameTime => Engine.Clock.RealDeltaTime;

    /// <summary>Starts the process that opens a link; false when it could not. Tests replace it.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = static info =>
    {
        using var process = Process.Start(info);
        return process != null;
    };

    /// <summary>
    /// Opens an absolute http or https address in the user's browser, handing it to the system's
    /// opener as one argument, never to a shell. Anything else is refused with a message.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only absolute http and https addresses are opened.");
            return false;
        }
        var info = OpenerFor(uri);
        try
        {
            if (Launcher(info)) return true;
            Log.Error($"Could not open {uri.AbsoluteUri}: {info.FileName} did not start.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
        return false;
    }

    public static bool TryParseWebAddress(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host) || parsed.IsFile || parsed.IsUnc) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The system's link opener for this address, started directly with the address as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(Uri uri)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The build appends "+commit"; players see the plain version.
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    /// <summary>
    /// Reads the language from the usual locale variables. The game runs with the invariant
    /// culture, so the runtime's own culture says nothing about the user.
    /// </summary>
    public static string LanguageFromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in LocaleVariables)
        {
            var value = getVariable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE may list several, "fr:en"; the first one wins.
            var first = value.Split(':')[0];
            var end = first.IndexOfAny(['_', '.', '@', '-']);
            var code = (end < 0 ? first : first[..end]).Trim().ToLowerInvariant();
            if (code is "c" or "posix" or "") continue;
            if (code.Length is 2 or 3 && code.All(char.IsAsciiLetterLower)) return code;
        }
        return "en";
    }

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANGUAGE", "LANG"];

    private static readonly Dictionary<string, string> LanguageNames = new()
    {
        ["ar"] = "Arabic", ["de"] = "German", ["en"] = "English", ["es"] = "Spanish", ["fr"] = "French",
        ["hi"] = "Hindi", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["nl"] = "Dutch", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ru"] = "Russian", ["sv"] = "Swedish",
        ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["zh"] = "Chinese",
    };
}
