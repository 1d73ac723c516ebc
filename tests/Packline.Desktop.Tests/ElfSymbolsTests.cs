/*
 * Runs ElfSymbols.Find over the bytes of the libraylib.so under the test output folder. The whole
 * file must yield an address for each of the three names; a truncated copy or plain text must
 * yield an empty result.
 */
namespace Packline.Desktop.Tests;

/// <summary>The symbol lookup the quick-click counter relies on, on the window library that ships with the game.</summary>
public sealed class ElfSymbolsTests
{
    private static readonly string[] Names = ["GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback"];

    [Fact]
    public void The_shipped_window_library_names_the_callback_setter_and_its_own_callback()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), $"no window library at {path}");
        var found = ElfSymbols.Find(File.ReadAllBytes(path), Names);
        Assert.Equal(Names.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        // A lookup that gave one address to all three names would pass the non-zero check above
        // and fail here.
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(200)]
    public void Anything_that_is_not_a_whole_elf_file_finds_nothing_and_does_not_throw(int keep)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var bytes = File.ReadAllBytes(path);
        // The cuts leave nothing, the 16 identification bytes alone, or the 64-byte header with
        // little after it.
        Assert.Empty(ElfSymbols.Find(bytes.AsSpan(0, keep), Names));
        Assert.Empty(ElfSymbols.Find("not an ELF file at all, just text"u8.ToArray(), Names));
    }
}
