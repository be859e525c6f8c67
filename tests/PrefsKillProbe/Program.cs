using FoodFling.Engine.Persistence;

namespace FoodFling.PrefsKillProbe;

/// <summary>Usage: <c>FoodFling.PrefsKillProbe FILE KEY COUNT</c>. Sets KEY to 1..COUNT, flushes, prints "written COUNT", then sleeps.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out var count))
        {
            Console.Error.WriteLine("usage: FoodFling.PrefsKillProbe FILE KEY COUNT");
            return 2;
        }

        var store = PreferenceStore.Open(args[0]);
        for (var value = 1; value <= count; value++)
            store.SetInt(args[1], value);
        // A change call waits only a few milliseconds for its transaction; on a loaded machine the
        // last ones may still be with the writer, so wait for all before reporting.
        store.Flush(TimeSpan.FromSeconds(30));
        Console.Out.WriteLine($"written {count}");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }
}
