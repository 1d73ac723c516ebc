/*
 * Places the starting gems and refills the field as they are caught. Collected takes a gem off the
 * list and starts a routine that calls Place again after 2.5 seconds. Gems exposes the live list,
 * which changes as gems come and go.
 */
namespace Packline.Content.KitStages;

/// <summary>Keeps a number of gems scattered over the floor, replacing each caught one somewhere else.</summary>
internal sealed class GemField : Component
{
    public int count = 7;
    public float halfSize = 5f;
    public Vector3 firstGem = new(1.2f, 0, 0.9f);
    private readonly List<Gem> gems = [];
    private readonly Material[] paints = [KitStage.Paint(KitStage.Teal), KitStage.Paint(KitStage.Purple), KitStage.Paint(KitStage.Orange)];
    private static readonly Mesh GemMesh = Mesh.Cone(0.28f, 0.5f, 6);
    private static readonly Mesh GemTop = Mesh.Cone(0.28f, 0.22f, 6);
    private static readonly Mesh Pad = Mesh.Cylinder(0.5f, 0.02f, 24);
    private int made;

    public IReadOnlyList<Gem> Gems => gems;

    protected override void OnStart()
    {
        for (var i = 0; i < count; i++)
        {
            Place(i == 0 ? firstGem : RandomSpot());
        }
    }

    public void Collected(Gem gem)
    {
        // Leaves the list at once, although the object itself is destroyed 0.05 seconds later.
        gems.Remove(gem);
        World.Destroy(gem.SceneObject, 0.05f);
        StartRoutine(Replace(), nameof(Replace));
    }

    private IEnumerator<Wait> Replace()
    {
        yield return Wait.Seconds(2.5f);
        Place(RandomSpot());
    }

    /// <summary>A spot on the floor, kept clear of the start so only the first gem is caught at once.</summary>
    private Vector3 RandomSpot()
    {
        var spot = Vector3.Zero;
        // Starting from zero forces a first draw. After 16 draws within 3 units of the origin, the
        // corner is used instead, about 7.07 away when halfSize is 5.
        for (var attempt = 0; attempt < 16 && spot.Length() < 3f; attempt++)
        {
            spot = new Vector3(World.Random.Range(-halfSize, halfSize), 0, World.Random.Range(-halfSize, halfSize));
        }
        return spot.Length() < 3f ? new Vector3(halfSize, 0, halfSize) : spot;
    }

    private void Place(Vector3 at)
    {
        // The counter runs on across replacements, so colours keep cycling: gems 0, 1 and 2 take
        // the three paints and gem 3 the first again.
        var paint = paints[made++ % paints.Length];
        var root = World.CreateObject("Gem", SceneObject);
        root.Position = at;
        var pad = KitStage.Prop(World, "Pad", Pad, KitStage.Paint(KitStage.Tile), new Vector3(0, 0.01f, 0), root);
        pad.GetComponent<MeshRenderer>()!.CastShadows = false;
        // A separate child lets Gem spin, lift and shrink the stones while the pad and shadow stay
        // still on the root.
        var look = World.CreateObject("Look", root);
        look.LocalPosition = new Vector3(0, 0.7f, 0);
        var lower = KitStage.Prop(World, "Lower", GemMesh, paint, Vector3.Zero, look);
        lower.LocalRotation = MathUtil.FromEulerDegrees(180, 0, 0);
        KitStage.Prop(World, "Upper", GemTop, paint, Vector3.Zero, look);
        KitStage.Shadow(root, 0.3f);
        var gem = root.AddComponent<Gem>();
        gem.look = look;
        gem.catchDuration = 0.9f;
        gems.Add(gem);
    }
}
