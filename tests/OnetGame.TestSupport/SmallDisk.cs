namespace OnetGame.TestSupport;

/// <summary>A size-limited memory file system mounted on a folder for one test, where the machine allows it.</summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string _path;

    private SmallDisk(string path)
    {
        _path = path;
    }

    /// <summary>Mounts <paramref name="bytes"/> of room on <paramref name="path"/>, or returns null and why it cannot.</summary>
    public static SmallDisk? Mount(string path, long bytes, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            reason = "a small disk is a tmpfs mount, which needs Linux and root";
            return null;
        }

        if (SystemCommand.Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", path) != 0)
        {
            reason = "this machine does not allow a tmpfs mount (mount -t tmpfs failed)";
            return null;
        }

        return new SmallDisk(path);
    }

    public void Dispose() => SystemCommand.Run("umount", "--lazy", _path);
}
