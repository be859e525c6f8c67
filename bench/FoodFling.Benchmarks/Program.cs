/*
 * Prints the scaling table or soaks one size when the first argument is scaling, and otherwise
 * passes the arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace FoodFling.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["scaling"]) BenchmarkScaling.PrintTable(Console.Out);
        else if (args is ["scaling", var c, var p, ..]) BenchmarkScaling.Soak(int.Parse(c), int.Parse(p), args.Length > 3 ? int.Parse(args[3]) : 6000);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
