/*
 * Holds files the release builds rely on against each other, reading them from the repository
 * itself and writing nothing. Each test builds its paths below Root. One compares the icon
 * containers byte by byte with the PNG, the others read the bundle description, the licence and
 * the project file.
 */
using System.Buffers.Binary;
using System.Xml.Linq;

namespace Packline.Desktop.Tests;

/// <summary>What the release builds take from the repository: the game's licence, the icon files made from its PNG, the macOS bundle's description.</summary>
public sealed class ReleaseFilesTests
{
    /// <summary>
    /// The compiler fills in the caller's source path, so callers pass no argument. Two levels up
    /// from tests/Packline.Desktop.Tests is the repository root, so moving this source to another
    /// depth breaks the paths built on it.
    /// </summary>
    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    [Fact]
    public void The_windows_and_macos_icons_carry_the_repositorys_png_as_it_is()
    {
        var icon = Path.Combine(Root(), "src", "Packline.Desktop", "Icon");
        var png = File.ReadAllBytes(Path.Combine(icon, "packline.png"));
        var ico = File.ReadAllBytes(Path.Combine(icon, "packline.ico"));
        // One 256-pixel entry (0 stands for 256), its bytes the PNG.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        Assert.Equal(0, ico[6]);
        // The image starts at 22, after a 6-byte header and one 16-byte directory entry.
        Assert.Equal(png, ico[22..]);
        var icns = File.ReadAllBytes(Path.Combine(icon, "packline.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic08"u8.ToArray(), icns[8..12]);
        // An 8-byte file header and an 8-byte chunk header come before the image.
        Assert.Equal(png, icns[16..]);
    }

    [Fact]
    public void The_app_bundle_names_the_executable_and_an_icon_the_build_ships()
    {
        var plist = XDocument.Load(Path.Combine(Root(), "scripts", "release", "Info.plist"));
        // A plist puts each value right after its key as a sibling element, which NextNode relies
        // on. A key that occurs twice makes ToDictionary throw.
        var keys = plist.Descendants("key").ToDictionary(k => k.Value, k => ((XElement)k.NextNode!).Value);
        Assert.Equal("Packline", keys["CFBundleExecutable"]);
        Assert.Equal("APPL", keys["CFBundlePackageType"]);
        Assert.True(File.Exists(Path.Combine(Root(), "src", "Packline.Desktop", "Icon", keys["CFBundleIconFile"])));
    }

    [Fact]
    public void The_game_has_its_own_licence_and_the_windows_build_is_windowed_with_the_icon()
    {
        Assert.StartsWith("MIT License", File.ReadAllText(Path.Combine(Root(), "LICENSE")));
        var project = XDocument.Load(Path.Combine(Root(), "src", "Packline.Desktop", "Packline.Desktop.csproj"));
        var windows = project.Descendants("PropertyGroup").Single(g => (string?)g.Attribute("Condition") is { } c && c.Contains("'win'", StringComparison.Ordinal));
        Assert.Equal("WinExe", windows.Element("OutputType")!.Value);
        Assert.Equal("Icon/packline.ico", windows.Element("ApplicationIcon")!.Value);
    }
}
