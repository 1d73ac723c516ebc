using System.Numerics;

namespace Packline.Kit;

/// <summary>A tween between two fixed 3D vectors.</summary>
public abstract class SplashLerper_Vector3 : SplashLerper
{
    protected SplashLerper_Vector3()
    {
    }

    protected SplashLerper_Vector3(Vector3 start, Vector3 end)
    {
        Start = start;
        End = end;
    }

    public Vector3 Start { get; set; }

    public Vector3 End { get; set; }

    public Vector3 CurrentValue { get; protected set; }

    protected Vector3 Interpolate(float t) => Start + ((End - Start) * Math.Clamp(t, 0f, 1f));
}
