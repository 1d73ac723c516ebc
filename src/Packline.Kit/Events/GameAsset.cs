namespace Packline.Kit;

/// <summary>
/// A data asset: a plain object that lives outside every scene (content creates it in code) and is
/// shared by every scene component that references it. It stays usable across scene loads until it
/// is destroyed; managers skip destroyed assets.
/// </summary>
public abstract class GameAsset
{
    /// <summary>A label for logs and debugging; defaults to the asset's class name.</summary>
    public string AssetName { get; init; }

    /// <summary>True once <see cref="DestroyAsset"/> has been called.</summary>
    public bool IsDestroyed { get; private set; }

    protected GameAsset()
    {
        AssetName = GetType().Name;
    }

    /// <summary>Marks the asset as gone: managers no longer register it.</summary>
    public void DestroyAsset() => IsDestroyed = true;

    /// <summary>The one existence test for assets: set and not destroyed.</summary>
    public static bool Exists(GameAsset? asset) => asset is not null && !asset.IsDestroyed;

    public override string ToString() => AssetName;
}
