namespace Packline.Engine;

/// <summary>One keyed axis of a clip: which object (path from the animated object; "" for itself) and which channel.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
