using BenchmarkDotNet.Running;

namespace CityBus.Benchmarks;

/// <summary>Runs the engine and game benchmarks: dotnet run -c Release --project bench/CityBus.Benchmarks -- --filter '*'.</summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
