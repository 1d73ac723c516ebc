using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Support;

/// <summary>
/// The player's world with (or, for comparison runs, without) the stack feel, and a scripted turn
/// of the player, so look-only effects can be checked against the same play without them.
/// </summary>
public sealed class FeelRig : IDisposable
{
    private FeelRig(GameWorld game)
    {
        Game = game;
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    /// <summary>The feel on the hand stack.</summary>
    public StackFeel HandFeel => Game.PlayerObject.GetComponents<StackFeel>().First(f => f.Holder == Game.Hand);

    public static FeelRig Start(bool withFeel = true) =>
        new(GameWorld.Start(sections: withFeel ? [.. GameWorld.WorldSections, new FeelSection()] : GameWorld.WorldSections));

    /// <summary>The drawn part of a hand good made by <see cref="GameWorld.HandGood"/>.</summary>
    public static MeshRenderer Model(SceneObject good) => good.GetComponentInChildren<MeshRenderer>()!;

    /// <summary>Turns the player by <paramref name="degreesPerFrame"/> about Y before each of <paramref name="frames"/> frames.</summary>
    public void Turn(float degreesPerFrame, int frames, Action? eachFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            var player = Game.PlayerObject;
            player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerFrame * MathF.PI / 180f) * player.Rotation;
            Game.Frames(1);
            eachFrame?.Invoke();
        }
    }

    public void Dispose() => Game.Dispose();
}
