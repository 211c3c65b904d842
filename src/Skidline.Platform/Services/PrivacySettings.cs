using System.Text.Json;
using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>The switches of the stand-in's privacy dialog, kept in a small JSON file of its own.</summary>
public sealed class PrivacySettings
{
    public bool PersonalisedAds { get; set; } = true;
    public bool ShareAnalytics { get; set; } = true;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>The saved switches; defaults when the file is missing, and with a message when it is unreadable.</summary>
    public static PrivacySettings Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new PrivacySettings();
            return JsonSerializer.Deserialize<PrivacySettings>(File.ReadAllText(path), Options)
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Privacy settings file {path} could not be read; the defaults apply until they are changed: {e.Message}");
            return new PrivacySettings();
        }
    }

    /// <summary>Writes the switches through a temporary file, so a crash never leaves half a file.</summary>
    public bool Save(string path)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Options));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Privacy settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }
}
