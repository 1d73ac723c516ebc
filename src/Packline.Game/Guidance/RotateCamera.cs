namespace Packline.Game;

/// <summary>Turns a prop to face the main camera every physics step, and lifts it a little in a few quick steps when it appears.</summary>
public sealed class RotateCamera : Component
{
    public CameraView? MainCamera;
    public float Axis;

    protected override void OnStart()
    {
        MainCamera = World.FindWithTag(RenderRegistry.MainCameraTag)?.GetComponent<CameraView>();
    }

    protected override void OnPhysicsStep()
    {
        if (MainCamera is not null && Objects.Exists(MainCamera))
        {
            SceneObject.LookAt(MainCamera.SceneObject.Position);
        }
        if (Axis < 0.1f)
        {
            Up();
        }
    }

    public void Up()
    {
        var t = Math.Clamp(World.Time.DeltaTime * 65f, 0f, 1f);
        SceneObject.Position += new Vector3(0, 0.1f * t, 0);
        Axis += 0.02f;
    }
}
