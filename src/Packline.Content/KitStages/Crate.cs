namespace Packline.Content.KitStages;

/// <summary>A box that tweens fly onto the pile; it lands with a small squash.</summary>
internal sealed class Crate : SplashObject
{
    private float squash;
    public Vector3 restScale = Vector3.One;

    public override void OnSplashEnds()
    {
        if (SplashIndexes.Count == 0)
        {
            squash = 1f;
        }
    }

    protected override void OnFrame()
    {
        if (squash <= 0)
        {
            return;
        }
        squash = MathF.Max(0, squash - (World.Time.FrameDelta * 5f));
        var s = MathF.Sin(squash * MathF.PI) * 0.18f;
        SceneObject.LocalScale = restScale * new Vector3(1 + s, 1 - s, 1 + s);
    }
}
