using System.Text;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Analytics;

/// <summary>
/// Appends each event as one line to a file (JSON lines). Each line goes out in one write with its
/// line break and is flushed, so a crash can at worst leave the last line torn; a torn tail is
/// closed with a line break when the file is next opened, so every later line stays readable.
/// When a line would take the file past <see cref="MaxBytes"/>, the file is rolled to
/// "name.1.jsonl" (replacing an older roll) and a new one is started. A write that fails logs one
/// warning and the sink stops writing; the game goes on.
/// </summary>
public sealed class JsonLinesEventSink : IEventSink
{
    /// <summary>The default size cap: 1 MiB per file, two files at most.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private readonly string path;
    private FileStream? stream;
    private bool failed;

    public JsonLinesEventSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
    }

    /// <summary>The largest size a file grows to before it is rolled.</summary>
    public long MaxBytes { get; }

    /// <summary>The file rolled out of the way: "analytics.1.jsonl" next to "analytics.jsonl".</summary>
    public string RolledPath => Path.ChangeExtension(path, null) + ".1" + Path.GetExtension(path);

    public void Write(string jsonLine)
    {
        if (failed) return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(jsonLine + "\n");
            stream ??= Open();
            if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
            {
                stream.Dispose();
                File.Move(path, RolledPath, overwrite: true);
                stream = Open();
            }
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning("analytics file " + path + " cannot be written (" + e.Message + "); events are no longer recorded");
            stream?.Dispose();
            stream = null;
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        s.Seek(0, SeekOrigin.End);
        if (s.Length > 0)
        {
            // A line torn by a crash is closed so the next line starts fresh.
            s.Seek(-1, SeekOrigin.End);
            int last = s.ReadByte();
            if (last != '\n') s.WriteByte((byte)'\n');
        }
        return s;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
