namespace Packline.Engine;

/// <summary>A static solid as the current map was baked from it, kept so a later rebake can tell what changed.</summary>
internal readonly record struct BakedSolid(int Id, Collider Collider, Shape Shape);
