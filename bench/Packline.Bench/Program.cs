using BenchmarkDotNet.Running;

namespace Packline.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/Packline.Bench -- --filter '*'</c>.</summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
