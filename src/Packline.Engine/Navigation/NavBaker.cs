namespace Packline.Engine;

/// <summary>
/// Bakes the walkable map from the static solids: a cell is closed when a solid standing in the agents'
/// height band comes within the agent radius of its centre. Keeps what each solid looked like at the
/// bake, so a rebake touches only the cells around solids that appeared, disappeared, moved or changed.
/// </summary>
internal sealed class NavBaker
{
    private readonly List<Collider> solids = [];
    private readonly List<CellRect> regions = [];
    private List<BakedSolid> baked = [];
    private List<BakedSolid> bakeScratch = [];
    private Aabb bakedArea;
    private NavBakeSettings settings;
    private int gatheredVersion = -1;

    /// <summary>The physics world's static-solid version the map was last brought up to date with.</summary>
    public int SolidVersion { get; private set; } = -1;

    /// <summary>How many times the static solids were gathered from the physics world (for tests).</summary>
    public int SolidGathers { get; private set; }

    /// <summary>
    /// Bakes the whole map now from the active static solids; a <paramref name="previous"/> map of the same
    /// size is reused, so a full rebake then allocates nothing.
    /// </summary>
    public NavGrid Bake(PhysicsWorld physics, EngineLog log, in NavBakeSettings with, NavGrid? previous)
    {
        SolidVersion = physics.StaticSolidVersion;
        GatherSolids(physics);
        var area = BakeArea(with);
        var width = Math.Max(1, (int)MathF.Ceiling((area.Max.X - area.Min.X) / with.CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((area.Max.Z - area.Min.Z) / with.CellSize));
        if ((long)width * depth > with.MaxCells)
        {
            log.Error($"Navigation area of {width} x {depth} cells is larger than {with.MaxCells}; raise CellSize or shrink Bounds.");
            width = Math.Min(width, 2000);
            depth = Math.Max(1, Math.Min(depth, with.MaxCells / width));
        }
        var map = previous is not null && previous.Width == width && previous.Depth == depth
            ? previous.Reset(area.Min.X, area.Min.Z, with.CellSize)
            : new NavGrid(area.Min.X, area.Min.Z, with.CellSize, width, depth);
        bakedArea = area;
        settings = with;
        baked.Clear();
        foreach (var c in solids)
        {
            baked.Add(new BakedSolid(c.Id, c, c.GetShape()));
        }
        Rasterize(map, new CellRect(0, 0, width - 1, depth - 1));
        map.Seal();
        ReleaseSolids();
        return map;
    }

    /// <summary>
    /// Brings <paramref name="map"/> up to date with the static solids, touching only the cells under solids
    /// that changed since the last bake (grown by the agent radius) and the reaches that read them.
    /// False when the map's area or settings changed, so only a full bake will do; otherwise
    /// <paramref name="changed"/> says whether any cell was looked at again.
    /// </summary>
    public bool TryRebake(PhysicsWorld physics, in NavBakeSettings with, NavGrid map, out bool changed)
    {
        changed = false;
        GatherSolids(physics);
        if (BakeArea(with) != bakedArea || !settings.SameCells(with))
        {
            // The full bake that follows takes the solids gathered here.
            return false;
        }
        SolidVersion = physics.StaticSolidVersion;
        FindChangedRegions(map);
        ReleaseSolids();
        if (regions.Count == 0)
        {
            return true;
        }
        foreach (var r in regions)
        {
            Rasterize(map, r);
        }
        if (regions.Count > 8)
        {
            map.Seal();
        }
        else
        {
            map.SealRegions(regions);
        }
        changed = true;
        return true;
    }

    /// <summary>Fills <see cref="solids"/> from the physics world, unless it already holds this version of them.</summary>
    private void GatherSolids(PhysicsWorld physics)
    {
        if (gatheredVersion == physics.StaticSolidVersion)
        {
            return;
        }
        solids.Clear();
        physics.GetStaticSolids(solids);
        gatheredVersion = physics.StaticSolidVersion;
        SolidGathers++;
    }

    /// <summary>Lets the gathered solids go once a bake is done with them.</summary>
    private void ReleaseSolids()
    {
        solids.Clear();
        gatheredVersion = -1;
    }

    /// <summary>Diffs the baked solids against the current ones (both in collider id order) into <see cref="regions"/>.</summary>
    private void FindChangedRegions(NavGrid map)
    {
        regions.Clear();
        bakeScratch.Clear();
        int i = 0, j = 0;
        while (i < baked.Count || j < solids.Count)
        {
            var oldId = i < baked.Count ? baked[i].Id : int.MaxValue;
            var newId = j < solids.Count ? solids[j].Id : int.MaxValue;
            if (oldId < newId)
            {
                AddRegion(map, baked[i++].Shape);
                continue;
            }
            var c = solids[j++];
            var shape = c.GetShape();
            bakeScratch.Add(new BakedSolid(c.Id, c, shape));
            if (oldId > newId)
            {
                AddRegion(map, shape);
                continue;
            }
            var before = baked[i++];
            if (!SameShape(before.Shape, shape))
            {
                AddRegion(map, before.Shape);
                AddRegion(map, shape);
            }
        }
        (baked, bakeScratch) = (bakeScratch, baked);
        bakeScratch.Clear();
    }

    private Aabb BakeArea(in NavBakeSettings with)
    {
        if (with.Bounds is { } b)
        {
            return b;
        }
        if (solids.Count == 0)
        {
            return new Aabb(Vector3.Zero, Vector3.Zero);
        }
        var area = solids[0].GetShape().Bounds;
        for (var i = 1; i < solids.Count; i++)
        {
            area = area.Union(solids[i].GetShape().Bounds);
        }
        return area;
    }

    private static bool SameShape(in Shape a, in Shape b) =>
        a.IsBox == b.IsBox && a.A == b.A && a.B == b.B && a.Radius == b.Radius && a.Center == b.Center &&
        a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.AxisZ == b.AxisZ && a.Half == b.Half && a.Bounds == b.Bounds;

    private bool Blocks(in Shape shape)
    {
        var floor = PhysicsWorld.FloorHeight;
        return shape.Bounds.Max.Y > floor + settings.StepHeight && shape.Bounds.Min.Y < floor + settings.AgentHeight;
    }

    /// <summary>Cells a solid may close: its floor-plan bounds grown by the agent radius, clipped to the map.</summary>
    private bool Footprint(NavGrid map, in Shape shape, out CellRect rect)
    {
        var radius = settings.AgentRadius;
        var x0 = Math.Max(0, map.CellX(shape.Bounds.Min.X - radius));
        var x1 = Math.Min(map.Width - 1, map.CellX(shape.Bounds.Max.X + radius));
        var z0 = Math.Max(0, map.CellZ(shape.Bounds.Min.Z - radius));
        var z1 = Math.Min(map.Depth - 1, map.CellZ(shape.Bounds.Max.Z + radius));
        rect = new CellRect(x0, z0, x1, z1);
        return x0 <= x1 && z0 <= z1 && Blocks(shape);
    }

    private void AddRegion(NavGrid map, in Shape shape)
    {
        if (Footprint(map, shape, out var rect))
        {
            regions.Add(rect);
        }
    }

    /// <summary>Opens every cell of <paramref name="area"/>, then closes those the baked solids block.</summary>
    private void Rasterize(NavGrid map, CellRect area)
    {
        var width = map.Width;
        for (var z = area.Z0; z <= area.Z1; z++)
        {
            Array.Fill(map.Walkable, true, z * width + area.X0, area.X1 - area.X0 + 1);
        }
        foreach (var solid in baked)
        {
            var shape = solid.Shape;
            if (!Footprint(map, shape, out var f))
            {
                continue;
            }
            var clip = new CellRect(Math.Max(f.X0, area.X0), Math.Max(f.Z0, area.Z0), Math.Min(f.X1, area.X1), Math.Min(f.Z1, area.Z1));
            if (clip.X0 <= clip.X1 && clip.Z0 <= clip.Z1)
            {
                CloseCells(map, shape, clip);
            }
        }
    }

    /// <summary>Closes the open cells of <paramref name="rect"/> whose centre is within the agent radius of <paramref name="shape"/>.</summary>
    private void CloseCells(NavGrid map, in Shape shape, CellRect rect)
    {
        var width = map.Width;
        var radius = settings.AgentRadius;
        var radius2 = radius * radius;
        var low = PhysicsWorld.FloorHeight + settings.StepHeight;
        var high = PhysicsWorld.FloorHeight + settings.AgentHeight;
        var upright = shape.IsBox && MathF.Abs(shape.AxisY.Y) > 0.99999f;
        var ax = Vector2.Normalize(new Vector2(shape.AxisX.X, shape.AxisX.Z) + new Vector2(1e-12f, 0));
        var az = Vector2.Normalize(new Vector2(shape.AxisZ.X, shape.AxisZ.Z) + new Vector2(0, 1e-12f));
        for (var z = rect.Z0; z <= rect.Z1; z++)
        {
            for (var x = rect.X0; x <= rect.X1; x++)
            {
                var index = z * width + x;
                if (!map.Walkable[index])
                {
                    continue;
                }
                var centre = map.CellCenter(index);
                if (upright)
                {
                    // An upright box spans the agent's height band (checked by the footprint), so the gap is its floor-plan distance.
                    var rx = centre.X - shape.Center.X;
                    var rz = centre.Y - shape.Center.Z;
                    var ox = MathF.Max(MathF.Abs(rx * ax.X + rz * ax.Y) - shape.Half.X, 0);
                    var oz = MathF.Max(MathF.Abs(rx * az.X + rz * az.Y) - shape.Half.Z, 0);
                    if (ox * ox + oz * oz < radius2)
                    {
                        map.Walkable[index] = false;
                    }
                    continue;
                }
                var probe = Shape.Segment(new Vector3(centre.X, low, centre.Y), new Vector3(centre.X, high, centre.Y), 0);
                if (Geometry.Separation(probe, shape, out _, out _) < radius)
                {
                    map.Walkable[index] = false;
                }
            }
        }
    }
}
