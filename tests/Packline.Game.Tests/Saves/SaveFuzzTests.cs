using Packline.SaveFuzz;

namespace Packline.Game.Tests.Saves;

/// <summary>A small seeded sample of the save fuzzer (the full run of 10,000 cases and more is made by hand).</summary>
public sealed class SaveFuzzTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void Damaged_save_folders_lose_nothing_crash_nothing_and_block_nothing(ulong seed)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: the fuzzer's damaged entries (fifos, links, file modes) are made with Linux calls");
        var root = Directory.CreateTempSubdirectory("packline-fuzz-").FullName;
        try
        {
            var report = new SaveFuzzer(seed, root).Run(60);

            Assert.True(report.Clean, report.ToString());
            Assert.Equal(60, report.Cases);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
