using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// World labels with their outline drawn once into a texture of their own and copied as one quad
/// while they hold still: an outlined label is nine passes of its text (eight offset outline copies
/// and the fill), and on a software rasteriser every pass fills its glyphs' pixels again. A label is
/// drawn afresh into its texture when its text, size, font or colours change (and in place that frame;
/// the copy starts the frame after); while they change frame after frame (the camera moving) it is
/// drawn straight into the window as before, and cached again once it holds still. The copy lands on whole pixels with the texture's texels one to one, so it
/// looks the same as drawing the passes in place.
/// </summary>
internal sealed class LabelCache : IDisposable
{
    /// <summary>Outline passes around the text, evenly spread over a turn.</summary>
    public const int OutlinePasses = 8;

    /// <summary>Frames a label may go undrawn before its texture is let go.</summary>
    public const int KeepFrames = 120;

    private readonly Dictionary<WorldLabel, Entry> entries = [];
    private readonly List<WorldLabel> stale = [];
    private int frame;

    /// <summary>Cache labels (on by default; the benchmark turns it off to weigh it).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Labels drawn afresh into their texture, copied from it, and drawn in place, for the benchmark.</summary>
    public int Rendered { get; private set; }

    public int Copied { get; private set; }

    public int Direct { get; private set; }

    /// <summary>Marks a new frame and lets go of the textures of labels not drawn for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        stale.Clear();
        foreach (var (label, entry) in entries)
        {
            if (frame - entry.LastFrame > KeepFrames)
            {
                stale.Add(label);
            }
        }
        foreach (var label in stale)
        {
            entries[label].Dispose();
            entries.Remove(label);
        }
    }

    /// <summary>
    /// Before the frame's 3D pass: takes <paramref name="label"/>'s look for this frame and, when it
    /// changed and holds still, draws its texture afresh, while this frame draws the label in place;
    /// the next frame, if the look holds, takes the texture's plain copy and copies from then on (as
    /// the HUD does: <see cref="HudLayer.Prepare"/> says why a frame later).
    /// </summary>
    public void Prepare(WorldLabel label, Font font, float px, float spacing)
    {
        if (!Enabled || !Outlined(label))
        {
            return;
        }
        var fill = SceneRenderer.ToRl(label.Color);
        var outline = SceneRenderer.ToRl(label.OutlineColor);
        var key = new Key(label.Text, font.Texture.Id, font.BaseSize, px, spacing, Pack(fill), Pack(outline));
        if (!entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            entries[label] = entry;
        }
        entry.LastFrame = frame;
        var same = entry.Key == key;
        entry.Key = key;
        entry.Step = entry.Schedule.Next(same);
        if (entry.Step == CacheStep.RenderAndDirect)
        {
            Render(entry, font, label.Text, px, spacing, fill, outline, OutlineWidth(px));
        }
        else if (entry.Step == CacheStep.TakeAndCopy)
        {
            entry.Copy.Take(entry.Target);
        }
    }

    /// <summary>
    /// Draws <paramref name="label"/>'s text with its top-left corner at <paramref name="pos"/> (whole
    /// window pixels), outlined when the label asks for it: copied from its texture when
    /// <see cref="Prepare"/> left a valid one, else its passes in place (changing frame after frame).
    /// </summary>
    public void Draw(WorldLabel label, Font font, Vector2 pos, float px, float spacing)
    {
        var text = label.Text;
        var outlined = Outlined(label);
        var fill = SceneRenderer.ToRl(label.Color);
        var outline = outlined ? SceneRenderer.ToRl(label.OutlineColor) : default;
        var reach = outlined ? OutlineWidth(px) : 0f;
        if (!Enabled || !outlined || !entries.TryGetValue(label, out var entry) || entry.LastFrame != frame
            || entry.Step is CacheStep.Direct or CacheStep.RenderAndDirect)
        {
            // One pass costs what its copy would; a changing label is drawn in place until it holds still.
            DrawPasses(font, text, pos, px, spacing, fill, outline, reach);
            Direct++;
            return;
        }
        Copied++;
        var pad = entry.Pad;
        var w = entry.Width;
        var h = entry.Height;
        Rlgl.DrawRenderBatchActive();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render targets are stored bottom-up: the rows counted from the bottom, and a negative height turns them over.
        var src = new Rectangle(0, entry.Target.Texture.Height - h, w, -h);
        DrawTexturePro(entry.Copy.Source(entry.Target), src, new Rectangle(pos.X - pad, pos.Y - pad, w, h), Vector2.Zero, 0, RlColor.White);
        EndBlendMode();
    }

    private static bool Outlined(WorldLabel label) => label.Outline && label.OutlineColor.A > 0;

    /// <summary>How far the outline copies are set off the text, in pixels.</summary>
    public static float OutlineWidth(float px) => MathF.Max(1f, px * 0.06f);

    /// <summary>The whole pixels kept around the text in its texture for the outline and the glyphs' soft edge.</summary>
    public static int Padding(float reach) => (int)MathF.Ceiling(reach) + 2;

    private void Render(Entry entry, Font font, string text, float px, float spacing, RlColor fill, RlColor outline, float reach)
    {
        var size = MeasureTextEx(font, text, px, spacing);
        var pad = Padding(reach);
        var w = (int)MathF.Ceiling(size.X) + (2 * pad);
        var h = (int)MathF.Ceiling(size.Y) + (2 * pad);
        if (!entry.HasTarget || entry.Target.Texture.Width < w || entry.Target.Texture.Height < h)
        {
            entry.Dispose();
            // Room to grow a little, so a counter ticking up does not make a new texture each time.
            entry.Target = LoadRenderTexture(w + 32, h + 8);
            SetTextureFilter(entry.Target.Texture, TextureFilter.Point);
            entry.HasTarget = true;
        }
        entry.Pad = pad;
        entry.Width = w;
        entry.Height = h;
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(entry.Target);
        ClearBackground(new RlColor(0, 0, 0, 0));
        PremultipliedBlend.Begin();
        DrawPasses(font, text, new Vector2(pad, pad), px, spacing, fill, outline, reach);
        EndBlendMode();
        EndTextureMode();
        Rendered++;
    }

    private static void DrawPasses(Font font, string text, Vector2 pos, float px, float spacing, RlColor fill, RlColor outline, float reach)
    {
        if (reach > 0)
        {
            for (var k = 0; k < OutlinePasses; k++)
            {
                var a = k * MathF.PI * 2f / OutlinePasses;
                DrawTextEx(font, text, pos + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach), px, spacing, outline);
            }
        }
        DrawTextEx(font, text, pos, px, spacing, fill);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Dispose();
        }
        entries.Clear();
    }

    private static uint Pack(RlColor c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    private readonly record struct Key(string Text, uint FontTexture, int FontSize, float Px, float Spacing, uint Fill, uint Outline);

    private sealed class Entry : IDisposable
    {
        public Key Key;
        public RenderTexture2D Target;
        public bool HasTarget;
        public readonly CacheSchedule Schedule = new();
        public CacheStep Step;
        public int LastFrame;
        public int Pad;
        public int Width;
        public int Height;
        public readonly PlainCopy Copy = new();

        public void Dispose()
        {
            Copy.Dispose();
            if (HasTarget)
            {
                UnloadRenderTexture(Target);
                HasTarget = false;
            }
        }
    }
}
