/*
 * Turns the UI system's draw list into raylib calls, item by item in list order, for either the
 * world canvases or the screen canvases. A world pass first gives each canvas one placement, so
 * its items grow and shift together, then takes each item's rectangle through the camera and that
 * placement; screen items use their rectangle as it stands. After that both kinds share the text
 * and image paths. Item rectangles count y up from the window's bottom while raylib counts down
 * from the top, so the drawing steps flip y with the screen height. Placements and line buffers
 * are reused between calls, so calls must not overlap.
 */
using System.Runtime.CompilerServices;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Draws the UI system's flattened draw list: rounded panels with soft drop shadows (one
/// pre-blurred nine-slice each), pictures (as
/// textures uploaded once), horizontal, vertical and radial fills, and text in the game's TTF font at
/// the exact pixel size asked for. Screen canvases are drawn in window pixels; world canvases are
/// carried to the screen through the camera so their text stays crisp.
/// </summary>
internal sealed class UiRenderer
{
    private readonly UiFonts fonts;
    private readonly TextureCache textures;
    private readonly ShadowSlices shadows;
    /// <summary>
    /// Keyed by string instance, not by content: an equal text in a new string is split again. An
    /// entry does not keep its text alive, so changing texts do not pile up here.
    /// </summary>
    private readonly ConditionalWeakTable<string, string[]> lineCache = [];
    /// <summary>
    /// Reused for every text without a line break, so that such a text allocates no array. Its
    /// content holds only until the next call of Lines.
    /// </summary>
    private readonly string[] single = new string[1];

    /// <summary>
    /// The three helpers are borrowed: this class has no Dispose, so whoever made them must release
    /// them, and only after the last Draw.
    /// </summary>
    public UiRenderer(UiFonts fonts, TextureCache textures, ShadowSlices shadows)
    {
        this.fonts = fonts;
        this.textures = textures;
        this.shadows = shadows;
    }

    // Per world canvas this frame: drawn or not, the grow about its centre and the shift.
    private Placement[] placements = new Placement[16];

    /// <summary>
    /// Centre and Offset are in screen pixels with y up. The default value means "not visible",
    /// which PlaceWorldCanvases relies on for the canvases it skips.
    /// </summary>
    private record struct Placement(bool Visible, Vector2 Centre, float Grow, Vector2 Offset);

    /// <summary>
    /// Draws the items of world canvases (when <paramref name="world"/> is true) or of screen canvases.
    /// World canvases are grown to readable text, kept inside the screen and off <paramref name="figures"/>,
    /// and left out where they would lie under the <paramref name="hud"/> (see <see cref="ScreenLabelLayout"/>).
    /// </summary>
    public void Draw(UISystem ui, CameraView? camera, int screenW, int screenH, bool world, ReadOnlySpan<ScreenRect> hud = default, ReadOnlySpan<ScreenRect> figures = default)
    {
        var canvases = ui.Canvases;
        var items = ui.DrawList;
        var clipped = false;
        if (world && camera is not null)
        {
            // Must run before the loop, which reads the placements by canvas index. Without a
            // camera nothing is placed, and the loop then leaves out world items before it looks
            // at a placement.
            PlaceWorldCanvases(canvases, items, camera, new Vector2(screenW, screenH), ui.WorldText, hud, figures);
        }
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // The unsigned cast turns a negative index into a huge one, so this one test rejects
            // both ends of the range.
            if ((uint)item.CanvasIndex >= (uint)canvases.Length)
            {
                continue;
            }
            ref readonly var entry = ref canvases[item.CanvasIndex];
            var isWorld = entry.Space == CanvasSpace.World;
            if (isWorld != world)
            {
                continue;
            }
            var rect = item.Rect;
            var scale = 1f;
            if (isWorld)
            {
                if (camera is null || !placements[item.CanvasIndex].Visible || !ScreenLabelLayout.Project(entry.CanvasToWorld, camera, item.Rect, out rect, out scale))
                {
                    continue;
                }
                rect = Placed(placements[item.CanvasIndex], rect);
                // The grow goes into the scale too, so font size, corner radius and outline width
                // keep their proportion to the enlarged rectangle.
                scale *= placements[item.CanvasIndex].Grow;
            }
            if (item.HasClip)
            {
                var clip = item.Clip;
                if (isWorld && (camera is null || !ScreenLabelLayout.Project(entry.CanvasToWorld, camera, item.Clip, out clip, out _)))
                {
                    continue;
                }
                if (isWorld)
                {
                    // The clip takes the same grow and shift as the item; otherwise a moved label
                    // would be cut at the place it came from.
                    clip = Placed(placements[item.CanvasIndex], clip);
                }
                // The scissor wants its top edge counted from the window's top: on a 900 px high
                // screen, a clip with Y 100 and height 200 starts at 900 - 100 - 200 = 600.
                BeginScissorMode((int)clip.X, (int)(screenH - clip.Y - clip.Height), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                clipped = true;
            }
            if (item.Kind == UIDrawKind.Text)
            {
                DrawText(item, rect, scale, screenH);
            }
            else
            {
                DrawImage(item, rect, scale, screenH);
            }
            if (clipped)
            {
                // Ended after each item, so that a clip never reaches the next item, which may
                // have none.
                EndScissorMode();
                clipped = false;
            }
        }
    }

    /// <summary>
    /// Decides once per canvas, before anything is drawn, whether it shows, how much it grows and
    /// where it moves. Works in two passes: the first finds each canvas's smallest text, the second
    /// projects the canvas's root rectangle and places it.
    /// </summary>
    private void PlaceWorldCanvases(ReadOnlySpan<UICanvasEntry> canvases, ReadOnlySpan<UIDrawItem> items, CameraView camera, Vector2 screen, WorldTextRange range, ReadOnlySpan<ScreenRect> hud, ReadOnlySpan<ScreenRect> figures)
    {
        if (placements.Length < canvases.Length)
        {
            // The old contents need no care, since the loop below overwrites every entry in use.
            // At least doubling keeps a slowly rising canvas count from reallocating each time.
            Array.Resize(ref placements, Math.Max(canvases.Length, placements.Length * 2));
        }
        // The smallest text of each canvas, in canvas pixels.
        Span<float> smallest = canvases.Length <= 256 ? stackalloc float[canvases.Length] : new float[canvases.Length];
        // MaxValue marks a canvas without text; it survives the minimum below only when no text
        // item was seen, and such a canvas keeps a grow of 1.
        smallest.Fill(float.MaxValue);
        foreach (ref readonly var item in items)
        {
            if (item.Kind == UIDrawKind.Text && (uint)item.CanvasIndex < (uint)canvases.Length && !string.IsNullOrEmpty(item.Text))
            {
                smallest[item.CanvasIndex] = MathF.Min(smallest[item.CanvasIndex], item.FontSize);
            }
        }
        for (var i = 0; i < canvases.Length; i++)
        {
            ref readonly var entry = ref canvases[i];
            // Cleared first, so a canvas skipped below stays hidden instead of keeping the last
            // frame's placement.
            placements[i] = default;
            if (entry.Space != CanvasSpace.World || entry.Canvas.GetComponent<UIRect>() is not { } root
                || !ScreenLabelLayout.Project(entry.CanvasToWorld, camera, root.Rect, out var box, out var scale))
            {
                continue;
            }
            // The range is asked with the size on screen, not on the canvas: text of 20 canvas
            // pixels at scale 0.25 is passed as 5.
            var grow = smallest[i] < float.MaxValue ? range.Grow(smallest[i] * scale) : 1f;
            var centre = box.Center;
            var grown = ScreenRect.FromMinMax(centre + ((box.Min - centre) * grow), centre + ((box.Max - centre) * grow));
            // The grown box is what gets tested against the screen, the HUD and the figures, since
            // that is the size the canvas will really cover.
            var visible = ScreenLabelLayout.Place(grown, centre, screen, hud, figures, out var offset);
            placements[i] = new Placement(visible, centre, grow, offset);
        }
    }

    /// <summary>
    /// Grows about the canvas's centre, not the item's own, so items keep their arrangement; the
    /// shift comes last and is not scaled. With centre 100, grow 2 and shift 5, edges at 90 and 110
    /// go to 85 and 125.
    /// </summary>
    private static ScreenRect Placed(in Placement p, ScreenRect r) =>
        ScreenRect.FromMinMax(p.Centre + ((r.Min - p.Centre) * p.Grow) + p.Offset, p.Centre + ((r.Max - p.Centre) * p.Grow) + p.Offset);

    private void DrawImage(in UIDrawItem item, ScreenRect r, float scale, int screenH)
    {
        var color = ToRl(item.Color);
        if (color.A == 0 && !item.DropShadow)
        {
            return;
        }
        var top = screenH - r.Y - r.Height;
        var dest = new Rectangle(r.X, top, r.Width, r.Height);
        var radius = item.CornerRadius * scale;

        if (item.Picture is { } picture)
        {
            var tex = textures.Get(picture);
            var src = new Rectangle(0, 0, picture.Width, picture.Height);
            if (item.PreserveAspect)
            {
                // Fitted before the shadow and the fill, because both must follow the picture's
                // real outline and not the box around it.
                dest = Fit(dest, picture.Width / (float)picture.Height);
            }
            if (item.DropShadow)
            {
                // A picture's shadow ignores CornerRadius and is rounded by half the short side: a
                // 64 px square gets radius 32, a disc.
                SoftShadow(dest, MathF.Min(dest.Width, dest.Height) * 0.5f, item.Color.A);
            }
            DrawFilledTexture(tex, src, dest, item, color);
            return;
        }

        if (item.DropShadow)
        {
            SoftShadow(dest, radius, item.Color.A);
        }
        if (color.A == 0)
        {
            return;
        }
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical:
                var part = LinearPart(dest, item);
                // The scissor size is rounded up, so without this test a sliver of a fill would
                // still show as a whole pixel.
                if (part.Width > 0.01f && part.Height > 0.01f)
                {
                    BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
                    // The full panel is drawn and the scissor cuts it, so the outer corners keep
                    // their shape and the fill ends in a straight edge. A narrower panel would
                    // round its moving end as well.
                    Panel(dest, radius, color);
                    EndScissorMode();
                }
                break;
            case FillMethod.Radial360:
                // The fan runs out to the rectangle's edges, so the corner radius has no effect on
                // a radial fill.
                RadialFan(dest, item, color, null, default);
                break;
            default:
                Panel(dest, radius, color);
                break;
        }
    }

    /// <summary>
    /// Linear fills crop source and destination by the same share, so the picture is uncovered
    /// rather than squeezed. At 0.3 from the right, a 100 px wide picture gives its columns 70 to
    /// 100 to the last 30% of the destination.
    /// </summary>
    private static void DrawFilledTexture(Texture2D tex, Rectangle src, Rectangle dest, in UIDrawItem item, RlColor color)
    {
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var a = Math.Clamp(item.FillAmount, 0f, 1f);
                    var fromRight = item.FillOrigin == 1;
                    var s = new Rectangle(fromRight ? src.X + (src.Width * (1 - a)) : src.X, src.Y, src.Width * a, src.Height);
                    var d = new Rectangle(fromRight ? dest.X + (dest.Width * (1 - a)) : dest.X, dest.Y, dest.Width * a, dest.Height);
                    DrawTexturePro(tex, s, d, Vector2.Zero, 0, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var a = Math.Clamp(item.FillAmount, 0f, 1f);
                    var fromTop = item.FillOrigin == 1;
                    // Window rows run top-down; "from the bottom" keeps the lower share.
                    var s = new Rectangle(src.X, fromTop ? src.Y : src.Y + (src.Height * (1 - a)), src.Width, src.Height * a);
                    var d = new Rectangle(dest.X, fromTop ? dest.Y : dest.Y + (dest.Height * (1 - a)), dest.Width, dest.Height * a);
                    DrawTexturePro(tex, s, d, Vector2.Zero, 0, color);
                    break;
                }
            case FillMethod.Radial360:
                RadialFan(dest, item, color, tex, src);
                break;
            default:
                DrawTexturePro(tex, src, dest, Vector2.Zero, 0, color);
                break;
        }
    }

    // The kept share of a linear fill, as a window rectangle.
    private static Rectangle LinearPart(Rectangle dest, in UIDrawItem item)
    {
        // The origins must mean the same here as in DrawFilledTexture: 1 is right or top, anything
        // else left or bottom. A 200 px wide bar at x 100, filled 0.25 from the right, gives x 250
        // and width 50.
        var a = Math.Clamp(item.FillAmount, 0f, 1f);
        if (item.FillMethod == FillMethod.Horizontal)
        {
            return item.FillOrigin == 1
                ? new Rectangle(dest.X + (dest.Width * (1 - a)), dest.Y, dest.Width * a, dest.Height)
                : new Rectangle(dest.X, dest.Y, dest.Width * a, dest.Height);
        }
        return item.FillOrigin == 1
            ? new Rectangle(dest.X, dest.Y, dest.Width, dest.Height * a)
            : new Rectangle(dest.X, dest.Y + (dest.Height * (1 - a)), dest.Width, dest.Height * a);
    }

    /// <summary>
    /// A radial fill: a fan from the centre sweeping <c>FillAmount</c> of a turn from the origin side
    /// (0 bottom, 1 right, 2 top, 3 left), clockwise unless told otherwise. Textured when given a texture.
    /// </summary>
    private static void RadialFan(Rectangle dest, in UIDrawItem item, RlColor color, Texture2D? tex, Rectangle src)
    {
        var amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (amount <= 0)
        {
            return;
        }
        // Angles on screen with y down: 90 degrees points down (the bottom).
        var start = (item.FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 270f,
            3 => 180f,
            _ => 90f,
        };
        var dir = item.FillClockwise ? 1f : -1f; // with y down, clockwise on the glass is a growing angle
        // The step count follows the angle to keep the edge equally fine: a full turn takes 64
        // steps of 5.625 degrees, a tenth of a turn ceil(6.4) = 7.
        var steps = Math.Max(2, (int)MathF.Ceiling(64 * amount));
        var c = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        // Begin picks the default texture when the mode changes, so the texture goes in after it.
        Rlgl.Begin(DrawMode.Triangles);
        if (tex is { } t)
        {
            Rlgl.SetTexture(t.Id);
        }
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(start + (dir * 360f * amount * i / steps));
            // Wound for raylib's 2D view (counter-clockwise on screen).
            Vertex(c);
            // The sweep direction swaps which edge point comes first, so the vertices must be
            // swapped back to keep one winding; triangles wound the other way would be culled.
            if (dir < 0)
            {
                Vertex(prev);
                Vertex(next);
            }
            else
            {
                Vertex(next);
                Vertex(prev);
            }
            prev = next;
        }
        Rlgl.End();
        if (tex is not null)
        {
            Rlgl.SetTexture(0);
        }

        // A point on the rectangle's edge in the direction of the angle (a square fan, like a clock wipe).
        Vector2 Edge(float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), -MathF.Sin(a) * -1f);
            // Stretches the direction until its longer component is 1, which lies on a unit
            // square, and half then scales that to the rectangle. 90 degrees gives (0, 1), the
            // middle of the bottom; 45 degrees gives (1, 1), the lower right corner at any aspect
            // ratio.
            var k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return c + (d * k * half);
        }

        void Vertex(Vector2 p)
        {
            if (tex is { } tt)
            {
                var u = (src.X + ((p.X - dest.X) / dest.Width * src.Width)) / tt.Width;
                var v = (src.Y + ((p.Y - dest.Y) / dest.Height * src.Height)) / tt.Height;
                // Set before the vertex, because rlgl stores the current texture coordinate with
                // each vertex as it is added.
                Rlgl.TexCoord2f(u, v);
            }
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static void Panel(Rectangle r, float radius, RlColor color)
    {
        var shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 1)
        {
            DrawRectangleRec(r, color);
            return;
        }
        // Raylib takes roundness as a share of half the short side: radius 10 on a 100 x 40 panel
        // gives 0.5. A radius above half the short side is held at 1, a pill shape.
        var roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        DrawRectangleRounded(r, roundness, Math.Clamp((int)(radius / 2), 4, 16), color);
    }

    // A soft shadow: one pre-blurred nine-slice a little larger than the shape, shifted a little down.
    private void SoftShadow(Rectangle r, float radius, float alpha)
    {
        var size = MathF.Min(r.Width, r.Height);
        // 6% of the short side within limits: 100 px gives 6, 20 px is raised to 2 and 400 px is
        // held at 14.
        var spread = Math.Clamp(size * 0.06f, 2f, 14f);
        shadows.Draw(r, radius, spread, new RlColor(20, 24, 40, (int)(Math.Clamp(alpha, 0f, 1f) * 255)));
    }

    private void DrawText(in UIDrawItem item, ScreenRect r, float scale, int screenH)
    {
        if (string.IsNullOrEmpty(item.Text) || item.Color.A <= 0)
        {
            return;
        }
        var px = item.FontSize * scale;
        if (px < 1f)
        {
            return;
        }
        var (font, baseSize) = fonts.Get(px);
        const float spacingShare = 0.02f;
        var lines = Lines(item.Text);
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, MeasureTextEx(font, line, px, px * spacingShare).X);
        }
        if (item.ShrinkToFit && widest > r.Width && widest > 0)
        {
            // Spacing is a share of px, so the width shrinks along with it: 300 px of text in a
            // 240 px box takes 40 px text to 32. The font is then fetched again for the new size,
            // to stay sharp.
            px *= r.Width / widest;
            widest = r.Width;
            (font, baseSize) = fonts.Get(px);
        }
        _ = baseSize;
        var lineHeight = px * 1.15f;
        var blockH = lineHeight * lines.Length;
        var top = screenH - r.Y - r.Height;
        var (h, v) = Split(item.Alignment);
        // A block taller than its rectangle is not cut here: it spills downwards, both ways or
        // upwards according to its anchor.
        var y = v switch
        {
            0 => top,
            1 => top + ((r.Height - blockH) * 0.5f),
            _ => top + r.Height - blockH,
        };
        var color = ToRl(item.Color);
        var outline = ToRl(item.OutlineColor);
        var ow = item.OutlineWidth * scale;
        foreach (var line in lines)
        {
            var w = MeasureTextEx(font, line, px, px * spacingShare).X;
            var x = h switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - w) * 0.5f),
                _ => r.X + r.Width - w,
            };
            // Whole pixels keep the filtered glyphs from blurring. Only the drawn position is
            // rounded, while y keeps its fraction, so rounding does not add up over the lines.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + ((lineHeight - px) * 0.5f)));
            if (item.Outline && ow > 0.25f && outline.A > 0)
            {
                // Eight copies, 45 degrees apart, form the outline; they go first so that the text
                // itself lies on top.
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    DrawTextEx(font, line, pos + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow), px, px * spacingShare, outline);
                }
            }
            DrawTextEx(font, line, pos, px, px * spacingShare, color);
            y += lineHeight;
        }
    }

    // A text's lines, split once per text rather than on every frame it is drawn.
    private string[] Lines(string text)
    {
        if (!text.Contains('\n', StringComparison.Ordinal))
        {
            single[0] = text;
            return single;
        }
        return lineCache.GetValue(text, static t => t.Split('\n'));
    }

    private static (int H, int V) Split(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0),
        TextAnchor.UpperCenter => (1, 0),
        TextAnchor.UpperRight => (2, 0),
        TextAnchor.MiddleLeft => (0, 1),
        TextAnchor.MiddleCenter => (1, 1),
        TextAnchor.MiddleRight => (2, 1),
        TextAnchor.LowerLeft => (0, 2),
        TextAnchor.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    /// <summary>
    /// The largest rectangle of the given aspect, centred in r: aspect 1 in 200 x 100 gives 100 x
    /// 100 moved 50 to the right. An aspect or height that is not positive returns r unchanged,
    /// which avoids dividing by zero.
    /// </summary>
    private static Rectangle Fit(Rectangle r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0)
        {
            return r;
        }
        var ra = r.Width / r.Height;
        if (ra > aspect)
        {
            var w = r.Height * aspect;
            return new Rectangle(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    private static RlColor ToRl(EngineColor c) => SceneRenderer.ToRl(c);
}
