/*
 * Refuses a store path, or a companion path built from it, by throwing
 * PreferenceStoreUnavailableException with a short reason. CheckUsable sends each path through
 * Check, which asks LinuxProblem on Linux and ManagedProblem elsewhere; both return null when the
 * path is usable. LinuxProblem reads file types with statx through TypeOf, words them with
 * Describe and words failures with Reason. It falls back to ManagedProblem when libc or its statx
 * entry is missing.
 */
using System.Runtime.InteropServices;

namespace Skidline.Platform.Storage;

/// <summary>
/// Checks, before SQLite or a stream touches it, that a store path is a regular file or not there
/// yet. Opening a named pipe blocks forever and a device or folder gives errors that name neither
/// the path nor the cause, so those are refused here with a message that says what is in the way.
/// </summary>
internal static class StoreFile
{
    public static void CheckUsable(string path, IEnumerable<string> companionSuffixes)
    {
        Check(path);
        foreach (var suffix in companionSuffixes) Check(path + suffix);
    }

    private static void Check(string path)
    {
        var problem = OperatingSystem.IsLinux() ? LinuxProblem(path) : ManagedProblem(path);
        if (problem != null) throw new PreferenceStoreUnavailableException(path, problem);
    }

    private static string? ManagedProblem(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            try
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true)!;
            }
            catch (IOException)
            {
                return "it is a symbolic link that loops";
            }
            // FileInfo.Exists is false for a folder, so without the second test a link to a folder
            // would be reported as dangling.
            if (!info.Exists && !Directory.Exists(info.FullName)) return "it is a symbolic link to nothing";
        }
        // Must stay ahead of the Exists test, which is false for a folder and would let it through
        // as a path not there yet.
        if (Directory.Exists(info.FullName)) return "it is a folder, not a file";
        if (!info.Exists) return null;
        return info.Attributes.HasFlag(FileAttributes.Device) ? "it is a device, not a file" : null;
    }

    // statx's buffer has the same layout on every Linux architecture, unlike stat's.
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    /// <summary>
    /// The 16-bit mode field follows 28 bytes of other statx fields: 4 + 4 + 8 + 4 + 4 + 4.
    /// </summary>
    private const int ModeOffset = 28;
    private const int StatxSize = 256;

    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int ENAMETOOLONG = 36;
    private const int ELOOP = 40;

    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;
    private const int Pipe = 0x1000;
    private const int CharDevice = 0x2000;
    private const int BlockDevice = 0x6000;
    private const int Socket = 0xC000;
    private const int Link = 0xA000;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int StatX(int dirFd, string path, int flags, uint mask, byte[] buffer);

    private static string? LinuxProblem(string path)
    {
        int? own;
        try
        {
            own = TypeOf(path, AtSymlinkNoFollow, out var error);
            // The link itself is examined first, so ENOENT here means nothing has this name yet,
            // which is allowed. After the link is followed below, the same code means a dangling
            // link and is refused.
            if (own is null) return error == ENOENT ? null : Reason(error);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return ManagedProblem(path);
        }
        if (own != Link) return Describe(own.Value);

        // Flags of 0 make statx follow the link, so this is the type of the final target.
        var target = TypeOf(path, 0, out var linkError);
        if (target is null)
            return linkError switch
            {
                ENOENT => "it is a symbolic link to nothing",
                ELOOP => "it is a symbolic link that loops",
                _ => Reason(linkError),
            };
        return Describe(target.Value);
    }

    private static int? TypeOf(string path, int flags, out int error)
    {
        var buffer = new byte[StatxSize];
        if (StatX(AtFdCwd, path, flags, StatxType, buffer) != 0)
        {
            // Read straight after the call, before another P/Invoke that sets the last error can
            // replace the value.
            error = Marshal.GetLastPInvokeError();
            return null;
        }
        error = 0;
        // The mask drops the permission bits: mode 0x81A4 (a regular file, rw-r--r--) gives
        // 0x8000, which is Regular.
        return BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
    }

    private static string? Describe(int type) => type switch
    {
        Regular => null,
        Folder => "it is a folder, not a file",
        Pipe => "it is a named pipe, not a file",
        CharDevice or BlockDevice => "it is a device, not a file",
        Socket => "it is a socket, not a file",
        _ => "it is not a regular file",
    };

    private static string Reason(int error) => error switch
    {
        EACCES => "permission denied",
        ENOTDIR => "a part of its path is not a folder",
        ENAMETOOLONG => "its path is too long",
        ELOOP => "its path has symbolic links that loop",
        _ => $"it cannot be examined (error {error})",
    };
}
