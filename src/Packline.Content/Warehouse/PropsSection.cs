/*
 * Build walks the Props table once: for each entry it picks the area to hang it under, fetches or
 * builds the mesh for its look, then places it and gives it a collider. The name drives the look,
 * its letters choosing the mesh method and, for pallets, its last digit the box pattern. The mesh
 * methods model around the origin with the floor at y = 0, so a table position is the prop's spot
 * on the ground. The collider's size comes from the table and not from the mesh, so a reshaped
 * prop needs its footprint changed too.
 */
namespace Packline.Content;

/// <summary>
/// A few props that make the hall look used: wooden pallets with stacked boxes, traffic cones and a
/// striped barrier, each one merged mesh with its contact shadow baked in. They stand only in the
/// corners no station, pad, lane or route uses (docs/warehouse.md, "Props"); the expand area's props
/// go with it, hidden until it opens.
/// </summary>
public sealed class PropsSection : IWarehouseSection
{
    /// <summary>What stands where (feet on the floor) and its footprint, in metres.</summary>
    public static readonly IReadOnlyList<(string Name, Vector3 At, float Yaw, Vector2 Footprint)> Props =
    [
        ("PropPalletStack1", new Vector3(-6.9f, 0, -14.9f), 8f, new Vector2(1.3f, 1.3f)),
        ("PropCones1", new Vector3(-5.2f, 0, -15.2f), 0f, new Vector2(1.6f, 0.5f)),
        ("PropPalletStack2", new Vector3(22.9f, 0, -14.9f), -6f, new Vector2(1.3f, 1.3f)),
        ("PropPalletStack3", new Vector3(22.9f, 0, 12.9f), 4f, new Vector2(1.3f, 1.3f)),
        ("PropBarrier1", new Vector3(-7.2f, 0, 12.7f), 90f, new Vector2(1.8f, 0.4f)),
        ("PropPalletStack4", new Vector3(46.9f, 0, -14.9f), 0f, new Vector2(1.3f, 1.3f)),
        ("PropCones2", new Vector3(45.0f, 0, -15.2f), 0f, new Vector2(1.6f, 0.5f)),
    ];

    public int Order => 220;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        // Both areas should exist by now: a prop whose area is null stays without a parent and
        // would not hide or show with it.
        var expand = UnlockSpotsSection.FindAnywhere(world, ExpandAreaBuilder.AreaName);
        var first = world.Find(FloorSection.AreaName);
        // One mesh per look, so props of a kind go out in one instanced draw.
        var looks = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var (name, at, yaw, footprint) in Props)
        {
            var parent = at.X > FloorSection.MaxX ? expand : first;
            var kind = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
            // Pallet stacks share two meshes by odd or even digit: stack 3 reuses the one built
            // for stack 1, stack 4 that of stack 2. A pallet name therefore has to end in a digit.
            var variant = kind == "PropPalletStack" ? kind + ((name[^1] - '0') % 2) : kind;
            if (!looks.TryGetValue(variant, out var mesh))
            {
                // A kind without an arm of its own falls through to the barrier.
                mesh = kind switch
                {
                    "PropPalletStack" => PalletStack(name[^1] - '0'),
                    "PropCones" => Cones(),
                    _ => Barrier(),
                };
                looks[variant] = mesh;
            }
            var prop = context.Model(name, null, mesh, Vector3.Zero);
            // The table holds world coordinates, so the pose is set first and kept while the prop
            // moves under its parent.
            prop.Position = at;
            prop.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
            if (parent is not null)
            {
                prop.SetParent(parent, keepWorldPose: true);
            }
            prop.Tag = Packline.Game.Player.ObstacleTag;
            var solid = prop.AddComponent<BoxCollider>();
            // Spans the floor to 1.2 m and turns with the prop: the barrier's yaw of 90 lays its
            // 1.8 m side along z.
            solid.Size = new Vector3(footprint.X, 1.2f, footprint.Y);
            solid.Center = new Vector3(0, 0.6f, 0);
        }
    }

    private static Mesh PalletStack(int seed)
    {
        var wood = OrderPalette.PalletWood;
        var b = new MeshBuilder();
        b.AddSkirt(new Vector3(0, 0.0015f, 0), 0.6f, 0.6f, 0.3f, FloorShapes.Shade(0.78f), Palette.Floor, under: true);
        b.AddBox(new Vector3(1.2f, 0.06f, 1.2f), wood, Matrix4x4.CreateTranslation(0, 0.13f, 0));
        foreach (var x in new[] { -0.5f, 0f, 0.5f })
        {
            b.AddBox(new Vector3(0.14f, 0.1f, 1.2f), wood, Matrix4x4.CreateTranslation(x, 0.05f, 0));
        }
        // Boxes: a full bottom layer, part layers on top, the mix set by the seed.
        var box = new Vector3(0.52f, 0.4f, 0.52f);
        var n = 0;
        for (var layer = 0; layer < 3; layer++)
        {
            foreach (var (x, z) in new[] { (-0.28f, -0.28f), (0.28f, -0.28f), (-0.28f, 0.28f), (0.28f, 0.28f) })
            {
                n++;
                // n also counts the places left out, so each place keeps its number. With seed 1
                // the second layer tests (n + 1) % 3 and drops boxes 5 and 8.
                if (layer > 0 && ((n + seed) % (layer + 2)) == 0)
                {
                    continue;
                }
                // 0.16 is the top of the pallet's deck (0.13 + 0.03), so the bottom boxes centre
                // at 0.36 and each layer adds 0.4.
                var lift = 0.16f + (box.Y / 2) + (layer * box.Y);
                b.AddRoundedBox(box, 0.03f, OrderPalette.Kraft, Matrix4x4.CreateTranslation(x, lift, z), 2);
                // Slightly longer than the box and half sunk in its lid, so the tape's faces don't
                // coincide with the box's and flicker.
                b.AddBox(new Vector3(0.53f, 0.015f, 0.1f), OrderPalette.Tape, Matrix4x4.CreateTranslation(x, lift + (box.Y / 2), z));
            }
        }
        return b.ToMesh("PalletStack");
    }

    private static Mesh Cones()
    {
        var orange = Color.FromHex("#FF7A1A");
        var b = new MeshBuilder();
        foreach (var x in new[] { -0.6f, 0f, 0.6f })
        {
            b.AddSkirt(new Vector3(x, 0.0015f, 0), 0.2f, 0.2f, 0.18f, FloorShapes.Shade(0.8f), Palette.Floor);
            b.AddBox(new Vector3(0.4f, 0.04f, 0.4f), orange, Matrix4x4.CreateTranslation(x, 0.02f, 0));
            b.AddCone(0.16f, 0.55f, orange, Matrix4x4.CreateTranslation(x, 0.31f, 0), 10);
            // The band is about 0.02 m wider than the cone at this height, which keeps the white
            // outside the orange.
            b.AddFrustum(0.12f, 0.085f, 0.1f, Palette.White, Matrix4x4.CreateTranslation(x, 0.3f, 0), 10);
        }
        return b.ToMesh("Cones");
    }

    private static Mesh Barrier()
    {
        var b = new MeshBuilder();
        b.AddSkirt(new Vector3(0, 0.0015f, 0), 0.9f, 0.12f, 0.25f, FloorShapes.Shade(0.8f), Palette.Floor);
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            b.AddBox(new Vector3(0.1f, 0.9f, 0.1f), Palette.Black, Matrix4x4.CreateTranslation(x, 0.45f, 0));
            b.AddBox(new Vector3(0.36f, 0.05f, 0.3f), Palette.Black, Matrix4x4.CreateTranslation(x, 0.025f, 0));
        }
        for (var i = 0; i < 5; i++)
        {
            var colour = i % 2 == 0 ? Palette.LiftTruck : Palette.Black;
            // Five boards of 0.3 m run from -0.75 to 0.75, meeting the post centres without gaps.
            b.AddBox(new Vector3(0.3f, 0.22f, 0.06f), colour, Matrix4x4.CreateTranslation(-0.6f + (i * 0.3f), 0.72f, 0));
        }
        return b.ToMesh("Barrier");
    }
}
