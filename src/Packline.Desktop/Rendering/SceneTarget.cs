namespace Packline.Desktop;

/// <summary>
/// The off-screen target the 3D pass is drawn into, at a share of the window's size, and the pass
/// that carries it to the window with its edges smoothed. The window itself has no multisampling:
/// one smoothing pass over the finished picture costs a fraction of shading every pixel four times.
/// At the full share without smoothing there is nothing to carry: the pass draws straight into the
/// window, and the copy (a full-screen fetch per pixel on a software renderer) is not paid.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly Shader smooth;
    private readonly int texelLoc;
    private RenderTexture2D target;
    private bool hasTarget;
    private int targetW;
    private int targetH;

    public SceneTarget()
    {
        smooth = LoadShaderFromMemory(null, ShaderSources.EdgeSmoothFragment);
        texelLoc = GetShaderLocation(smooth, "texel");
    }

    /// <summary>Smooth edges on the way to the window (on by default); off, a plain filtered copy.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Size of the target of the last frame, in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The last frame went straight into the window.</summary>
    public bool Direct { get; private set; }

    /// <summary>Starts drawing into a target of <paramref name="scale"/> times the window's size.</summary>
    public void Begin(int screenW, int screenH, float scale)
    {
        var w = Math.Max(1, (int)MathF.Round(screenW * scale));
        var h = Math.Max(1, (int)MathF.Round(screenH * scale));
        Direct = !Smooth && w == screenW && h == screenH;
        if (Direct)
        {
            Width = w;
            Height = h;
            return;
        }
        if (!hasTarget || w != targetW || h != targetH)
        {
            if (hasTarget)
            {
                UnloadRenderTexture(target);
            }
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, TextureWrap.Clamp);
            hasTarget = true;
            targetW = w;
            targetH = h;
        }
        Width = w;
        Height = h;
        BeginTextureMode(target);
    }

    /// <summary>Ends the 3D pass and draws it over the whole window, smoothed.</summary>
    public void End(int screenW, int screenH)
    {
        if (Direct)
        {
            return;
        }
        EndTextureMode();
        if (Smooth)
        {
            BeginShaderMode(smooth);
            SetShaderValue(smooth, texelLoc, new Vector2(1f / Width, 1f / Height), ShaderUniformDataType.Vec2);
        }
        // Render targets are stored bottom-up: a negative source height turns it the right way.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (Smooth)
        {
            EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (hasTarget)
        {
            UnloadRenderTexture(target);
            hasTarget = false;
        }
        UnloadShader(smooth);
    }
}
