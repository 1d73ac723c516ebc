using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Support;

/// <summary>
/// The whole warehouse for guide tests, with helpers that put the player where each step of the
/// guide wants them: at a spot, in the lift truck, with goods on the truck or in the hands.
/// </summary>
public sealed class GuideRig : IDisposable
{
    private GuideRig(GameWorld game)
    {
        Game = game;
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    /// <summary>The running guide, or null before it starts and after it ends.</summary>
    public Guide? Guide => World.FindComponent<Guide>();

    public Camera Camera => World.Find("Main Camera")!.GetComponent<Camera>()!;

    public SceneObject? Pad => Find(Guide.FirstUnlockerName);

    /// <summary>A launch of the warehouse on <paramref name="dataDirectory"/> (fresh when null), built from <paramref name="sections"/> (all by default).</summary>
    public static GuideRig Start(string? dataDirectory = null, IEnumerable<IWarehouseSection>? sections = null) =>
        new(GameWorld.Start(dataDirectory, sections ?? WarehouseScene.AllSections));

    /// <summary>Every section but the unlock pads and the upgrade menu.</summary>
    public static IEnumerable<IWarehouseSection> WithoutProgression =>
        WarehouseScene.AllSections.Where(static s => s.GetType().Namespace != typeof(WarehouseScene).Namespace || !s.GetType().Name.StartsWith("Unlock", StringComparison.Ordinal));

    /// <summary>Runs the launch a little past the guide's start (it starts on the first frame).</summary>
    public Guide Started()
    {
        Game.Seconds(1.1f);
        return Guide ?? throw new InvalidOperationException("The guide did not start.");
    }

    /// <summary>An object by name, found whether shown or hidden.</summary>
    public SceneObject? Find(string name)
    {
        SceneObject? found = null;
        World.Visit(o =>
        {
            if (o.Name == name)
            {
                found = o;
            }
            return found is null;
        });
        return found;
    }

    /// <summary>Puts the player at <paramref name="position"/> and runs one physics step.</summary>
    public void PlayerAt(Vector3 position)
    {
        Game.PlayerObject.Position = position;
        Game.Frames(1);
    }

    /// <summary>Puts the player <paramref name="distance"/> from <paramref name="target"/> (along −X, towards the camera).</summary>
    public void PlayerNear(string targetPath, float distance)
    {
        var target = World.Find(targetPath)!.Position;
        PlayerAt(new Vector3(target.X - distance, Game.PlayerObject.Position.Y, target.Z));
    }

    /// <summary>Walks the player into the lift-truck spot and lets them get in.</summary>
    public void GetIntoLiftTruck()
    {
        var spot = World.Find("LiftTruckLoc")!;
        PlayerAt(spot.Position);
        World.SendTriggerEnter(spot, Game.PlayerObject.GetComponent<Collider>()!);
        Game.Seconds(0.3f);
        Assert.True(Game.Player.IsDriving);
    }

    /// <summary>Drives the lift truck into its spot and lets the player get out there.</summary>
    public void GetOutOfLiftTruck()
    {
        var spot = World.Find("LiftTruckLoc")!;
        var truck = spot.GetComponent<LiftTruckLocation>()!.LiftTruck!;
        World.SendTriggerLeave(spot, truck.GetComponent<Collider>()!);
        World.SendTriggerEnter(spot, truck.GetComponent<Collider>()!);
        Game.Seconds(1.5f);
        Assert.False(Game.Player.IsDriving);
    }

    /// <summary>Lays <paramref name="count"/> goods on the lift truck's stack and runs one step.</summary>
    public void LoadLiftTruck(int count)
    {
        var holder = Game.Arc.LiftTruckHolder()!;
        for (var i = 0; i < count; i++)
        {
            Game.TruckGood("0").SetParent(holder, keepWorldPose: false);
        }
        Game.Frames(1);
    }

    /// <summary>Lays <paramref name="count"/> boxes in the hands and runs one step.</summary>
    public void FillHands(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.HandGood("0").SetParent(Game.Hand, keepWorldPose: false);
        }
        Game.Frames(1);
    }

    /// <summary>Takes everything out of the hands and off the lift truck.</summary>
    public void EmptyStacks()
    {
        foreach (var holder in new[] { Game.Hand, Game.Arc.LiftTruckHolder() })
        {
            if (holder is null)
            {
                continue;
            }
            foreach (var item in holder.Children.ToList())
            {
                World.Destroy(item);
            }
        }
        Game.Frames(1);
    }

    /// <summary>The point the line leads to, as the line draws it after the last physics step.</summary>
    public Vector3 LineEnd => Guide?.lineArrow?.LineR is { PositionCount: >= 2 } line
        ? line.GetPosition(line.PositionCount - 1)
        : throw new InvalidOperationException("No guide line is drawn.");

    public void Dispose() => Game.Dispose();
}
