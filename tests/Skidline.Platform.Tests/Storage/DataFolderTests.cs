/*
 * Checks how the data folder is chosen and then prepared. Resolve only picks a path, from the
 * option, the environment value or the per-user default, while Ensure touches the disk and either
 * returns a full path or throws a DataFolderException.
 */
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

public class DataFolderTests
{
    private static readonly string UserDefault =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "skidline");

    /// <summary>
    /// Blank counts as not given, so "  " falls through to the environment value. A null
    /// expectation stands for UserDefault, and a relative path comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("/opt/from-option", "/opt/from-env", "/opt/from-option")]
    [InlineData("/opt/from-option", null, "/opt/from-option")]
    [InlineData(null, "/opt/from-env", "/opt/from-env")]
    [InlineData("", "/opt/from-env", "/opt/from-env")]
    [InlineData("  ", "/opt/from-env", "/opt/from-env")]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    [InlineData("relative/dir", null, "relative/dir")]
    public void Option_wins_then_environment_then_the_user_folder(string? option, string? env, string? expected)
    {
        Assert.Equal(expected ?? UserDefault, DataFolder.Resolve(option, env));
    }

    [Fact]
    public void Ensure_creates_missing_folders_and_returns_the_full_path()
    {
        using var tmp = new TempFolder();
        // The path a/../b/c must collapse to b/c, although a does not exist.
        var messy = Path.Combine(tmp.Path, "a", "..", "b", "c");
        var expected = Path.Combine(tmp.Path, "b", "c");

        Assert.Equal(expected, DataFolder.Ensure(messy));
        Assert.True(Directory.Exists(expected));
        Assert.Equal(expected, DataFolder.Ensure(expected)); // already there
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under-file")]
    [InlineData("virtual")]
    public void Ensure_names_a_folder_it_cannot_make(string kind)
    {
        // The "virtual" case needs /proc, where even root cannot create a folder.
        if (kind == "virtual" && !OperatingSystem.IsLinux()) return;
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("plain"), "x");
        var dir = kind switch
        {
            "file" => tmp.File("plain"),
            "under-file" => Path.Combine(tmp.File("plain"), "saves"),
            _ => "/proc/skidline-saves",
        };

        var error = Assert.Throws<DataFolderException>(() => DataFolder.Ensure(dir));

        Assert.Equal(dir, error.FolderPath);
        Assert.StartsWith($"Data folder {dir} cannot be used: ", error.Message);
        // The failed call must not replace or empty the file that stands in the way.
        Assert.Equal("x", File.ReadAllText(tmp.File("plain")));
    }
}
