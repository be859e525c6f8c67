namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// Writes lines to the console: information and warnings to standard output, errors to standard
/// error. Warnings are prefixed "warning: " and errors "error: ". When the stream is a terminal
/// and <c>NO_COLOR</c> is unset or empty, colour markup is rendered as ANSI colours (see
/// <see cref="ColorMarkup"/>); otherwise the text is written untouched, markup included.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private const string WarningPrefix = "warning: ";
    private const string ErrorPrefix = "error: ";

    private readonly Lock gate = new();
    private readonly TextWriter? output;
    private readonly TextWriter? error;
    private readonly bool colourOutput;
    private readonly bool colourError;

    /// <summary>
    /// A sink on the process console. The writers are looked up at each line (so
    /// <see cref="Console.SetOut"/> is honoured); whether to colour is decided once, here.
    /// </summary>
    public ConsoleLogSink()
    {
        var noColor = Environment.GetEnvironmentVariable("NO_COLOR");
        colourOutput = ShouldUseColour(Console.IsOutputRedirected, noColor);
        colourError = ShouldUseColour(Console.IsErrorRedirected, noColor);
    }

    /// <summary>A sink on the given writers, which the caller owns and keeps open.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error, bool useColour)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.error = error ?? throw new ArgumentNullException(nameof(error));
        colourOutput = useColour;
        colourError = useColour;
    }

    /// <summary>
    /// The colour rule: colour only a stream that is not redirected, and only when
    /// <c>NO_COLOR</c> is unset or empty.
    /// </summary>
    public static bool ShouldUseColour(bool isRedirected, string? noColor) =>
        !isRedirected && string.IsNullOrEmpty(noColor);

    /// <summary>The text written for one line, without the line break.</summary>
    public static string Format(LogLevel level, string message, bool useColour)
    {
        var body = useColour ? ColorMarkup.ToAnsi(message) : message;
        return level switch
        {
            LogLevel.Warning => useColour ? "\u001b[33m" + WarningPrefix + ColorMarkup.DefaultForeground + body : WarningPrefix + body,
            LogLevel.Error => useColour ? "\u001b[31m" + ErrorPrefix + ColorMarkup.DefaultForeground + body : ErrorPrefix + body,
            _ => body,
        };
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        var toError = level == LogLevel.Error;
        var line = Format(level, message, toError ? colourError : colourOutput);
        var writer = toError ? error ?? Console.Error : output ?? Console.Out;
        try
        {
            lock (gate)
                writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed pipe must not take the game down with it.
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
