namespace Packline.Engine;

/// <summary>At <see cref="Time"/> seconds into a clip, call the parameterless operation <see cref="FunctionName"/> on the animated object's components.</summary>
public sealed record AnimationEvent(float Time, string FunctionName);
