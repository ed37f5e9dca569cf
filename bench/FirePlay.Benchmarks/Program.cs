using BenchmarkDotNet.Running;

namespace FirePlay.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/FirePlay.Benchmarks -- --filter '*Frame*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
