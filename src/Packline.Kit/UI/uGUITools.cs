namespace Packline.Kit;

/// <summary>A marker for UI tool objects; it has no state and no behaviour.</summary>
public sealed class uGUITools : Component
{
}
