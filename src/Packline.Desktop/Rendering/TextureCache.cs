using Packline.Engine;

namespace Packline.Desktop;

/// <summary>GPU textures of the engine's pictures: uploaded once, updated in place only when a picture changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Texture, int Version)> textures = [];

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture.Id, out var entry))
        {
            if (entry.Version == picture.Version)
            {
                return entry.Texture;
            }
            // Changed pixels: upload again, so the smaller levels change with them.
            UnloadTexture(entry.Texture);
        }
        var tex = Upload(picture);
        textures[picture.Id] = (tex, picture.Version);
        return tex;
    }

    /// <summary>
    /// The picture with its mipmaps, made on the CPU (a box filter per level) and uploaded together:
    /// icons drawn smaller than their pictures stay smooth, and the driver never has to build a
    /// mipmap pass of its own mid-game (on a software renderer that stalls the first frame it runs).
    /// </summary>
    private static Texture2D Upload(Picture picture)
    {
        Image copy;
        fixed (byte* px = picture.Pixels)
        {
            var image = new Image { Data = px, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            copy = ImageCopy(image);
        }
        ImageMipmaps(ref copy);
        var tex = LoadTextureFromImage(copy);
        UnloadImage(copy);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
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
