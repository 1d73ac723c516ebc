using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>
/// The whole game repeats exactly: two runs of the same seed, played by the same joystick route, leave
/// every object in the same place to the bit and write the same save.
/// </summary>
public sealed class DeterminismTests
{
    [Fact]
    public void Two_runs_of_a_minute_of_play_end_bit_identical()
    {
        var (poses1, save1) = Play();
        var (poses2, save2) = Play();

        // A run that did nothing would repeat trivially: the player must have gone somewhere.
        var player = poses1.Single(p => p.Path == "Player");
        Assert.NotEqual((Bits(-0.5f), Bits(-2f)), (player.X, player.Z));
        Assert.Equal(poses1.Count, poses2.Count);
        for (var i = 0; i < poses1.Count; i++)
        {
            Assert.True(poses1[i] == poses2[i], $"run 2 differs at {poses1[i].Path}: {poses1[i]} vs {poses2[i]}");
        }
        Assert.Equal(save1, save2);
    }

    private readonly record struct Pose(string Path, int X, int Y, int Z, int Rx, int Ry, int Rz, int Rw);

    private static (List<Pose> Poses, string Save) Play()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        game.World.InputSource = new LoopRoute();
        game.Seconds(60);
        game.World.RaiseAppPause(true);

        var poses = new List<Pose>();
        game.World.Visit(o =>
        {
            var p = o.Position;
            var r = o.Rotation;
            poses.Add(new Pose(o.Path, Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(r.X), Bits(r.Y), Bits(r.Z), Bits(r.W)));
            return true;
        });
        return (poses, File.ReadAllText(game.SavePath));
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
