namespace Packline.Content;

/// <summary>A scene the game can load by name: builds its objects into a world.</summary>
public interface ISceneDefinition
{
    /// <summary>The name used with <c>--scene</c> and <see cref="World.LoadScene"/>.</summary>
    string Name { get; }

    /// <summary>Lower comes first in the build order (scene index 0 is the first).</summary>
    int Order { get; }

    /// <summary>Creates the scene's objects. Creation hooks run after this returns.</summary>
    void Build(World world);
}
