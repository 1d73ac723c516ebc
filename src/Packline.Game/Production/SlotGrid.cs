namespace Packline.Game;

/// <summary>
/// A pile laid out <see cref="Deep"/> places forward, <see cref="Wide"/> to the right and
/// <see cref="High"/> up, filled in that order, after which the places repeat: boxes on a pallet and
/// bills on the cash pile (three by three by four), red goods on the plastic factory's input.
/// </summary>
public readonly record struct SlotGrid(float ForwardStep, float RightStep, float UpStep, int Deep = 3, int Wide = 3, int High = 4)
{
    /// <summary>Boxes on the packing pallet.</summary>
    public static SlotGrid Pallet => new(0.7f, 0.6f, 0.5f);

    /// <summary>Bills on the cash pile.</summary>
    public static SlotGrid CashPile => new(0.4f, 0.6f, 0.13f);

    /// <summary>The place of item number <paramref name="n"/> as (forward, right, up) distances.</summary>
    public Vector3 Local(int n)
    {
        n = Math.Max(0, n);
        var layer = Deep * Wide;
        return new Vector3(n % Deep * ForwardStep, n % layer / Deep * RightStep, n % (layer * High) / layer * UpStep);
    }

    /// <summary>The world point of place <paramref name="n"/> on a pile whose base is <paramref name="basis"/>.</summary>
    public Vector3 WorldPoint(SceneObject basis, int n)
    {
        var l = Local(n);
        return basis.Position + (basis.Forward * l.X) + (basis.Right * l.Y) + (basis.Up * l.Z);
    }
}
