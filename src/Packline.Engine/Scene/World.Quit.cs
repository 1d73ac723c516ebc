namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>True once the game asked to end (a Quit button); the host then ends the loop as a window close does, saving on the way.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
