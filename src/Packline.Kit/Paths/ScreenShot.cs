namespace Packline.Kit;

/// <summary>A marker component for the object a capture tool frames; it has no behaviour of its own.</summary>
public sealed class ScreenShot : Component
{
}
