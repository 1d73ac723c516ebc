namespace Packline.Kit;

/// <summary>Base of every tween: holds the index and the callbacks; subclasses say what a step does.</summary>
public abstract class SplashLerper : ISplashLerper
{
    public virtual int SplashIndex { get; set; }

    public virtual float Duratrion => SplashDuration;

    public virtual object?[]? ExtraData { get; set; }

    public virtual Action<float>? SplashLoopEvent { get; set; }

    public virtual Action<ISplashLerper, ISplashObject>? SplashStartEvent { get; set; }

    public virtual Action<ISplashLerper, ISplashObject>? SplashEndEvent { get; set; }

    public abstract float SplashDuration { get; }

    public abstract void OnSplashLoop(float t);

    public abstract void OnSplashEnd();

    public abstract void OnSplashStart();
}
