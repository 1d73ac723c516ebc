using System.Numerics;
using Packline.Engine;

namespace Packline.Bench.Physics;

/// <summary>A warehouse-like layout shared by both physics benchmarks: shelves, floor pads and walking capsules.</summary>
internal static class WarehouseLayout
{
    public const int StaticBoxes = 300;
    public const int Triggers = 80;
    public const int Movers = 30;

    /// <summary>Shelf rows: 20 x 15 boxes of 1.6 x 2 x 0.8 m in aisles 2.6 m apart.</summary>
    public static IEnumerable<(Vector3 Center, Vector3 Size)> Shelves()
    {
        for (var i = 0; i < StaticBoxes; i++)
        {
            var col = i % 20;
            var row = i / 20;
            yield return (new Vector3(-24 + col * 2.5f, 1, -20 + row * 2.6f), new Vector3(1.6f, 2, 0.8f));
        }
    }

    /// <summary>Trigger pads in front of shelves.</summary>
    public static IEnumerable<(Vector3 Center, Vector3 Size)> Pads()
    {
        for (var i = 0; i < Triggers; i++)
        {
            var col = i % 16;
            var row = i / 16;
            yield return (new Vector3(-23 + col * 3f, 0.5f, -18.7f + row * 7.8f), new Vector3(1.5f, 1, 1f));
        }
    }

    public static Vector3 MoverStart(int i) => new(-22 + (i % 10) * 4.8f, 0, -18.7f + (i / 10) * 13f);

    /// <summary>Walking velocity of mover <paramref name="i"/> at step <paramref name="step"/>: turns every 25 steps.</summary>
    public static Vector3 MoverVelocity(int i, long step)
    {
        var phase = (int)(step / 25 + i) % 4;
        return phase switch
        {
            0 => new Vector3(3.5f, 0, 0.6f),
            1 => new Vector3(0.4f, 0, 3.5f),
            2 => new Vector3(-3.5f, 0, -0.6f),
            _ => new Vector3(-0.4f, 0, -3.5f),
        };
    }
}
