namespace FoodFling.Engine.Persistence;

/// <summary>
/// Keeps a second game off a data folder: an exclusive lock on <see cref="FileName"/> inside it,
/// held while this object lives. The operating system releases it when the process ends in any
/// way, a kill included, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "foodfling.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        Folder = folder;
    }

    /// <summary>The absolute folder that is locked.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder. Null when another process
    /// holds it (<paramref name="heldElsewhere"/> true) or when the lock file cannot be made
    /// (<paramref name="heldElsewhere"/> false, <paramref name="problem"/> says why).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }

        var path = Path.Combine(full, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
            return new DataFolderLock(stream, full);
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = ex.Message;
            return null;
        }
        catch (IOException ex)
        {
            heldElsewhere = IsHeldElsewhere(ex);
            problem = ex.Message;
            return null;
        }
    }

    // Another process holds the lock: EWOULDBLOCK from flock (11 on Linux, 35 on macOS) or a
    // sharing violation on Windows. Anything else (a read-only disk) is a problem of the folder.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Releases the lock. Idempotent.</summary>
    public void Dispose() => stream.Dispose();
}
