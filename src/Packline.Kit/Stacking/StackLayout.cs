namespace Packline.Kit;

/// <summary>Turns a running cell index into where an item of a pile goes: world position, rotation and scale.</summary>
public abstract class StackLayout : Component
{
    /// <summary>For telling users that the layout changed; raised by whoever changes it.</summary>
    public Action? UpdateEvent;

    public abstract (Vector3 Position, Quaternion Rotation, Vector3 Scale) IndexToWorldPosition(int cellIndex);
}
