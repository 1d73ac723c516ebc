namespace Packline.Content;

/// <summary>Keeps its object turned as the main camera is, so a flat badge faces the screen whatever its parent does.</summary>
public sealed class FaceCamera : Component
{
    protected override void OnLateFrame()
    {
        if (CameraView.Main(World) is { } camera)
        {
            SceneObject.Rotation = camera.SceneObject.Rotation;
        }
    }
}
