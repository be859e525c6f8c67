using System.Globalization;
using System.Text;

namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// Writes every line to <see cref="FileName"/> in a folder, each with its UTC time and level and
/// without colour markup. When the file passes <see cref="MaxBytes"/> it becomes
/// <c>foodfling.1.log</c> (the older ones move up by one) and a new file starts; the newest
/// <see cref="KeepFiles"/> files are kept. Lines are flushed as they are written, so a crash loses
/// none.
/// </summary>
/// <remarks>
/// Thread-safe. A failure to write (a full disk, a removed folder) turns the sink off with one
/// line on the console; the game goes on. The caller owns the sink and disposes it.
/// </remarks>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    /// <summary>The current file's name; older files are <c>foodfling.N.log</c>, N from 1.</summary>
    public const string FileName = "foodfling.log";

    private readonly Lock gate = new();
    private readonly StringBuilder line = new(256);
    private StreamWriter? writer;
    private long length;

    /// <summary>Opens (or continues) the log in <paramref name="folder"/>, creating the folder. Throws when it cannot be created.</summary>
    public RollingFileLogSink(string folder, long maxBytes = 1 << 20, int keepFiles = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFiles, 1);
        Folder = Path.GetFullPath(folder);
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
        Directory.CreateDirectory(Folder);
        Open();
    }

    /// <summary>The absolute folder of the files.</summary>
    public string Folder { get; }

    /// <summary>The absolute path of the current file.</summary>
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Size in bytes past which a new file is started.</summary>
    public long MaxBytes { get; }

    /// <summary>How many files are kept, the current one included.</summary>
    public int KeepFiles { get; }

    /// <summary>The line as the file holds it: time, level, text without markup.</summary>
    public static string Format(DateTime utc, LogLevel level, string message) =>
        $"{utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {Label(level)} {ColorMarkup.Strip(message)}";

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                line.Clear().Append(Format(DateTime.UtcNow, level, message));
                if (length >= MaxBytes) Roll();
                writer.WriteLine(line);
                writer.Flush();
                length += Encoding.UTF8.GetByteCount(line.ToString()) + 1;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                writer.Dispose();
                writer = null;
                Log.ConsoleSink.Write(LogLevel.Error, $"log file '{FilePath}' cannot be written ({ex.Message}); logging to the console only.");
            }
        }
    }

    /// <summary>Closes the file. Idempotent.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    private string Numbered(int n) => Path.Combine(Folder, $"foodfling.{n}.log");

    private void Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        length = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    // foodfling.log → foodfling.1.log → … ; the oldest beyond KeepFiles is deleted.
    private void Roll()
    {
        writer!.Dispose();
        writer = null;
        int oldest = KeepFiles - 1;
        if (oldest == 0)
        {
            File.Delete(FilePath);
        }
        else
        {
            if (File.Exists(Numbered(oldest))) File.Delete(Numbered(oldest));
            for (int n = oldest - 1; n >= 1; n--)
                if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
            File.Move(FilePath, Numbered(1));
        }
        Open();
    }
}
