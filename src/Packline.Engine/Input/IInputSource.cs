namespace Packline.Engine;

/// <summary>Feeds a frame's raw input into <see cref="World.Input"/> (devices, or a script in tests).</summary>
public interface IInputSource
{
    /// <summary>Called at the start of every frame, after the clock advanced: set fingers, mouse and keys on <c>world.Input</c>.</summary>
    void Poll(World world);
}
