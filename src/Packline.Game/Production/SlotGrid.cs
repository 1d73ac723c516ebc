using System.Numerics;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// A pile laid out three deep, three wide and four high (36 places, then the places repeat):
/// used for boxes on a pallet and bills on the cash pile.
/// </summary>
public readonly record struct SlotGrid(float ForwardStep, float RightStep, float UpStep)
{
    /// <summary>Boxes on the packing pallet.</summary>
    public static SlotGrid Pallet => new(0.7f, 0.6f, 0.5f);

    /// <summary>Bills on the cash pile.</summary>
    public static SlotGrid CashPile => new(0.4f, 0.6f, 0.13f);

    /// <summary>The place of item number <paramref name="n"/> as (forward, right, up) distances.</summary>
    public Vector3 Local(int n)
    {
        n = Math.Max(0, n);
        return new Vector3(n % 3 * ForwardStep, n % 9 / 3 * RightStep, n % 36 / 9 * UpStep);
    }

    /// <summary>The world point of place <paramref name="n"/> on a pile whose base is <paramref name="basis"/>.</summary>
    public Vector3 WorldPoint(SceneObject basis, int n)
    {
        var l = Local(n);
        return basis.Position + (basis.Forward * l.X) + (basis.Right * l.Y) + (basis.Up * l.Z);
    }
}
