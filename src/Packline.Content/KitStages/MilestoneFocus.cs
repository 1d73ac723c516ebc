/*
 * Listens to an inventory and, when a rise lands on a multiple of a set step, sends the camera rig
 * to the trophy and starts the glow. A timer also repeats the glow every 3 seconds.
 */
namespace Packline.Content.KitStages;

/// <summary>Every few gems the camera rig visits the trophy for a moment while a band of light sweeps it.</summary>
internal sealed class MilestoneFocus : Component
{
    public Inventory? inventory;
    public CameraManager? rig;
    public SceneObject? trophy;
    public GlowLine? glow;
    public int every = 5;
    public float seconds = 1.6f;

    protected override void OnStart()
    {
        if (inventory is not null)
        {
            inventory.ItemValueChangedEvent += OnChange;
        }
        InvokeRepeating(nameof(Shine), 1f, 3f);
    }

    protected override void OnDestroy()
    {
        if (inventory is not null)
        {
            inventory.ItemValueChangedEvent -= OnChange;
        }
    }

    public void Shine() => glow?.Glow();

    private void OnChange(string item, int oldValue, int newValue, SceneObject? origin)
    {
        // With every at 5, 4 to 5 triggers, but 4 to 6 and 6 to 5 do not.
        if (newValue > oldValue && newValue % every == 0 && rig is not null && trophy is not null)
        {
            rig.FocusSet(trophy, seconds);
            glow?.Glow();
        }
    }
}
