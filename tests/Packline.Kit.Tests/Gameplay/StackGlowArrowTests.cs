/*
 * Tests three visual helpers: the grid that places stacked items, the glow that sweeps over a
 * renderer, and the guide line drawn along a walkable route. The grid is pure calculation and is
 * read straight after its fields change. The glow depends on a registered material, a main camera
 * and stepped frames, which GlowScene prepares, and its sweep is started through FrameDriver so
 * that it begins inside a frame. The arrow takes a route from the world's navigation, smooths it
 * with SmoothedPathCalculator and writes it to a LineRenderer.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class StackGlowArrowTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Grid_cells_fill_rows_then_layers_centred_on_the_grid()
    {
        using var kw = new KitWorld();
        var holder = kw.World.CreateObject("Pallet");
        var grid = holder.AddComponent<StackLayout_Grid3D>();
        grid.rows = 2;
        grid.cols = 3;
        grid.cellsSpace = new Vector3(0.5f, 0.25f, 1f);

        // A layer holds 2 × 3 = 6 cells, so index 7 is the second cell of the second layer: layer
        // 1, with 1 left over, giving row 0 and column 1.
        Assert.True(grid.IndexDecompose(7, out var row, out var col, out var layer));
        Assert.Equal((0, 1, 1), (row, col, layer));

        // Step = space + scale (1, 1, 1): columns at −1, 0, +1 steps, rows at ±0.5.
        Near(new Vector3(0, 1.25f, -1f), grid.IndexToWorldPosition(7).Position);
        Near(new Vector3(-1.5f, 0, -1f), grid.IndexToWorldPosition(0).Position);
        Near(new Vector3(1.5f, 0, 1f), grid.IndexToWorldPosition(5).Position);

        grid.cols = 2;
        // With an even number of columns none sits on the centre line. They lie half a step to
        // each side, 0.5 × 1.5 = 0.75.
        Near(new Vector3(-0.75f, 0, -1f), grid.IndexToWorldPosition(0).Position);
        Near(new Vector3(0.75f, 0, -1f), grid.IndexToWorldPosition(1).Position);

        // The holder's pose and the grid's own turn apply on top; the handed-out scale is the field.
        holder.Position = new Vector3(10, 0, 0);
        holder.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        grid.cellsScale = new Vector3(2, 1, 1);
        var cell = grid.IndexToWorldPosition(0);
        Assert.Equal(new Vector3(2, 1, 1), cell.Scale);
        // The wider cell makes the column step 0.5 + 2 = 2.5, so column 0 lies at −1.25 before the
        // holder's pose is applied.
        Near(holder.TransformPoint(new Vector3(-1.25f, 0, -1f)), cell.Position);
        Assert.True(MathUtil.Angle(holder.Rotation, cell.Rotation) < 0.01f);

        grid.rows = 0;
        // With no rows a layer has no cells, so the index can't be split up and the method reports
        // false.
        Assert.False(grid.IndexDecompose(3, out _, out _, out _));
    }

    [Fact]
    public void A_reference_item_sizes_the_cells_from_its_rendered_bounds()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var sample = w.CreateObject("Sample").AddComponent<MeshRenderer>();
        sample.Mesh = Mesh.Box(1, 2, 1);
        var grid = w.CreateObject("Pile").AddComponent<StackLayout_Grid3D>();
        // One cell per layer, so the index is the layer number.
        grid.rows = 1;
        grid.cols = 1;
        grid.center = new Vector3(0, 0.5f, 0);
        grid.cellsSpace = new Vector3(0, 0.1f, 0);
        grid.scaleReference = sample;
        // The sample is 2 high. The first item is lifted by half of that above the centre, 0.5 + 1
        // = 1.5, and the next is one height plus the gap further up, 1.5 + 2.1 = 3.6.
        Assert.Equal(1.5f, grid.IndexToWorldPosition(0).Position.Y, 4);
        Assert.Equal(3.6f, grid.IndexToWorldPosition(1).Position.Y, 4);
    }

    private static (World W, GlowLine Glow, MeshRenderer Renderer) GlowScene(KitWorld kw, float duration)
    {
        var w = kw.World;
        // Registered before the box is built, so that the material can be found by name when the
        // glow component needs it.
        w.Resources.Register("GlowLine", new Material("GlowLine", "GlowLine"));
        var cam = w.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        // The camera looks along +Z at a box centred on the origin, which puts the box in the
        // middle of the screen. The sweep test relies on that symmetry.
        cam.Position = new Vector3(0, 0, -10);
        cam.AddComponent<CameraView>();
        GlowLine glow = null!;
        MeshRenderer renderer = null!;
        w.Build(_ =>
        {
            var box = w.CreateObject("Box");
            renderer = box.AddComponent<MeshRenderer>().Set(Mesh.Box(2, 2, 2), new Material());
            glow = box.AddComponent<GlowLine>();
            glow.Duration = duration;
        });
        return (w, glow, renderer);
    }

    [Fact]
    public void Enabling_and_disabling_adds_and_removes_exactly_one_glow_material()
    {
        using var kw = new KitWorld();
        var (w, glow, renderer) = GlowScene(kw, 0.5f);
        Assert.Equal(2, renderer.MaterialCount);
        // The glow material is appended after the renderer's own, which keeps index 0.
        Assert.Same(glow.Glowmat, renderer.SharedMaterials[1]);
        glow.Enabled = false;
        glow.Enabled = true;
        glow.Enabled = false;
        // Repeated switching must not pile up copies: every disable takes out what the enable
        // before it put in.
        Assert.Equal(1, renderer.MaterialCount);
        glow.Enabled = true;
        Assert.Equal(2, renderer.MaterialCount);
        // Nothing is asserted after this step. It passes if the frame runs without an error, since
        // KitWorld rethrows errors.
        w.StepFrames(1);
    }

    [Fact]
    public void A_sweep_feeds_the_screen_rectangle_and_slides_the_band_then_resets()
    {
        using var kw = new KitWorld();
        var (w, glow, _) = GlowScene(kw, 0.5f);
        w.StepFrames(1, 0.1f);
        var mat = glow.Glowmat!;
        // A zero rectangle is the idle state, before a sweep and again after it.
        Assert.Equal(Vector4.Zero, mat.GetVector("_ScreenBound"));
        FrameDriver.In(w).Run(glow.Glow, 0.1f);
        var bound = mat.GetVector("_ScreenBound");
        // The rectangle holds minimum x, maximum x, minimum y and maximum y as fractions of the
        // screen, and must enclose its middle.
        Assert.True(bound.X < 0.5f && bound.Y > 0.5f && bound.Z < 0.5f && bound.W > 0.5f, $"bound {bound}");
        Assert.Equal(bound.X, 1f - bound.Y, 3);
        var offset = mat.GetTextureOffset("_GlowTex");
        // The start frame steps twice: once at once, once at its end.
        Assert.Equal(0.2f, offset.X, 3);
        Assert.Equal(-0.2f, offset.Y, 3);
        w.StepFrames(3, 0.1f);
        // Three more frames complete the 0.5 s, and the band stands at its end with the rectangle
        // still set. The reset comes one frame later, so the end position is shown for a frame.
        Assert.Equal(new Vector2(-1, 1), mat.GetTextureOffset("_GlowTex"));
        Assert.NotEqual(Vector4.Zero, mat.GetVector("_ScreenBound"));
        w.StepFrames(1, 0.1f);
        Assert.Equal(Vector4.Zero, mat.GetVector("_ScreenBound"));
        Assert.False(glow.IsSweeping);
    }

    [Fact]
    public void A_zero_length_sweep_only_resets()
    {
        using var kw = new KitWorld();
        var (w, glow, _) = GlowScene(kw, 0f);
        w.StepFrames(1);
        // A leftover value is planted so that the zero read below proves a reset and not just an
        // untouched material.
        glow.Glowmat!.SetVector("_ScreenBound", Vector4.One);
        FrameDriver.In(w).Run(glow.Glow, 0.1f);
        Assert.Equal(Vector4.Zero, glow.Glowmat.GetVector("_ScreenBound"));
        Assert.Equal(Vector2.Zero, glow.Glowmat.GetTextureOffset("_GlowTex"));
    }

    [Fact]
    public void The_arrow_draws_the_smoothed_route_beginning_at_the_target_and_nothing_without_one()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        w.Navigation.Bounds = new Aabb(new Vector3(-10, 0, -10), new Vector3(10, 2, 10));
        var wall = w.CreateObject("Wall");
        wall.Position = new Vector3(0, 1, 0);
        // The wall spans z from −6 to 6 on a floor reaching to ±10, so the only ways round it pass
        // beyond 6 on either side.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 12);
        var o = w.CreateObject("Guide");
        var calc = o.AddComponent<SmoothedPathCalculator>();
        calc.cornerOffset = 0.2f;
        calc.curveResolution = 4;
        calc.smothingDistance = 0.5f;
        var arrow = o.AddComponent<TutorialArrow>();
        arrow.pathCalculator = calc;
        arrow.lineRenderer = o.AddComponent<LineRenderer>();
        w.StepFrames(1);

        var start = new Vector3(-5, 0, 0);
        var target = new Vector3(5, 0, 0);
        Assert.True(arrow.DrawArrow(start, target));
        var line = arrow.lineRenderer.Positions.ToArray();
        Assert.True(line.Length > 4, $"only {line.Length} points");
        // The line runs from the target back to the start, the reverse of the argument order.
        // Anything that depends on the line's direction has to allow for this.
        Near(target, line[0], 0.3f);
        Near(start, line[^1], 0.3f);
        Assert.True(line.Max(p => MathF.Abs(p.Z)) > 6f, "the route goes round the wall");

    }

    [Fact]
    public void Without_a_walkable_route_the_line_shows_nothing()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var o = w.CreateObject("Guide");
        w.Navigation.Bounds = new Aabb(new Vector3(-10, 0, -10), new Vector3(10, 2, 10));
        // The four walls overlap at their corners and close a ring around the target at (5, 0, 0),
        // while the start lies outside it. Each tuple gives the centre x and z, then the size
        // along x and z.
        foreach (var (x, z, sx, sz) in new[] { (5f, 2f, 5f, 1f), (5f, -2f, 5f, 1f), (3f, 0f, 1f, 5f), (7f, 0f, 1f, 5f) })
        {
            var wall = w.CreateObject("Wall");
            wall.Position = new Vector3(x, 1, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 2, sz);
        }
        var calc = o.AddComponent<SmoothedPathCalculator>();
        calc.curveResolution = 4;
        var arrow = o.AddComponent<TutorialArrow>();
        arrow.pathCalculator = calc;
        arrow.lineRenderer = o.AddComponent<LineRenderer>();
        // Gives the line some points beforehand, so that a count of 0 shows it was cleared and not
        // merely left empty.
        arrow.lineRenderer.PositionCount = 3;
        w.StepFrames(1);
        Assert.False(arrow.DrawArrow(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)));
        Assert.Equal(0, arrow.lineRenderer.PositionCount);
    }
}
