/*
 * Drives StaticBatches with a real World but without a GPU: Rig passes it an upload callback that
 * records the mesh data and an unload callback that counts. Tests add boxes with Rig.Add, let time
 * pass with Rig.Frames, and then look at the chunks, uploads and unloads. Frame counts matter,
 * because merging depends on how long a renderer has stood still.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Desktop.Tests;

/// <summary>
/// Still geometry merged per patch of floor: renderers that stood still for 90 frames are baked in
/// world space with their colour, a member that changes dissolves its mesh and stays on its own, and
/// what cannot be merged (see-through, alone in its patch) never is. The GPU is replaced by a recorder.
/// </summary>
public sealed class StaticBatchesTests
{
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    private sealed class Rig
    {
        public readonly World World = new(new WorldOptions { Seed = 1, DataDirectory = Path.GetTempPath(), LogSink = new MemoryLogSink() });
        public readonly List<(int Vertices, int Indices, Vector3 FirstPosition, Vector4 FirstColor)> Uploads = [];
        public readonly StaticBatches Batches;
        public int Unloads;
        public readonly Mesh Box = Mesh.Box(0.4f, 0.4f, 0.4f);

        public Rig()
        {
            // Keeps the sizes, the first position and the first colour of each upload, enough to
            // check the baking. The returned handle is a default value, as nothing is drawn with
            // it.
            Batches = new StaticBatches((p, n, c, i) =>
            {
                Uploads.Add((p.Length, i.Length, p[0], c[0]));
                return default;
            }, _ => Unloads++);
        }

        /// <summary>
        /// Each renderer gets a Material of its own, so a test can recolour one without touching
        /// the others, while the Box mesh is shared.
        /// </summary>
        public MeshRenderer Add(string name, Vector3 at, Color color, bool transparent = false)
        {
            var o = World.CreateObject(name);
            o.Position = at;
            return o.AddComponent<MeshRenderer>().Set(Box, new Material("Lit") { Color = color, Transparent = transparent });
        }

        /// <summary>
        /// Plays the part of the draw loop: step the world, then offer each enabled renderer to
        /// Covers between BeginFrame and EndFrame. A destroyed or disabled renderer is simply not
        /// offered any more.
        /// </summary>
        public void Frames(int n)
        {
            for (var f = 0; f < n; f++)
            {
                World.Step(1f / 60f);
                Batches.BeginFrame();
                var list = World.Rendering.MeshRenderers;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i].IsActiveAndEnabled)
                    {
                        Batches.Covers(list[i], list[i].SharedMaterials);
                    }
                }
                Batches.EndFrame();
            }
        }

        public bool Merged(MeshRenderer r) => Batches.Chunks.Any(c => c.Members.Any(m => m.Renderer == r));
    }

    [Fact]
    public void Still_renderers_of_one_patch_merge_baked_in_world_space_with_their_colours_after_ninety_frames()
    {
        var rig = new Rig();
        var a = rig.Add("A", new Vector3(0.2f, 0, 0.5f), Red);
        var b = rig.Add("B", new Vector3(0.7f, 0, 0.5f), Green);
        var c = rig.Add("C", new Vector3(1.2f, 0, 0.5f), Blue);
        // Glass stands in line with the three boxes, so only its transparency keeps it out; Alone
        // is opaque but 40 units away on both axes.
        var glass = rig.Add("Glass", new Vector3(1.7f, 0, 0.5f), Red, transparent: true);
        var alone = rig.Add("Alone", new Vector3(40, 0, 40), Red);

        // After 90 frames nothing is merged yet; the 60 that follow leave room for the merge to
        // happen.
        rig.Frames(90);
        Assert.Equal(0, rig.Batches.ChunkCount);
        rig.Frames(60);
        Assert.Equal(1, rig.Batches.ChunkCount);
        Assert.True(rig.Merged(a) && rig.Merged(b) && rig.Merged(c));
        Assert.False(rig.Merged(glass) || rig.Merged(alone));

        var (vertices, indices, first, colour) = Assert.Single(rig.Uploads);
        // One mesh holds all three boxes, so its vertex and index counts are three times those of
        // a single box.
        Assert.Equal(3 * rig.Box.Geometry.VertexCount, vertices);
        Assert.Equal(3 * rig.Box.Geometry.Indices.Length, indices);
        // A comes first in the mesh: its first vertex is the box's own first position shifted by
        // A's position, and its colour is opaque red.
        Assert.Equal(rig.Box.Geometry.Positions[0] + new Vector3(0.2f, 0, 0.5f), first);
        Assert.Equal(new Vector4(1, 0, 0, 1), colour);
    }

    [Fact]
    public void A_member_that_moves_or_changes_colour_dissolves_the_mesh_and_stays_out_while_the_rest_merge_again()
    {
        var rig = new Rig();
        var a = rig.Add("A", new Vector3(0.2f, 0, 0.5f), Red);
        var b = rig.Add("B", new Vector3(0.7f, 0, 0.5f), Green);
        var c = rig.Add("C", new Vector3(1.2f, 0, 0.5f), Blue);
        rig.Frames(150);
        Assert.Equal(1, rig.Batches.ChunkCount);

        b.SceneObject.Position += new Vector3(0, 0.5f, 0);
        rig.Frames(1);
        // A single frame after the move is enough for the old mesh to be unloaded.
        Assert.Equal(1, rig.Unloads);
        Assert.False(rig.Merged(b));
        rig.Frames(30);
        // A and C did not move, so they merge again within about 30 frames and need no new wait of
        // 90.
        Assert.True(rig.Merged(a) && rig.Merged(c));
        // 300 frames are well past the 90-frame wait, so B is being kept out for having changed
        // and is not merely still waiting.
        rig.Frames(300);
        Assert.False(rig.Merged(b));

        // The renderer stays in place; a new colour on its material is enough to dissolve the
        // mesh, because colours are baked into the vertices.
        a.SharedMaterial!.Color = Blue;
        rig.Frames(1);
        Assert.Equal(2, rig.Unloads);
        Assert.Equal(0, rig.Batches.MergedRenderers);
        rig.Frames(300);
        // C is alone in its patch now: nothing to merge it with.
        Assert.Equal(0, rig.Batches.ChunkCount);

        // D stands one unit further along Z but still in C's patch, which gives C a partner again.
        var d = rig.Add("D", new Vector3(1.7f, 0, 1.5f), Green);
        rig.Frames(150);
        Assert.True(rig.Merged(c) && rig.Merged(d));
        // With D gone the mesh must dissolve on the next frame, or its baked copy would still be
        // drawn.
        rig.World.Destroy(d.SceneObject);
        rig.Frames(1);
        Assert.Equal(0, rig.Batches.MergedRenderers);
    }
}
