/*
 * Copies the source's own active flag and local pose, and marks the world matrix for rebuilding.
 */
namespace Packline.Engine;

public sealed partial class SceneObject
{
    internal void InitCopyState(SceneObject source)
    {
        activeSelf = source.activeSelf;
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        worldDirty = true;
    }
}
