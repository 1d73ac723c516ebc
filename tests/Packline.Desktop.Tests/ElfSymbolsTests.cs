/*
 * Checks ElfSymbols and MachOSymbols on the native libraries under the test output's runtimes
 * folder. Library builds the path and Find picks the reader, both from the same osx prefix. The
 * images are only read as bytes and not loaded, so Mach-O files can be checked on Linux and the
 * other way round. One test expects a value for each wanted name, the other an empty result for
 * unusable input.
 */
namespace Packline.Desktop.Tests;

/// <summary>
/// The symbol lookups the quick-click counter relies on (ELF on Linux, Mach-O on macOS), on the
/// window libraries the releases ship.
/// </summary>
public sealed class ElfSymbolsTests
{
    private static readonly string[] Names = ["GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback"];

    private static string Library(string platform) =>
        Path.Combine(AppContext.BaseDirectory, "runtimes", platform, "native", platform.StartsWith("osx", StringComparison.Ordinal) ? "libraylib.dylib" : "libraylib.so");

    private static Dictionary<string, ulong> Find(string platform, ReadOnlySpan<byte> image, IReadOnlyCollection<string> names) =>
        platform.StartsWith("osx", StringComparison.Ordinal) ? MachOSymbols.Find(image, names) : ElfSymbols.Find(image, names);

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_shipped_window_library_names_the_callback_setter_and_its_own_callback(string platform)
    {
        var path = Library(platform);
        Assert.True(File.Exists(path), $"no window library at {path}");
        // macOS also needs the library's current window, its handle being the system's window there.
        string[] names = platform.StartsWith("osx", StringComparison.Ordinal) ? [.. Names, "glfwGetCurrentContext"] : Names;
        var found = Find(platform, File.ReadAllBytes(path), names);
        // Both sides are sorted because a dictionary promises no key order; equality also rules
        // out extra names.
        Assert.Equal(names.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        // MouseButtonCallback is also the tail of glfwSetMouseButtonCallback, so a lookup that
        // matched loosely could give both the same value.
        Assert.Equal(names.Length, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("linux-x64", 0)]
    [InlineData("linux-x64", 16)]
    [InlineData("linux-x64", 200)]
    [InlineData("osx-arm64", 0)]
    [InlineData("osx-arm64", 31)]
    [InlineData("osx-arm64", 4096)]
    public void Anything_that_is_not_a_whole_library_of_its_kind_finds_nothing_and_does_not_throw(string platform, int keep)
    {
        var bytes = File.ReadAllBytes(Library(platform));
        // Only the first keep bytes are passed: 0 gives an empty image, the larger counts a
        // genuine beginning that breaks off.
        Assert.Empty(Find(platform, bytes.AsSpan(0, keep), Names));
        Assert.Empty(Find(platform, "not a library at all, just text"u8.ToArray(), Names));
        // Each reader refuses the other's format.
        var other = File.ReadAllBytes(Library(platform == "linux-x64" ? "osx-arm64" : "linux-x64"));
        Assert.Empty(Find(platform, other, Names));
    }
}
