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
                var updated = entry.Texture;
                GenTextureMipmaps(ref updated);
                textures[picture.Id] = (updated, picture.Version);
                return updated;
            }
            return entry.Texture;
        }
        Texture2D tex;
        fixed (byte* px = picture.Pixels)
        {
            var image = new Image { Data = px, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        // Mipmaps keep an icon drawn smaller than its picture smooth instead of stair-stepped.
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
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
