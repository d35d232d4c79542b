namespace Orvane.Desktop;

/// <summary>
/// One game at a time on a data folder: the first launch holds a lock file there until it ends, so a second one
/// finds it instead of starting a second embedded server on the same database. The system drops the lock with the
/// process, so a game that crashed never leaves a stale one.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock, making the folder when needed; none when another launch holds it. A folder that cannot
    /// be used throws <see cref="DesktopStartException"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DesktopStartException.FolderUnusable(dataFolder, e, folder: true);
        }
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // With no lock file yet, it is the folder that cannot take one.
            throw File.Exists(path) ? DesktopStartException.FolderUnusable(path, e, folder: false) : DesktopStartException.FolderUnusable(dataFolder, e, folder: true);
        }
    }

    /// <summary>
    /// Whether another launch holds the folder's lock now (a glance: it is not taken); false for a folder that is not
    /// there yet or cannot be read, which the start then reports as it takes the lock.
    /// </summary>
    public static bool HeldByAnotherLaunch(string dataFolder)
    {
        try
        {
            using var file = new FileStream(Path.Combine(dataFolder, FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _file.Dispose();

    // What the system answers when the lock is taken: EWOULDBLOCK on Linux and on macOS, a sharing violation on Windows.
    private static bool HeldByAnother(IOException e) =>
        e.HResult == (OperatingSystem.IsWindows() ? WindowsSharingViolation : OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);
}
