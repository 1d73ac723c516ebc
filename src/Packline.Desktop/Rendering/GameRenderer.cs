using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Packline.Desktop;

/// <summary>Draws one frame of a world: the 3D scene through the main camera, then the screen UI.</summary>
internal sealed class GameRenderer : IDisposable
{
    private readonly UiFonts fonts = new(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf"));

    public void Draw(World world)
    {
        ClearBackground(new Raylib_cs.Color(233, 228, 218, 255));
        var (font, size) = fonts.Get(48);
        DrawTextEx(font, world.ActiveSceneName, new System.Numerics.Vector2(20, 20), size, 0, new Raylib_cs.Color(43, 45, 66, 255));
    }

    public void Dispose() => fonts.Dispose();
}
