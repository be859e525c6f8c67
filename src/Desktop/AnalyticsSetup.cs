using FoodFling.Engine.Analytics;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;

namespace FoodFling.Desktop;

/// <summary>
/// Installs the run's analytics clients: events go as JSON lines to <c>analytics.jsonl</c> in the
/// data folder and, when an address is given by <c>--analytics-url</c> or by the setting file
/// <c>analytics-url.txt</c> in the data folder (one http(s) URL), in batches to that server, with
/// unsent events kept in <c>analytics-outbox.jsonl</c>. <c>--no-analytics</c> records nothing.
/// </summary>
internal static class AnalyticsSetup
{
    public const string FileName = "analytics.jsonl";
    public const string OutboxFileName = "analytics-outbox.jsonl";
    public const string UrlSettingFileName = "analytics-url.txt";

    /// <summary>Installs the clients and returns what to dispose at the end of the run; null with --no-analytics.</summary>
    public static IDisposable? Open(GameOptions options)
    {
        if (options.NoAnalytics)
        {
            AnalyticsServices.Analytics = null!;
            AnalyticsServices.AppEvents = null!;
            return null;
        }
        var sinks = new List<IEventSink> { new JsonLinesEventSink(DataFolder.FilePath(FileName)) };
        var url = options.AnalyticsUrl ?? ReadUrlSetting();
        if (url is not null) sinks.Add(new HttpBatchEventSink(url, DataFolder.FilePath(OutboxFileName)));
        var reporter = new EventReporter(sinks.ToArray());
        AnalyticsServices.Analytics = reporter;
        AnalyticsServices.AppEvents = reporter;
        return new Installed(reporter);
    }

    private static Uri? ReadUrlSetting()
    {
        var path = DataFolder.FilePath(UrlSettingFileName);
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            if (text.Length == 0) return null;
            var url = CommandLine.ParseHttpUrl(text);
            if (url is null) Log.Warning(UrlSettingFileName + " holds no http or https URL; analytics are not sent");
            return url;
        }
        catch (IOException e)
        {
            Log.Warning(UrlSettingFileName + " cannot be read (" + e.Message + "); analytics are not sent");
            return null;
        }
    }

    private sealed class Installed(EventReporter reporter) : IDisposable
    {
        public void Dispose()
        {
            AnalyticsServices.Analytics = null!;
            AnalyticsServices.AppEvents = null!;
            reporter.Dispose();
        }
    }
}
