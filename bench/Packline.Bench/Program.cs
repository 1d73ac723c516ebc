using BenchmarkDotNet.Running;

namespace Packline.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Packline.Bench -- --filter '*'</c>;
/// <c>-- save-hitch</c> measures frame times with saves instead.
/// </summary>
internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["save-hitch"])
        {
            Saves.SaveHitch.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
