namespace Packline.Game;

/// <summary>Turns a prop to face the main camera after all frame ticks, so it faces the camera in the frame that is drawn.</summary>
public sealed class RotateToCamera : Component
{
    public CameraView? MainCamera;

    protected override void OnStart()
    {
        MainCamera = World.FindWithTag(RenderRegistry.MainCameraTag)?.GetComponent<CameraView>();
    }

    protected override void OnLateFrame()
    {
        if (MainCamera is not null && Objects.Exists(MainCamera))
        {
            SceneObject.LookAt(MainCamera.SceneObject.Position);
        }
    }
}
