namespace Stompora.Desktop.Platform;

/// <summary>
/// One copy of the game per save: two would interleave their progress and rotate each other's log.
/// The lock is the operating system's, so it goes with the process however that ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stompora.lock";

    private readonly FileStream m_File;

    private DataFolderLock(FileStream file) => m_File = file;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>; null with <paramref name="heldElsewhere"/> true when
    /// another copy holds it, null with false when the folder cannot hold a lock at all (then there is no
    /// save on disk to protect either).
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // On Unix .NET turns FileShare.None into an exclusive flock that a second opener cannot get.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (File.Exists(path) && e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            // A lock file we may not open at all is UnauthorizedAccessException, a folder problem.
            heldElsewhere = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => m_File.Dispose();
}
