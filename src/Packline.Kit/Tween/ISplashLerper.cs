namespace Packline.Kit;

/// <summary>
/// One tween's behaviour: how long it runs and what it does at each normalised time t in 0..1,
/// with callbacks for its start, every step and its end.
/// </summary>
public interface ISplashLerper
{
    int SplashIndex { get; set; }

    float Duratrion { get; }

    object?[]? ExtraData { get; set; }

    void OnSplashLoop(float t);

    void OnSplashEnd();

    void OnSplashStart();

    Action<float>? SplashLoopEvent { get; set; }

    Action<ISplashLerper, ISplashObject>? SplashStartEvent { get; set; }

    Action<ISplashLerper, ISplashObject>? SplashEndEvent { get; set; }
}
