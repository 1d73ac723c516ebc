using System.Diagnostics;

namespace Packline.Desktop.Tests;

/// <summary>A headless run stopped with Ctrl+C or a TERM ends the ordinary way: quit save, report summary, totals.</summary>
public sealed class HeadlessSignalTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("packline-host-signal-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The child is started through a shell that sets Ctrl+C to the state given ("ignored": what a
    /// background job of a shell without job control inherits; "default"), so the case does not depend
    /// on how the test host itself was started.
    /// </summary>
    [Theory]
    [InlineData("INT", "default")]
    [InlineData("INT", "ignored")]
    [InlineData("TERM", "default")]
    public async Task A_signal_ends_a_long_headless_run_with_its_summary(string signal, string interrupt)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: the signal is sent with the Linux kill command");
        var report = Path.Combine(root, signal + interrupt + ".jsonl");
        var game = typeof(HostOptions).Assembly.Location;
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var trap = interrupt == "ignored" ? "trap '' INT" : "trap - INT";
        foreach (var arg in new[] { "-c", trap + "; exec \"$0\" \"$@\"", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", game, "--headless", "--autoplay", "loop", "--seconds", "1000000", "--data-dir", Path.Combine(root, signal + interrupt), "--report", report })
        {
            start.ArgumentList.Add(arg);
        }
        using var run = Process.Start(start)!;
        // The run has begun once the data folder is named; give it a moment in the loop.
        Assert.Contains("progress is saved", await run.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken), StringComparison.Ordinal);
        await Task.Delay(500, TestContext.Current.CancellationToken);
        using (var kill = Process.Start("kill", ["-" + signal, run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        var rest = run.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        limit.CancelAfter(TimeSpan.FromSeconds(60));
        try
        {
            await run.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!run.HasExited)
            {
                run.Kill();
            }
        }

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("(stopped early)", await rest, StringComparison.Ordinal);
        Assert.StartsWith("{\"kind\":\"summary\",", File.ReadAllLines(report)[^1], StringComparison.Ordinal);
    }
}
