namespace Packline.Engine;

/// <summary>Receives design events ("progression:Shelf2", "upgrade:PlayerCapacity").</summary>
public interface IAnalytics
{
    void DesignEvent(string name);
}
