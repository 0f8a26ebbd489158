namespace OnetGame.TestSupport;

/// <summary>
/// Makes a file or folder read-only for a test and back again. Permission bits stop no write of root's, so as
/// root the path is bound onto itself read-only (a mount); where neither works, <see cref="Make"/> says why.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    private readonly string _path;
    private readonly bool _mounted;
    private readonly UnixFileMode? _mode;

    private ReadOnlyPath(string path, bool mounted, UnixFileMode? mode)
    {
        _path = path;
        _mounted = mounted;
        _mode = mode;
    }

    /// <summary>The path made read-only, or null and the reason it cannot be.</summary>
    public static ReadOnlyPath? Make(string path, out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows())
        {
            reason = "read-only folders are made with Unix permissions or a read-only mount";
            return null;
        }

        if (!Environment.IsPrivilegedProcess)
        {
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            return new ReadOnlyPath(path, mounted: false, mode);
        }

        if (SystemCommand.Run("mount", "--bind", path, path) != 0)
        {
            reason = "running as root, and a read-only bind mount (mount --bind) is not allowed here";
            return null;
        }

        if (SystemCommand.Run("mount", "-o", "remount,ro,bind", path) != 0)
        {
            SystemCommand.Run("umount", path);
            reason = "running as root, and a bind mount cannot be made read-only here";
            return null;
        }

        return new ReadOnlyPath(path, mounted: true, null);
    }

    public void Dispose()
    {
        if (_mounted)
        {
            SystemCommand.Run("umount", _path);
        }
        else if (_mode is { } mode && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_path, mode);
        }
    }
}
