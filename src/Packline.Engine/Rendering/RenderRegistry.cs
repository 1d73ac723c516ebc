namespace Packline.Engine;

/// <summary>
/// What there is to draw: every enabled renderer, shadow, label, line, particle effect, camera and
/// light whose object is active, kept up to date by the components' enable and disable hooks. The
/// host walks these lists each frame (after the late frame ticks); lists keep enable order. Mesh
/// renderers are drawn with their <see cref="MeshRenderer.DrawMatrix"/> and culled by their bounds.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    /// <summary>The tag that marks the scene's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly List<LineRenderer> lineRenderers = [];
    private readonly List<BlobShadow> shadows = [];
    private readonly List<WorldLabel> labels = [];
    private readonly List<ParticleEffect> particleEffects = [];
    private readonly List<CameraView> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<LabelClearance> clearances = [];

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;

    public IReadOnlyList<BlobShadow> Shadows => shadows;

    public IReadOnlyList<WorldLabel> Labels => labels;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;

    public IReadOnlyList<CameraView> Cameras => cameras;

    public IReadOnlyList<DirectionalLight> Lights => lights;

    /// <summary>What labels and signs keep clear of on the screen (the player).</summary>
    public IReadOnlyList<LabelClearance> Clearances => clearances;

    /// <summary>The camera on the object tagged "MainCamera", else the first enabled camera, else null.</summary>
    public CameraView? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == MainCameraTag)
                {
                    return cameras[i];
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first enabled light, or null (the host then uses a default sun).</summary>
    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    internal void Add(MeshRenderer r) => meshRenderers.AddOnce(r);

    internal void Remove(MeshRenderer r) => meshRenderers.Remove(r);

    internal void Add(LineRenderer r) => lineRenderers.AddOnce(r);

    internal void Remove(LineRenderer r) => lineRenderers.Remove(r);

    internal void Add(BlobShadow s) => shadows.AddOnce(s);

    internal void Remove(BlobShadow s) => shadows.Remove(s);

    internal void Add(WorldLabel l) => labels.AddOnce(l);

    internal void Remove(WorldLabel l) => labels.Remove(l);

    internal void Add(ParticleEffect p) => particleEffects.AddOnce(p);

    internal void Remove(ParticleEffect p) => particleEffects.Remove(p);

    internal void Add(CameraView c) => cameras.AddOnce(c);

    internal void Remove(CameraView c) => cameras.Remove(c);

    internal void Add(DirectionalLight l) => lights.AddOnce(l);

    internal void Add(LabelClearance c) => clearances.AddOnce(c);

    internal void Remove(LabelClearance c) => clearances.Remove(c);

    internal void Remove(DirectionalLight l) => lights.Remove(l);
}
