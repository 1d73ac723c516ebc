/*
 * Checks StackFeel, which moves carried goods for the eye only, through the VisualOffset of their
 * renderers. The tests drive a FeelRig: goods fly to the hand or fill it, the player turns, and
 * the offset matrices are read after the frames have run. An identity offset means the plain look,
 * and the tests come back to it after a squash, after a sway and after a good leaves. A twin run
 * without the feel shows that positions, bounds and child order stay untouched.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Feel;

public sealed class StackFeelTests
{
    [Fact]
    public void A_good_landing_in_the_hands_squashes_about_its_base_and_springs_back_to_identity()
    {
        using var rig = FeelRig.Start();
        rig.Game.Frames(1);
        var good = rig.Game.HandGood("2");
        var model = FeelRig.Model(good);
        rig.Game.FlyToHand(good);

        var squashedFrames = 0;
        var minHeight = 1f;
        // Negative stands for "not landed yet", so the first offset frame can be told from the
        // later ones.
        var landedAt = -1f;
        for (var i = 0; i < 150; i++)
        {
            rig.Game.Frames(1);
            var o = model.VisualOffset;
            if (!o.IsIdentity)
            {
                if (landedAt < 0)
                {
                    landedAt = rig.World.Time.Time;
                    // The good's foot stays on the hand while its top comes down.
                    var foot = Vector3.Transform(new Vector3(0, -0.2f, 0), o);
                    // The foot point is 0.2 below the model's origin. At a height of 0.85 that
                    // takes a shift of -0.03: 0.85 × -0.2 - 0.03 = -0.2.
                    Assert.Equal(-0.2f, foot.Y, 3);
                }
                squashedFrames++;
                // M22 scales Y, so its minimum is the deepest squash, expected near 0.85 of full
                // height.
                minHeight = MathF.Min(minHeight, o.M22);
            }
        }

        Assert.True(landedAt > 0, "the squash never played");
        Assert.True(minHeight is > 0.84f and < 0.86f, $"min height {minHeight}");
        // Drawn from the landing frame on, and plain again by the end of the spring.
        Assert.InRange((squashedFrames - 1) * GameWorld.Dt, 0.2f, StackFeel.SquashSeconds);
        // Exact equality, so the spring has to finish on identity and not merely come close to it.
        Assert.Equal(Matrix4x4.Identity, model.VisualOffset);
    }

    [Fact]
    public void The_hand_stack_leans_against_a_turn_more_at_the_top_and_eases_back_to_identity()
    {
        using var rig = FeelRig.Start();
        rig.Game.Frames(1);
        var goods = rig.Game.FillHand(3);
        var bottom = FeelRig.Model(goods[0]);
        var top = FeelRig.Model(goods[2]);
        // Taken before any turn, so the leans below come from turning and not from filling the
        // hand.
        Assert.All(goods, g => Assert.Equal(Matrix4x4.Identity, FeelRig.Model(g).VisualOffset));

        // A right turn (positive yaw) of 180 degrees a second throws the load to the left.
        rig.Turn(3.6f, 40);
        Assert.InRange(rig.HandFeel.Sway, -StackFeel.MaxSwayDegrees, -1f);
        var topLean = Lean(top);
        var bottomLean = Lean(bottom);
        Assert.True(topLean > bottomLean && bottomLean > 0, $"top {topLean}, bottom {bottomLean}");
        // The small allowance covers rounding in the matrix and arctangent.
        Assert.True(topLean <= StackFeel.MaxSwayDegrees + 0.01f);

        rig.Turn(-3.6f, 40);
        Assert.InRange(rig.HandFeel.Sway, 1f, StackFeel.MaxSwayDegrees);

        rig.Game.Seconds(2f);
        // Sway has to reach exactly zero; a tiny leftover would keep the offsets from being
        // identity.
        Assert.Equal(0f, rig.HandFeel.Sway);
        Assert.All(goods, g => Assert.Equal(Matrix4x4.Identity, FeelRig.Model(g).VisualOffset));
    }

    [Fact]
    public void Squash_and_sway_leave_every_pose_bound_and_child_index_as_play_without_them()
    {
        // The control rig. Both rigs get the same moves, so a difference in the snapshots can only
        // come from the feel.
        using var plain = FeelRig.Start(withFeel: false);
        using var felt = FeelRig.Start();
        var sawOffset = false;

        var plainGoods = Play(plain, null);
        // Without this flag the comparison could pass simply because no offset was ever shown.
        var feltGoods = Play(felt, () => sawOffset |= felt.Game.Hand.Children.Any(g => !FeelRig.Model(g).VisualOffset.IsIdentity));

        Assert.True(sawOffset);
        Assert.Equal(Snapshot(plain, plainGoods), Snapshot(felt, feltGoods));

        // The moves have to be the same for both rigs; check may look at the state but must not
        // change it.
        List<SceneObject> Play(FeelRig rig, Action? check)
        {
            var goods = new List<SceneObject>();
            rig.Game.Frames(1);
            for (var i = 0; i < 3; i++)
            {
                // The goods are named "0", "1" and "2"; the middle one is fetched by its name
                // further down.
                var g = rig.Game.HandGood(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.3f + (0.1f * i));
                rig.Game.FlyToHand(g);
                goods.Add(g);
                // Turning between landings makes squash and sway overlap.
                rig.Turn(4f, 12, check);
            }
            rig.Turn(-5f, 30, check);
            // Taking the middle good out restacks the rest while they still sway.
            rig.Game.Arc.GetObjectFromHand("1")?.SetParent(null);
            rig.Game.Arc.TrimPlayerItems();
            rig.Turn(5f, 10, check);
            return goods;
        }
    }

    [Fact]
    public void A_good_leaving_the_stack_gets_its_plain_look_back()
    {
        using var rig = FeelRig.Start();
        var goods = rig.Game.FillHand(2);
        rig.Turn(4f, 20);
        var top = FeelRig.Model(goods[1]);
        // Makes sure there is a lean to undo; otherwise the last assertion would prove nothing.
        Assert.False(top.VisualOffset.IsIdentity);

        goods[1].SetParent(null);
        // The offset is put back in the frame after the good leaves, not by SetParent itself.
        rig.Game.Frames(1);
        Assert.Equal(Matrix4x4.Identity, top.VisualOffset);
    }

    [Fact]
    public void Each_carried_stack_of_the_warehouse_gets_its_feel()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        // Inactive objects are included, so stacks that are not yet in play are checked too.
        var holders = game.World.FindComponents<StackFeel>(includeInactive: true).Select(f => f.Holder).ToList();

        Assert.Contains(game.Hand, holders);
        Assert.Contains(game.World.Find(FeelSection.LiftTruckLoadPath), holders);
        Assert.All(game.World.FindComponents<Truck>(includeInactive: true), t => Assert.Contains(t.SpawnLoc, holders));
    }

    /// <summary>The lean of a renderer's up axis away from vertical, in degrees, signed to the player's left.</summary>
    private static float Lean(MeshRenderer r)
    {
        // TransformNormal leaves out the matrix's translation, so only the tilt of the up axis is
        // measured.
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, r.VisualOffset));
        // Leaning to negative X counts as positive: an up axis of (-0.1, 0.995) gives about 5.7
        // degrees, and an upright one gives 0.
        return MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
    }

    /// <summary>
    /// Writes each good's state as text so that one comparison covers it all and a failure shows
    /// the differing line. VisualOffset is left out on purpose, as it is meant to differ; -1 stands
    /// for a good without a parent.
    /// </summary>
    private static string Snapshot(FeelRig rig, List<SceneObject> goods) =>
        string.Join("\n", goods.Select(g =>
            $"{g.Name} parent={g.Parent?.Name} index={(g.Parent is { } p ? p.Children.ToList().IndexOf(g) : -1)} pos={g.Position} rot={g.Rotation} bounds={FeelRig.Model(g).Bounds.Center}/{FeelRig.Model(g).Bounds.Size}"));
}
