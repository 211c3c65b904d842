namespace Skidline.Platform.Storage;

/// <summary>Where the game keeps its saved state.</summary>
public static class DataFolder
{
    public const string StoreFileName = "prefs.db";
    public const string EnvironmentVariable = "SKIDLINE_DATA_DIR";

    /// <summary>
    /// The <c>--data-dir</c> option wins, then the environment variable, then the per-user
    /// application data folder. Blank values count as not given.
    /// </summary>
    public static string Resolve(string? dataDirOption, string? envValue)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return dataDirOption;
        if (!string.IsNullOrWhiteSpace(envValue)) return envValue;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "skidline");
    }

    /// <summary>Creates the folder when missing and returns its full path.</summary>
    public static string Ensure(string dir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dir);
        var full = Path.GetFullPath(dir);
        Directory.CreateDirectory(full);
        return full;
    }
}
