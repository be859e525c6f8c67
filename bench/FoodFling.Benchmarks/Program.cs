using BenchmarkDotNet.Running;

namespace FoodFling.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["scaling"]) BenchmarkScaling.PrintTable(Console.Out);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
