/*
 * Compares the field's gems with its own position each frame and tells the base catcher when one
 * enters or leaves range. The base class's completion event leads to OnCaught, which starts the
 * fly-over, counts the gem and lastly hands it to the field for removal.
 */
namespace Packline.Content.KitStages;

/// <summary>
/// Catches the gems within <see cref="range"/> of its object; each caught gem flies over to the
/// pocket and counts into the inventory.
/// </summary>
internal sealed class GemCollector : Catcher
{
    public float range = 1.8f;
    public float power = 1f;
    public GemField? field;
    public Inventory? inventory;
    public SplashManager? splashes;
    public SceneObject? pocket;

    public override SceneObject Transform => SceneObject;

    public override float CatchingPowerCoef => power;

    public override bool CanCatch => true;

    protected override void OnStart() => CatchingCompletedEvent += OnCaught;

    protected override void OnFrame()
    {
        if (field is null)
        {
            return;
        }
        var here = SceneObject.Position;
        foreach (var gem in field.Gems)
        {
            if (!Objects.Exists(gem) || gem.IsCatched)
            {
                continue;
            }
            // Height is dropped from both points, so only floor distance counts. Comparing squares
            // avoids a root: a range of 1.8 gives a limit of 3.24.
            var near = Vector3.DistanceSquared(here with { Y = 0 }, gem.SceneObject.Position with { Y = 0 }) <= range * range;
            // The base class's collection tells whether a gem was already reported, so enter and
            // exit are called only on a change.
            var tracked = inRangeCatchables.Contains(gem);
            if (near && !tracked)
            {
                CatchableEnter(gem);
            }
            else if (!near && tracked)
            {
                CatchableExit(gem);
            }
        }
    }

    private void OnCaught(ICatchable caught)
    {
        if (caught is not Gem gem)
        {
            return;
        }
        if (splashes is not null && pocket is not null && gem.look is not null)
        {
            splashes.CreatSplash(gem.look, pocket);
        }
        inventory?.Add("gem", 1, gem.SceneObject);
        field?.Collected(gem);
    }
}
