namespace Packline.Engine;

/// <summary>Reads the state of real (or recorded) devices into a <see cref="DeviceFrame"/> once per frame.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="frame"/> (already cleared) with this frame's device state.</summary>
    void Read(DeviceFrame frame);
}
