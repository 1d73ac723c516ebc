namespace Packline.Kit;

/// <summary>A candidate of an auto-pick with the kind of source it came from.</summary>
public readonly record struct ObjectTypePair(ObjectSourceType Type, object Object);
