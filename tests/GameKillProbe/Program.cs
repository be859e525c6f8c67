using FoodFling.Game.Economy;

namespace FoodFling.GameKillProbe;

/// <summary>
/// Runs the game with the executable's own arguments and prints "money pay" or "money sale" (with
/// the amounts) at each change of money, as the bank raises it: just before the change is stored.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        PlayerBank.OnMoneyAmountChanged += (before, after) =>
        {
            if (after == before) return;
            Console.Out.WriteLine($"money {(after < before ? "pay" : "sale")} {before} {after}");
            Console.Out.Flush();
        };
        return FoodFling.Desktop.Program.Start(args, Console.Out, Console.Error);
    }
}
