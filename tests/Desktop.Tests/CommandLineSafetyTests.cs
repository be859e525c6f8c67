/*
 * Runs the program's entry points in-process against a throwaway data folder and checks the exit
 * code, the error text and what is left on disk. xUnit builds a new instance for each test case,
 * so the constructor seeds a fresh saved game and Dispose removes it. Most runs go through Start,
 * which adds that folder to the arguments; the others call the parser or Program.Launch directly.
 * The log sink and the data folder override are static, so Dispose must undo both.
 */
using System.Security.Cryptography;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;

namespace FoodFling.Desktop.Tests;

/// <summary>No command line crashes the game or harms the saved game: each ends with a code and one plain message.</summary>
public sealed class CommandLineSafetyTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so leftovers of an aborted run cannot collide
    /// with it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "foodfling-cli-" + Guid.NewGuid().ToString("N"));
    private readonly string data;
    private readonly RecordingLogSink log = new();

    public CommandLineSafetyTests()
    {
        data = Path.Combine(root, "data");
        // The block closes the store before a test starts the program, which opens the same file.
        using (var store = PreferenceStore.Open(Path.Combine(data, PreferenceStore.DefaultFileName)))
        {
            store.SetInt("FirstPlay", 1);
            // An arbitrary amount that a later test reads back to show that the rest of the save
            // survives a level repair.
            store.SetInt("Money", 123);
            store.SetInt("Level", 1);
        }
        // The folder and the empty file serve as wrong kinds of path. They lie beside the data
        // folder, so Fingerprint does not cover them.
        Directory.CreateDirectory(Path.Combine(root, "folder"));
        File.WriteAllText(Path.Combine(root, "file"), "");
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        DataFolder.Override = null;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Lists what is under the data folder in path order: a file as its name and SHA-256, a folder
    /// as its name and a slash. An added, removed or edited file therefore changes the string, even
    /// if its size stays the same.
    /// </summary>
    private string Fingerprint() => string.Join(",", Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories).Order()
        .Select(f => Path.GetFileName(f) + (File.Exists(f) ? ":" + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))) : "/")));

    private (int Code, string Error) Start(params string[] args)
    {
        var error = new StringWriter();
        // Attribute arguments must be constants, so test data writes {root} and the real path is
        // filled in here.
        var expanded = args.Select(a => a.Replace("{root}", root)).ToArray();
        // A case that tests --data-dir passes its own; adding a second one would blur which value
        // is being judged.
        string[] full = expanded.Contains("--data-dir") ? expanded : ["--data-dir", data, .. expanded];
        int code = Program.Start(full, TextWriter.Null, error);
        return (code, error.ToString());
    }

    /// <summary>
    /// Each row gives the exit code, the start of the message, then the arguments. 99999999999 is
    /// all digits but exceeds the int limit of 2147483647. The texts with "levels 1–2" depend on
    /// how many levels the game has.
    /// </summary>
    [Theory]
    [InlineData(2, "error: level 4 does not exist (levels 1–2).", "--level", "4")]
    [InlineData(2, "error: level 1000 does not exist (levels 1–2).", "--level", "1000")]
    [InlineData(2, "error: --level needs a whole number from 1 up, not '0'.", "--level", "0")]
    [InlineData(2, "error: --frames needs a whole number from 1 up, not 'x'.", "--headless", "--frames", "x")]
    [InlineData(2, "error: --frames needs a whole number from 1 up, not '99999999999'.", "--headless", "--frames", "99999999999")]
    [InlineData(2, "error: --seed needs a whole number, not '1.5'.", "--seed", "1.5")]
    [InlineData(2, "error: --data-dir: needs a folder, not an empty text.", "--data-dir", "")]
    [InlineData(2, "error: --data-dir: '{root}/file' is a file, not a folder.", "--data-dir", "{root}/file")]
    [InlineData(2, "error: --report: '{root}/folder' is a folder; give a file name.", "--headless", "--report", "{root}/folder")]
    [InlineData(2, "error: --report: '{root}/file' is a file, so nothing can be written under it.", "--headless", "--report", "{root}/file/r.json")]
    [InlineData(2, "error: --report: needs a file name, not an empty text.", "--headless", "--report", "")]
    [InlineData(2, "error: --screenshot: '{root}/file' is a file, so nothing can be written under it.", "--screenshot", "{root}/file/a.png")]
    [InlineData(2, "error: --screenshot: '{root}/folder.png' is a folder; give a file name.", "--screenshot", "{root}/folder.png")]
    public void ABadCommandLineExitsWithItsReasonAndLeavesTheStoreAlone(int code, string message, params string[] args)
    {
        // The arguments still hold the unexpanded placeholder here, so the comparison uses the
        // literal text.
        if (args.Contains("{root}/folder.png")) Directory.CreateDirectory(Path.Combine(root, "folder.png"));
        var before = Fingerprint();
        var (exit, error) = Start(args);
        Assert.Equal(code, exit);
        Assert.StartsWith(message.Replace("{root}", root), error);
        Assert.DoesNotContain("System.", error);
        Assert.DoesNotContain("   at ", error);
        // Equal fingerprints mean that the refused run wrote nothing into the data folder, not
        // even a log.
        Assert.Equal(before, Fingerprint());
    }

    [Fact]
    public void EveryOptionWithAValueNamesWhatItNeedsInWords()
    {
        // Each option that --help shows with a value, given nonsense: an error in words, never a type name.
        // Options added later are checked too.
        var help = new StringWriter();
        CommandLine.Parse(["--help"], help, TextWriter.Null, out _);
        // Picks options followed by a value in angle brackets: "--frames <n>" would yield
        // "--frames", while a plain switch is skipped.
        var names = System.Text.RegularExpressions.Regex.Matches(help.ToString(), @"(--[a-z-]+) <[^>]+>").Select(m => m.Groups[1].Value).ToList();
        // Guards against a changed help layout: with no matches the loop would check nothing and
        // still pass.
        Assert.Contains("--frames", names);
        foreach (var name in names)
        {
            var error = new StringWriter();
            // A text option may take it (a folder may be called that); a refusal must read well.
            if (CommandLine.Parse([name, "¿junk?"], TextWriter.Null, error, out int code) is not null) continue;
            Assert.Equal(CommandLine.UsageError, code);
            Assert.StartsWith("error: ", error.ToString());
            Assert.DoesNotContain("System.", error.ToString());
            Assert.DoesNotContain("   at ", error.ToString());
        }
    }

    [Fact]
    public void AStoredLevelThatNamesNoSceneIsReplacedByLevelOne()
    {
        // Overwrites the valid level from the constructor, and closes the store before the run
        // reads it.
        using (var store = PreferenceStore.Open(Path.Combine(data, PreferenceStore.DefaultFileName)))
            store.SetInt("Level", 1000);
        var (exit, error) = Start("--headless", "--frames", "30");
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("the saved level 1000 names no scene (levels 1–2); starting level 1 instead."));
        // Reopened from disk, so the repaired level is shown to be saved and not just used for
        // that run.
        using var reopened = PreferenceStore.Open(Path.Combine(data, PreferenceStore.DefaultFileName));
        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.Equal(123, reopened.GetInt("Money"));
    }

    [Fact]
    public void AReportThatCannotBeWrittenAtTheEndExitsOneWithOneLine()
    {
        // The path passes every check before the run; writing it fails (no space left on the device).
        if (!File.Exists("/dev/full")) return;
        // Exit code 1 marks a failure during the run, in contrast to the 2 of a refused command
        // line.
        var (exit, error) = Start("--headless", "--frames", "5", "--report", "/dev/full");
        Assert.Equal(1, exit);
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("could not write the report to '/dev/full': ", line.Message);
        Assert.DoesNotContain("\n", line.Message);
    }

    [Fact]
    public void AnUnexpectedErrorGoesToTheLogFileAndThePlayerSeesOneLinePointingThere()
    {
        var options = CommandLine.Parse(["--data-dir", data, "--headless"], TextWriter.Null, TextWriter.Null, out _)!;
        var error = new StringWriter();
        // The injected delegate throws in place of running the game, which exercises the crash
        // handling without a real fault.
        int exit = Program.Launch(options, error, _ => throw new InvalidOperationException("the oven is on fire"));

        Assert.Equal(1, exit);
        var logFile = Path.Combine(data, "logs", RollingFileLogSink.FileName);
        // Compares the whole output, so a stack trace or a second line for the player would fail
        // here.
        Assert.Equal(
            $"error: FoodFling stopped on an unexpected error (InvalidOperationException: the oven is on fire); the details are in {logFile}" + Environment.NewLine,
            error.ToString());
        var text = File.ReadAllText(logFile);
        Assert.Contains("ERROR FoodFling stopped on an unexpected error (InvalidOperationException: the oven is on fire)", text);
        Assert.Contains("System.InvalidOperationException: the oven is on fire", text);
        Assert.Contains("   at ", text); // the stack trace
    }
}
