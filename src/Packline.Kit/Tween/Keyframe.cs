namespace Packline.Kit;

/// <summary>One key of a <see cref="KeyframeCurve"/>: the value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);
