using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FoodFling.Desktop.Platform;

/// <summary>
/// The X display check. The window library kills the process when it opens a window without an
/// X server, so the executable and the tests look first.
/// </summary>
internal static partial class Display
{
    /// <summary>True when DISPLAY names a local ":N" display whose socket exists.</summary>
    public static bool Available()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (display is not [':', .. var rest]) return false;
        return File.Exists("/tmp/.X11-unix/X" + rest.Split('.')[0]);
    }

    /// <summary>
    /// Starts a virtual X server (Xvfb) and points DISPLAY at it for this process and its native
    /// code. Returns the server process, or null when Xvfb is missing or did not start.
    /// </summary>
    public static Process? StartVirtual(int width = 1280, int height = 720)
    {
        try
        {
            var start = new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var xvfb = Process.Start(start);
            if (xvfb is null) return null;
            xvfb.ErrorDataReceived += static (_, _) => { };
            xvfb.BeginErrorReadLine();
            var line = xvfb.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int n))
            {
                Stop(xvfb);
                return null;
            }
            var name = ":" + n;
            Environment.SetEnvironmentVariable("DISPLAY", name);
            _ = SetEnv("DISPLAY", name, 1);
            return xvfb;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Stops a server from <see cref="StartVirtual"/> with SIGTERM so it removes its socket.</summary>
    public static void Stop(Process xvfb)
    {
        if (!xvfb.HasExited)
        {
            _ = Kill(xvfb.Id, 15);
            if (!xvfb.WaitForExit(3000)) xvfb.Kill();
        }
        xvfb.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
