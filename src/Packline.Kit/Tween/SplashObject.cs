namespace Packline.Kit;

/// <summary>
/// A component that tweens run on. It lists the indexes of its running tweens; disabling or
/// destroying it stops them all. Subclasses say what happens when one of them ends.
/// </summary>
public abstract class SplashObject : Component, ISplashObject
{
    protected List<int> splsahIndexes = [];
    protected Splasher? splasher;

    public virtual SceneObject Transform => SceneObject;

    public virtual Splasher? Splasher
    {
        get => splasher;
        set => splasher = value;
    }

    public virtual List<int> SplashIndexes
    {
        get => splsahIndexes;
        set => splsahIndexes = value ?? [];
    }

    public virtual void AddSplash(int index) => splsahIndexes.Add(index);

    public virtual void RemoveSplash(int index) => splsahIndexes.Remove(index);

    public virtual void StopSplash(int index)
    {
        if (Objects.Exists(splasher))
        {
            splasher.StopSplash(index, this);
        }
        RemoveSplash(index);
    }

    public virtual void StopAllSplashes()
    {
        if (Objects.Exists(splasher))
        {
            foreach (var index in splsahIndexes.ToArray())
            {
                splasher.StopSplash(index, this);
            }
        }
        splsahIndexes.Clear();
    }

    protected override void OnEnable()
    {
        // Indexes recorded before a disable were stopped with it.
        splsahIndexes = [];
    }

    protected override void OnDestroy() => StopListed();

    protected override void OnDisable() => StopListed();

    public abstract void OnSplashEnds();

    private void StopListed()
    {
        if (!Objects.Exists(splasher))
        {
            return;
        }
        foreach (var index in splsahIndexes.ToArray())
        {
            splasher.StopSplash(index, this);
        }
    }
}
