using System.Globalization;
using System.Text;

namespace OnetGame.Engine.Storage;

/// <summary>
/// An exclusive hold on a data folder for the life of the process: a lock file, <see cref="FileName"/>, kept open
/// with no sharing, so a second copy of the game on the same folder finds it taken and leaves the first copy's
/// saves and log alone. The system lets go of it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "onetgame.lock";

    private FileStream? _file;

    private DataFolderLock(string path, DataFolderLockState state, FileStream? file, string? problem)
    {
        Path = path;
        State = state;
        _file = file;
        Problem = problem;
    }

    public string Path { get; }

    public DataFolderLockState State { get; }

    /// <summary>Why the folder could not be locked, when <see cref="State"/> is <see cref="DataFolderLockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder (creating it if need be); never throws for a folder that is taken or cannot be written.</summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataFolder), FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var file = Open(path);
            try
            {
                // Only a note for a person who looks: which process holds the folder.
                file.SetLength(0);
                file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A read-only lock file or a full disk: the open file still holds the lock.
            }

            return new DataFolderLock(path, DataFolderLockState.Held, file, null);
        }
        catch (IOException ex) when (IsTaken(ex))
        {
            return new DataFolderLock(path, DataFolderLockState.HeldElsewhere, null, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A folder nothing can be written to needs no lock: no copy can change it.
            return new DataFolderLock(path, DataFolderLockState.Unavailable, null, ex.Message.ReplaceLineEndings(" "));
        }
    }

    /// <summary>The one line a second copy of the game says before it ends.</summary>
    public static string TakenMessage(string dataFolder) =>
        $"The game is already running with the data folder {System.IO.Path.GetFullPath(dataFolder)}; " +
        "close it first, or start this copy with --data-dir and another folder.";

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private static FileStream Open(string path)
    {
        try
        {
            // Unbuffered: a note the disk refuses must not come back to fail at the close.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0);
        }
    }

    // The system's "in use" answers: a sharing or lock violation on Windows, EWOULDBLOCK from flock elsewhere.
    private static bool IsTaken(IOException ex) => OperatingSystem.IsWindows()
        ? (ex.HResult & 0xFFFF) is 32 or 33
        : ex.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);
}
