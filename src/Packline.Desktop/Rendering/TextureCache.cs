using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Packline.Desktop;

/// <summary>GPU textures of the engine's pictures: uploaded once, updated in place only when a picture changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Texture, int Version)> textures = [];

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture.Id, out var entry))
        {
            if (entry.Version != picture.Version)
            {
                fixed (byte* px = picture.Pixels)
                {
                    UpdateTexture(entry.Texture, px);
                }
                textures[picture.Id] = (entry.Texture, picture.Version);
            }
            return entry.Texture;
        }
        Texture2D tex;
        fixed (byte* px = picture.Pixels)
        {
            var image = new Image { Data = px, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        textures[picture.Id] = (tex, picture.Version);
        return tex;
    }

    public int Count => textures.Count;

    public void Dispose()
    {
        foreach (var (t, _) in textures.Values)
        {
            UnloadTexture(t);
        }
        textures.Clear();
    }
}
