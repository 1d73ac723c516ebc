using System.Diagnostics.CodeAnalysis;

namespace Packline.Engine;

/// <summary>
/// The one existence test: an object or component exists from its creation until the moment it is
/// destroyed (not until the end of that frame, when it is actually removed).
/// </summary>
public static class Objects
{
    public static bool Exists([NotNullWhen(true)] SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] Component? component) =>
        component is not null && !component.IsDestroyed && component.SceneObject is { IsDestroyed: false };
}
