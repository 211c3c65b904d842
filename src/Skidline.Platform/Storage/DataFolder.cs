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

    /// <summary>
    /// Creates the folder when missing and returns its full path. A path that cannot be a folder
    /// (a file in the way, no permission, a read-only or virtual file system) throws
    /// <see cref="DataFolderException"/>, whose message names the path and the cause.
    /// </summary>
    public static string Ensure(string dir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dir);
        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException(dir, "it is not a valid path", e);
        }
        if (File.Exists(full)) throw new DataFolderException(full, "it is a file, not a folder");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(full, e is UnauthorizedAccessException ? "permission denied" : $"it cannot be created ({e.Message.TrimEnd('.')})", e);
        }
        return full;
    }
}

/// <summary>The data folder cannot be used; the message names the path and why.</summary>
public sealed class DataFolderException : IOException
{
    public string FolderPath { get; }

    public DataFolderException(string folderPath, string reason, Exception? inner = null)
        : base($"Data folder {folderPath} cannot be used: {reason}.", inner)
    {
        FolderPath = folderPath;
    }
}
