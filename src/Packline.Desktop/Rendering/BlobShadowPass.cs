/*
 * Turns the registry's active shadows into flat quads on the GPU. Draw collects one matrix per
 * visible shadow, asks GroupByOpacity for the distinct opacities, then walks the shadows again for
 * each of them, copying the matching matrices into a scratch array for one draw. The lists and the
 * array are reused between calls, so calls must not overlap.
 */
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Blob shadows: one unit quad per shadow with a radial falloff, drawn over the floor without
/// writing depth; shadows of one opacity go out in one instanced draw.
/// </summary>
internal sealed unsafe class BlobShadowPass : IDisposable
{
    private readonly List<Matrix4x4> matrices = [];
    private readonly List<float> opacityGroups = new(4);
    private readonly Shader shader;
    private readonly int viewProjLoc;
    private readonly RlMaterial material;
    private readonly RlMesh quad;
    private Matrix4x4[] scratch = new Matrix4x4[64];

    public BlobShadowPass()
    {
        shader = LoadShaderFromMemory(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        // DrawMeshInstanced feeds the instance matrices to the attribute stored in the model
        // matrix slot, so that slot must hold this location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        viewProjLoc = GetShaderLocation(shader, "viewProj");
        material = LoadMaterialDefault();
        material.Shader = shader;
        quad = GenMeshPlane(1, 1, 1, 1);
    }

    /// <summary>Draws the registry's shadows; returns the draws issued.</summary>
    public int Draw(RenderRegistry registry, Matrix4x4 vpGl)
    {
        var shadows = registry.Shadows;
        if (shadows.Count == 0)
        {
            return 0;
        }
        matrices.Clear();
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled || s.Opacity <= 0)
            {
                continue;
            }
            var d = s.WorldRadius * 2f;
            // The unit plane is scaled to the diameter, so a radius of 0.6 gives 1.2 across; the
            // transpose moves the translation from the last row to the last column, as raylib
            // expects.
            matrices.Add(Matrix4x4.Transpose(Matrix4x4.CreateScale(d, 1, d) * Matrix4x4.CreateTranslation(s.WorldCenter)));
        }
        if (matrices.Count == 0)
        {
            return 0;
        }
        var draws = 0;
        // Geometry queued earlier must go out before depth writes are turned off, or it would be
        // drawn under the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        SetShaderValueMatrix(shader, viewProjLoc, vpGl);
        // Shadows of one opacity go out together; most scenes use one or two values.
        foreach (var group in GroupByOpacity(shadows))
        {
            var n = 0;
            if (scratch.Length < matrices.Count)
            {
                scratch = new Matrix4x4[matrices.Count * 2];
            }
            // Advances only for shadows that pass the filter, as matrices was filled; if the two
            // filters differed, shadows would take each other's matrices.
            var mi = 0;
            for (var i = 0; i < shadows.Count; i++)
            {
                var s = shadows[i];
                if (!s.IsActiveAndEnabled || s.Opacity <= 0)
                {
                    continue;
                }
                if (MathF.Abs(s.Opacity - group) < 0.005f)
                {
                    scratch[n++] = matrices[mi];
                }
                mi++;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(30, 32, 48, (int)(Math.Clamp(group, 0f, 1f) * 255));
            // Only the first n entries belong to this group; later ones may be left over.
            DrawMeshInstanced(quad, material, scratch, n);
            draws++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return draws;
    }

    /// <summary>
    /// The first opacity seen stands for its group: 0.5, 0.503 and 0.8 give 0.5 and 0.8. The
    /// returned list is overwritten by the next call.
    /// </summary>
    private List<float> GroupByOpacity(IReadOnlyList<BlobShadow> shadows)
    {
        var groups = opacityGroups;
        groups.Clear();
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled || s.Opacity <= 0)
            {
                continue;
            }
            var found = false;
            foreach (var g in groups)
            {
                if (MathF.Abs(g - s.Opacity) < 0.005f)
                {
                    found = true;
                    break;
                }
            }
            if (!found)
            {
                groups.Add(s.Opacity);
            }
        }
        return groups;
    }

    public void Dispose()
    {
        UnloadMesh(quad);
        UnloadShader(shader);
    }
}
