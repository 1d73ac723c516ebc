namespace Packline.Kit;

/// <summary>Something whose pool can be prepared ahead of use.</summary>
public interface IPooledObject
{
    void PreLoad();
}
