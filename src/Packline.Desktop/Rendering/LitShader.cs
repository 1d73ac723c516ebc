namespace Packline.Desktop;

/// <summary>The lit shader (single or instanced variant) with its uniform locations and a raylib material that uses it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int viewProj;
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int emission;

    public LitShader(string vertex, string fragment, bool instanced)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile (see the log above).");
        }
        // DrawMeshInstanced reads this slot as the vertex attribute carrying each instance's
        // matrix, while DrawMesh reads it as a uniform, so the flag must match the draw call used
        // with this shader.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? GetShaderLocationAttrib(Shader, "instanceTransform")
            : GetShaderLocation(Shader, "matModel");
        viewProj = GetShaderLocation(Shader, "viewProj");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambientSky = GetShaderLocation(Shader, "ambientSky");
        ambientGround = GetShaderLocation(Shader, "ambientGround");
        emission = GetShaderLocation(Shader, "emission");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public RlMaterial Material { get; }

    /// <summary>Per-frame values: camera, sun and the ambient fill (sky from above, a warmer, darker ground bounce from below).</summary>
    public void SetFrame(Matrix4x4 viewProjGl, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient)
    {
        SetShaderValueMatrix(Shader, viewProj, viewProjGl);
        // The direction must not be zero, as normalising it would give NaN.
        SetShaderValue(Shader, lightDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientSky, ambient, ShaderUniformDataType.Vec3);
        // An ambient of 0.4 in each channel gives a ground colour of (0.34, 0.32, 0.288).
        SetShaderValue(Shader, ambientGround, ambient * new Vector3(0.85f, 0.8f, 0.72f), ShaderUniformDataType.Vec3);
    }

    /// <summary>The look of the next draw: main colour and the emission added on top.</summary>
    public void SetLook(EngineColor color, EngineColor emissionColor)
    {
        // Material returns a copy of the struct, but Maps points to native memory that the copies
        // share, so this write reaches the next draw.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(color);
        SetShaderValue(Shader, emission, new Vector3(emissionColor.R, emissionColor.G, emissionColor.B), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => UnloadShader(Shader);
}
