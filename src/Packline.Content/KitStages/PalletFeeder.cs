namespace Packline.Content.KitStages;

/// <summary>
/// Feeds boxes from a chute onto a grid pile one by one (position and scale tweens to each cell's place),
/// and when the pile is full sends them off to the truck as fly-over sparks and starts again.
/// </summary>
internal sealed class PalletFeeder : Component
{
    public Splasher? splasher;
    public StackLayout? layout;
    public SceneObject? chute;
    public SceneObject? truck;
    public SplashManager? splashes;
    public Material? boxPaint;
    public Material? tapePaint;
    public int capacity = 12;
    public float interval = 0.3f;
    private readonly List<Crate> pile = [];
    private static readonly Mesh BoxMesh = Mesh.RoundedBox(new Vector3(0.9f, 0.6f, 0.9f), 0.08f);
    private static readonly Mesh TapeMesh = Mesh.Box(0.92f, 0.62f, 0.16f);

    protected override void OnStart() => StartRoutine(Feed(), nameof(Feed));

    private IEnumerator<Wait> Feed()
    {
        while (true)
        {
            while (pile.Count < capacity)
            {
                Drop();
                yield return Wait.Seconds(interval);
            }
            yield return Wait.Seconds(1.2f);
            for (var i = pile.Count - 1; i >= 0; i--)
            {
                var crate = pile[i];
                if (splashes is not null && truck is not null)
                {
                    splashes.CreatSplash(crate.SceneObject, truck);
                }
                World.Destroy(crate.SceneObject);
                yield return Wait.Seconds(0.06f);
            }
            pile.Clear();
            yield return Wait.Seconds(0.8f);
        }
    }

    private void Drop()
    {
        if (splasher is null || layout is null || chute is null)
        {
            return;
        }
        var cell = layout.IndexToWorldPosition(pile.Count);
        var box = World.CreateObject("Box " + pile.Count);
        box.Position = chute.Position;
        box.Rotation = cell.Rotation;
        box.LocalScale = cell.Scale * 0.4f;
        box.AddComponent<MeshRenderer>().Set(BoxMesh, boxPaint ?? KitStage.Paint(Palette.Kraft));
        KitStage.Prop(World, "Tape", TapeMesh, tapePaint ?? KitStage.Paint(Color.FromHex("#E8D3A9")), Vector3.Zero, box);
        var crate = box.AddComponent<Crate>();
        crate.restScale = cell.Scale;
        pile.Add(crate);

        // The box rises out of the chute and lands on its cell, growing to full size on the way.
        var mid = Vector3.Lerp(chute.Position, cell.Position, 0.5f) + new Vector3(0, 1.2f, 0);
        var up = new SplashPositionLerper_Vector3(chute.Position, mid, 0.22f, box);
        up.SplashEndEvent = (_, _) =>
        {
            if (Objects.Exists(box))
            {
                splasher.StartSplash(new SplashPositionLerper_Vector3(mid, cell.Position, 0.22f, box), crate);
            }
        };
        splasher.StartSplash([up, new SplashScaleLerper_Vector3(box.LocalScale, cell.Scale, 0.3f, box)], crate);
    }
}
