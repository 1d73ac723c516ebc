using System.Runtime.InteropServices;

namespace Packline.Desktop;

/// <summary>
/// A render target's picture kept in a plain texture, copied on the GPU (<c>glCopyTexSubImage2D</c>)
/// each time the target is drawn afresh. The software rasteriser finishes every pixel queued so far
/// before it lets a frame read a texture that is a render target, so a cache read from its target
/// every frame (the HUD, the labels) stalls the frame in the middle and splits it in two; read from
/// a plain texture it costs only its pixels. Where the GL library's copy is not found, the target
/// itself is read, as before.
/// </summary>
internal sealed unsafe class PlainCopy : IDisposable
{
    private const int GlTexture2D = 0x0DE1;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage = Find();

    private Texture2D plain;
    private bool hasPlain;
    private bool fresh;

    /// <summary>True when the GL library's copy was found.</summary>
    public static bool Available => CopyTexSubImage != null;

    /// <summary>The texture to read: the plain copy when there is one, else <paramref name="target"/>'s own.</summary>
    public Texture2D Source(RenderTexture2D target) => fresh ? plain : target.Texture;

    /// <summary>Copies <paramref name="target"/> into the plain texture; call after drawing into it, outside its texture mode.</summary>
    public void Take(RenderTexture2D target)
    {
        fresh = false;
        if (CopyTexSubImage == null)
        {
            return;
        }
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        if (!hasPlain || plain.Width != w || plain.Height != h)
        {
            Dispose();
            var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                return;
            }
            plain = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetTextureFilter(plain, TextureFilter.Point);
            SetTextureWrap(plain, TextureWrap.Clamp);
            hasPlain = true;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.EnableTexture(plain.Id);
        CopyTexSubImage(GlTexture2D, 0, 0, 0, 0, 0, w, h);
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
        fresh = true;
    }

    public void Dispose()
    {
        if (hasPlain)
        {
            UnloadTexture(plain);
            hasPlain = false;
        }
        fresh = false;
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var fn))
            {
                return (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)fn;
            }
        }
        return null;
    }
}
