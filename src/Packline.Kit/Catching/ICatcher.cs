namespace Packline.Kit;

/// <summary>The side of the catching mechanic that chases and catches.</summary>
public interface ICatcher
{
    SceneObject Transform { get; }

    float CatchingPowerCoef { get; }

    void CatchingCompleted(ICatchable catchable);
}
