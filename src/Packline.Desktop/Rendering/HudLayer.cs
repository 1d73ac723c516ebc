using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// The screen's UI, drawn into a texture of its own only when its content changes (<see cref="HudLook"/>)
/// and copied to the window every frame where it lies: the HUD is still most of the time, and a copy
/// of the pixels it covers costs a fraction of laying out and filling its panels, shadows and text
/// again. While the content changes frame after frame (an animation), it is drawn straight into the
/// window instead, and cached again once it holds still.
/// </summary>
internal sealed class HudLayer : IDisposable
{
    /// <summary>Side of the squares the copy is made of, in pixels.</summary>
    public const int Tile = 16;

    /// <summary>How far a soft shadow reaches past its shape: its widest spread at the sides, and shifted down below.</summary>
    public const float ShadowSide = 14f;

    public const float ShadowBelow = 14f * 1.6f;

    /// <summary>Room for the edge's blend and rounding.</summary>
    public const float Edge = 2f;

    /// <summary>Widest glyph of the game's font, as a share of the font size, for text that runs past its box.</summary>
    public const float GlyphWidth = 0.7f;

    private readonly HudLook look = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private readonly CacheSchedule schedule = new();
    private CacheStep step;
    private bool[] tiles = [];
    private readonly List<(int X0, int Y0, int X1, int Y1)> quads = [];
    private readonly PlainCopy copy = new();

    /// <summary>Cache the HUD (on by default; the benchmark turns it off to weigh it).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames the HUD was drawn afresh (into the texture or the window) and frames it was only copied, for the benchmark.</summary>
    public int Redrawn { get; private set; }

    public int Copied { get; private set; }

    /// <summary>Times the look's comparison apart from the drawing (the benchmark's breakdown); null in the game.</summary>
    public FrameSteps? Steps { get; set; }

    /// <summary>
    /// Before anything else of the frame is drawn: compares the HUD with last frame's and draws the
    /// cache afresh, or takes last frame's, as <see cref="CacheSchedule"/> decides.
    /// </summary>
    public void Prepare(UiRenderer ui, UISystem system, CameraView? camera, int screenW, int screenH)
    {
        if (!Enabled)
        {
            look.Forget();
            schedule.Forget();
            step = CacheStep.Direct;
            return;
        }
        var same = look.Matches(system, screenW, screenH);
        if (!same)
        {
            look.Take(system, screenW, screenH);
        }
        Steps?.Mark(FrameStep.HudLook);
        step = schedule.Next(same);
        switch (step)
        {
            case CacheStep.RenderAndDirect:
                Redrawn++;
                Render(ui, system, camera, screenW, screenH);
                break;
            case CacheStep.Direct:
                Redrawn++;
                break;
            case CacheStep.TakeAndCopy:
                copy.Take(target);
                Copied++;
                DropClearTiles(screenW, screenH);
                Rectangles(tiles, (screenW + Tile - 1) / Tile, (screenH + Tile - 1) / Tile, quads);
                break;
            default:
                Copied++;
                break;
        }
    }

    /// <summary>Draws the HUD over the frame: copied from the cache, or straight in while it is moving.</summary>
    public void Draw(UiRenderer ui, UISystem system, CameraView? camera, int screenW, int screenH)
    {
        if (step is CacheStep.Direct or CacheStep.RenderAndDirect)
        {
            ui.Draw(system, camera, screenW, screenH, world: false);
            return;
        }
        CopyToWindow(screenW, screenH);
    }

    private void Render(UiRenderer ui, UISystem system, CameraView? camera, int w, int h)
    {
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (hasTarget)
            {
                UnloadRenderTexture(target);
            }
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Point);
            hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        PremultipliedBlend.Begin();
        ui.Draw(system, camera, w, h, world: false);
        EndBlendMode();
        EndTextureMode();
        MarkTiles(w, h);
    }

    /// <summary>
    /// The window area (engine pixels, bottom-left origin) an item of the screen UI may draw into:
    /// its box, its shadow's reach, and for text what runs past the box, as wide as its characters
    /// could be and centred on it (the alignment decides which way it runs), and its outline.
    /// Empty when it draws nothing.
    /// </summary>
    public static ScreenRect Reach(in UIDrawItem item)
    {
        var r = item.Rect;
        if (item.Color.A <= 0 && !item.DropShadow)
        {
            return default;
        }
        var left = Edge;
        var right = Edge;
        var up = Edge;
        var down = Edge;
        if (item.DropShadow)
        {
            left = right = up = ShadowSide + Edge;
            down = ShadowBelow + Edge;
        }
        if (item.Kind == UIDrawKind.Text)
        {
            if (item.Text is not { Length: > 0 } text || item.Color.A <= 0)
            {
                return default;
            }
            var outline = item.Outline ? MathF.Max(item.OutlineWidth, 1f) : 0f;
            var wide = MathF.Max(0f, (text.Length * item.FontSize * GlyphWidth) - r.Width) + outline;
            var tall = MathF.Max(0f, (item.FontSize * 1.25f) - r.Height) + outline;
            left = right = MathF.Max(left, wide + Edge);
            up = down = MathF.Max(up, tall + Edge);
        }
        return ScreenRect.FromMinMax(new Vector2(r.X - left, r.Y - down), new Vector2(r.X + r.Width + right, r.Y + r.Height + up));
    }

    // The squares any item may have drawn into.
    private void MarkTiles(int w, int h)
    {
        var cols = (w + Tile - 1) / Tile;
        var rows = (h + Tile - 1) / Tile;
        if (tiles.Length != cols * rows)
        {
            tiles = new bool[cols * rows];
        }
        Array.Clear(tiles);
        foreach (ref readonly var item in look.Items)
        {
            var reach = Reach(item);
            if (reach.Width <= 0 || reach.Height <= 0)
            {
                continue;
            }
            // Engine rectangles have the origin at the bottom left; the window's rows run top-down.
            var top = h - reach.Max.Y;
            var bottom = h - reach.Min.Y;
            if (reach.Max.X < 0 || reach.Min.X > w || bottom < 0 || top > h)
            {
                continue;
            }
            var x0 = Math.Clamp((int)MathF.Floor(reach.Min.X / Tile), 0, cols - 1);
            var x1 = Math.Clamp((int)MathF.Floor(reach.Max.X / Tile), 0, cols - 1);
            var y0 = Math.Clamp((int)MathF.Floor(top / Tile), 0, rows - 1);
            var y1 = Math.Clamp((int)MathF.Floor(bottom / Tile), 0, rows - 1);
            for (var y = y0; y <= y1; y++)
            {
                Array.Fill(tiles, true, (y * cols) + x0, x1 - x0 + 1);
            }
        }
    }

    // The squares an item's reach marks but the cache left fully clear (a shadow's spread past its
    // faint end, room left for text that runs shorter) are dropped from the copy: copying a clear
    // pixel changes nothing, and at 1080 x 1920 about a fifth of the marked squares are clear.
    private unsafe void DropClearTiles(int w, int h)
    {
        var image = LoadImageFromTexture(copy.Source(target));
        if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == w && image.Height == h)
        {
            DropClearTiles(new ReadOnlySpan<uint>(image.Data, w * h), w, h, tiles);
        }
        UnloadImage(image);
    }

    /// <summary>
    /// Unmarks every square of <paramref name="tiles"/> (window rows top-down) whose pixels in
    /// <paramref name="pixels"/> (a texture's RGBA, rows bottom-up) are all zero: clear, and adding
    /// nothing under the premultiplied blend the copy uses.
    /// </summary>
    public static void DropClearTiles(ReadOnlySpan<uint> pixels, int w, int h, bool[] tiles)
    {
        var cols = (w + Tile - 1) / Tile;
        var rows = (h + Tile - 1) / Tile;
        for (var ty = 0; ty < rows; ty++)
        {
            for (var tx = 0; tx < cols; tx++)
            {
                var i = (ty * cols) + tx;
                if (!tiles[i])
                {
                    continue;
                }
                var x0 = tx * Tile;
                var width = Math.Min(w, x0 + Tile) - x0;
                var clear = true;
                for (var y = ty * Tile; clear && y < Math.Min(h, (ty + 1) * Tile); y++)
                {
                    clear = !pixels.Slice(((h - 1 - y) * w) + x0, width).ContainsAnyExcept(0u);
                }
                tiles[i] = !clear;
            }
        }
    }

    /// <summary>
    /// The marked squares of <paramref name="tiles"/> (<paramref name="cols"/> to a row) as
    /// rectangles, in squares, end exclusive: the runs along each row, a run joined to the rectangle
    /// above it when that spans the same columns. Every marked square lies in exactly one rectangle:
    /// a square copied twice would be blended twice.
    /// </summary>
    public static void Rectangles(bool[] tiles, int cols, int rows, List<(int X0, int Y0, int X1, int Y1)> into)
    {
        into.Clear();
        // The rectangles that reach down to the row above, and those that reach this row.
        var open = new List<int>();
        var next = new List<int>();
        for (var y = 0; y < rows; y++)
        {
            next.Clear();
            var x = 0;
            while (x < cols)
            {
                if (!tiles[(y * cols) + x])
                {
                    x++;
                    continue;
                }
                var start = x;
                while (x < cols && tiles[(y * cols) + x])
                {
                    x++;
                }
                var joined = open.FindIndex(i => into[i].X0 == start && into[i].X1 == x);
                if (joined >= 0)
                {
                    var i = open[joined];
                    into[i] = into[i] with { Y1 = y + 1 };
                    next.Add(i);
                }
                else
                {
                    next.Add(into.Count);
                    into.Add((start, y, x, y + 1));
                }
            }
            (open, next) = (next, open);
        }
    }

    // The copy's rectangles, each one quad of the texture.
    private void CopyToWindow(int w, int h)
    {
        var source = copy.Source(target);
        Rlgl.DrawRenderBatchActive();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (x0, y0, x1, y1) in quads)
        {
            var px = x0 * Tile;
            var py = y0 * Tile;
            var pw = Math.Min(x1 * Tile, w) - px;
            var ph = Math.Min(y1 * Tile, h) - py;
            // Render targets are stored bottom-up: the rows counted from the bottom, and a negative height turns them over.
            var src = new Rectangle(px, h - py - ph, pw, -ph);
            DrawTexturePro(source, src, new Rectangle(px, py, pw, ph), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        EndBlendMode();
    }

    public void Dispose()
    {
        if (hasTarget)
        {
            UnloadRenderTexture(target);
            hasTarget = false;
        }
        copy.Dispose();
    }
}
