namespace Packline.Kit;

/// <summary>The side of the catching mechanic that is chased and caught.</summary>
public interface ICatchable
{
    void StartChasing(ICatcher catcher);

    void StopChasing(ICatcher catcher);

    bool StartCatching(ICatcher catcher);

    bool StopCatching(ICatcher catcher);
}
