using System.Numerics;

namespace Packline.Kit;

/// <summary>A tween between two fixed rotations.</summary>
public abstract class SplashLerper_Quaternioin : SplashLerper
{
    protected SplashLerper_Quaternioin()
    {
        Start = Quaternion.Identity;
        End = Quaternion.Identity;
        CurrentValue = Quaternion.Identity;
    }

    protected SplashLerper_Quaternioin(Quaternion start, Quaternion end)
    {
        Start = start;
        End = end;
        CurrentValue = start;
    }

    public Quaternion Start { get; set; }

    public Quaternion End { get; set; }

    public Quaternion CurrentValue { get; protected set; }
}
