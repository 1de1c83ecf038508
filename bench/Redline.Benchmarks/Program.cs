using BenchmarkDotNet.Running;

namespace Redline.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Redline.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
