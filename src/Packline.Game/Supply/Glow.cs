namespace Packline.Game;

/// <summary>Gives an object's renderer the picked-goods yellow highlight for good.</summary>
public sealed class Glow : Component
{
    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is not { } r)
        {
            return;
        }
        foreach (var m in r.Materials)
        {
            m.SetColor("_EmissionColor", Shelf.HighlightColor(40f));
            m.EnableKeyword("_EMISSION");
            World.Log.Info("g");
        }
    }
}
