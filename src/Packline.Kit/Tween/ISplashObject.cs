namespace Packline.Kit;

/// <summary>Something that tweens run on: it keeps the indexes of the tweens running on it.</summary>
public interface ISplashObject
{
    SceneObject Transform { get; }

    Splasher? Splasher { get; set; }

    List<int> SplashIndexes { get; set; }

    void AddSplash(int index);

    void RemoveSplash(int index);

    void StopSplash(int index);

    void StopAllSplashes();

    void OnSplashEnds();
}
