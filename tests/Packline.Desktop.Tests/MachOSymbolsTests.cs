/*
 * Reads the native window libraries from the runtimes folder beside the tests and passes their
 * bytes to MachOSymbols.Find. The files are only read, not loaded, so the macOS cases run on any
 * system.
 */
namespace Packline.Desktop.Tests;

/// <summary>The symbol lookup the quick-click counter uses on macOS, on the window libraries the macOS releases ship.</summary>
public sealed class MachOSymbolsTests
{
    private static readonly string[] Names = ["GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback", "glfwGetCurrentContext"];

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_shipped_macos_library_names_the_callback_setter_and_its_own_callback(string platform)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", platform, "native", "libraylib.dylib");
        Assert.True(File.Exists(path), $"no window library at {path}");
        var found = MachOSymbols.Find(File.ReadAllBytes(path), Names);
        // Both sides are sorted because the order of the found keys does not matter. Distinct
        // values then show that no two names were resolved to the same place.
        Assert.Equal(Names.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Names.Length, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(4096)]
    public void Anything_that_is_not_a_whole_macho_file_finds_nothing_and_does_not_throw(int keep)
    {
        // A 64-bit Mach-O header is 32 bytes, so 31 cuts it one byte short, while 4096 keeps it
        // but loses what follows. The Linux library is a whole file of another format.
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "osx-arm64", "native", "libraylib.dylib");
        var bytes = File.ReadAllBytes(path);
        Assert.Empty(MachOSymbols.Find(bytes.AsSpan(0, keep), Names));
        var elf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));
        Assert.Empty(MachOSymbols.Find(elf, Names));
    }
}
