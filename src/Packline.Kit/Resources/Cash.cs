/*
 * Holds an integer amount that each write saves to the attached store at once, and that loads as
 * defaultValue when its key is absent.
 */
namespace Packline.Kit;

/// <summary>The kit's cash amount, persisted under "PlayerMoney".</summary>
public sealed class Cash : SimpleGameResource<Cash, int>
{
    protected override string PrefsKey => "PlayerMoney";

    protected override int LoadValue() =>
        Store is { } store && store.HasKey(PrefsKey) ? store.GetInt(PrefsKey) : defaultValue;

    protected override void SaveValue() => Store?.SetInt(PrefsKey, value);
}
