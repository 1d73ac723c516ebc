namespace Packline.Engine;

/// <summary>A canvas as laid out this frame, in drawing order.</summary>
public readonly record struct UICanvasEntry(Canvas Canvas, CanvasSpace Space, float ScaleFactor, Matrix4x4 CanvasToWorld);
