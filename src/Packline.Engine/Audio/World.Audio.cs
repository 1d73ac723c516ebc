namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>Sound: the backend that plays voices (silent and recording by default), master volume and listener.</summary>
    public AudioSystem Audio => GetSystem<AudioSystem>();
}
