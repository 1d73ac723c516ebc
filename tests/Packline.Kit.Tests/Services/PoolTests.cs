/*
 * Tests the general object pool: filling, handing out, returning, replacing and cleaning. A
 * template made by Template is the key to its pool; Get takes a waiting copy or fills the pool
 * again, and switching a copy off sends it back. Pool.pools is static and KitWorld calls
 * Pool.InitPool for each new world, so the world must be created before any pool is used. The
 * pool's objects collection holds waiting copies and not those in use.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class PoolTests
{
    private sealed class Crate : PooledComponent
    {
        public int initiated;

        /// <summary>
        /// Counts the calls so a test can show that each copy is initiated once.
        /// </summary>
        public override void ObjectInitiated() => initiated++;
    }

    private static Crate Template(string name, int size = 1, bool oneTime = false)
    {
        var t = new SceneObject(name).AddComponent<Crate>();
        t.initialPoolSize = size;
        t.OneTimeUse = oneTime;
        return t;
    }

    [Fact]
    public void Pool_grows_in_steps_of_the_template_size_and_numbers_each_step()
    {
        using var kit = new KitWorld();
        var template = Template("Crate", size: 3);
        // Taking four with a step size of three forces two fills: six copies are made, numbering
        // restarts at 0 for the second fill, and two are left waiting.
        var taken = Enumerable.Range(0, 4).Select(_ => template.Get<Crate>()!).ToList();

        Assert.Equal(
            ["Crate(Clone) 0", "Crate(Clone) 1", "Crate(Clone) 2", "Crate(Clone) 0"],
            taken.Select(c => c.SceneObject.Name));
        Assert.All(taken, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.All(taken, c => Assert.Equal(1, c.initiated));
        var pool = Pool.GetPool(template);
        Assert.Equal(2, pool.objects.Count);
        Assert.Equal("Pool-Crate", pool.SceneObject.Name);
        // Copies taken without a parent are roots and waiting ones sit under the pool, so 4 + 2
        // accounts for all six.
        Assert.Equal(6, kit.World.Roots.Count(r => r.Name.StartsWith("Crate", StringComparison.Ordinal))
            + pool.SceneObject.Children.Count(c => c.Name.StartsWith("Crate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_a_copy_off_returns_it_and_it_is_reused_instead_of_spawning()
    {
        using var kit = new KitWorld();
        var template = Template("Crate");
        var holder = kit.World.CreateObject("Holder");
        holder.LocalPosition = new Vector3(10, 0, 0);
        var a = template.Get<Crate>(holder, new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.Same(holder, a.SceneObject.Parent);
        // The given position is local to the holder: 10 + 1 gives 11 on the x axis.
        Assert.Equal(new Vector3(11, 2, 3), a.SceneObject.Position);

        a.SceneObject.SetActive(false);
        // A frame runs before the parent is checked; the copy then sits under the pool with its
        // local position unchanged.
        kit.World.Step(KitWorld.Frame);
        var pool = Pool.GetPool(template);
        Assert.Same(pool.SceneObject, a.SceneObject.Parent);
        Assert.Equal(new Vector3(1, 2, 3), a.SceneObject.LocalPosition);

        // Asks for a reset because a reused copy otherwise still carries (1, 2, 3) from its last
        // use.
        var b = template.Get<Crate>(holder, reset: true)!;
        Assert.Same(a, b);
        Assert.Equal(Vector3.Zero, b.SceneObject.LocalPosition);
        Assert.Same(holder, b.SceneObject.Parent);
        Assert.Empty(pool.objects);
    }

    [Fact]
    public void A_copy_handed_back_while_still_on_stays_where_it_is()
    {
        using var kit = new KitWorld();
        var template = Template("Crate");
        var a = template.Get<Crate>()!;
        // Returns the copy through its event without switching it off. It is not moved under the
        // pool, yet the next Get hands it out again.
        a.OnReturnEvent!();
        kit.World.Step(KitWorld.Frame);
        Assert.Null(a.SceneObject.Parent);
        Assert.Same(a, template.Get<Crate>());
    }

    [Fact]
    public void A_destroyed_pool_is_replaced_and_destroyed_copies_are_skipped()
    {
        using var kit = new KitWorld();
        var template = Template("Crate", size: 2);
        var first = Pool.GetPool(template);
        // Destroys the copy that is next in line, so Get has to pass over it and give the live
        // one.
        kit.World.Destroy(first.objects.Peek().SceneObject);
        var c = template.Get<Crate>()!;
        Assert.True(Objects.Exists(c));

        kit.World.Destroy(first.SceneObject);
        kit.World.Step(KitWorld.Frame);
        Assert.NotSame(first, Pool.GetPool(template));
    }

    [Fact]
    public void Warm_up_count_overrides_the_template_size_for_a_new_pool()
    {
        using var kit = new KitWorld();
        var template = Template("Crate", size: 1);
        template.PreLoad(4);
        Assert.Equal(4, Pool.GetPool(template).objects.Count);
        // The pool already exists, so the second count has no effect and the size stays 4.
        template.PreLoad(9);
        Assert.Equal(4, Pool.GetPool(template).objects.Count);
    }

    [Fact]
    public void CleanPool_removes_only_one_time_use_pools_and_logs_them()
    {
        using var kit = new KitWorld();
        var once = Template("Spark", oneTime: true);
        var kept = Template("Crate");
        var onceCopy = once.Get<Crate>()!;
        // Hands the one-time copy back, so that cleaning has to destroy a used copy along with its
        // pool.
        onceCopy.SceneObject.SetActive(false);
        kept.Get<Crate>();
        var keptPool = Pool.GetPool(kept);
        var oncePool = Pool.GetPool(once);

        Pool.CleanPool();
        kit.World.Step(KitWorld.Frame);

        Assert.Contains(kit.Log.Lines, l => l.Message == "Cleaning : Spark");
        Assert.False(Objects.Exists(oncePool));
        Assert.False(Objects.Exists(onceCopy));
        Assert.False(Pool.pools.ContainsKey(once));
        // The pool that is not for one-time use must remain the same object, even though its copy
        // is still out.
        Assert.Same(keptPool, Pool.pools[kept]);
        Assert.True(Objects.Exists(keptPool));
    }

    [Fact]
    public void A_switched_off_template_still_fills_its_pool()
    {
        using var kit = new KitWorld();
        var template = Template("Crate");
        // Copies must come out switched on even when the template they are made from is off.
        template.SceneObject.SetActive(false);
        var c = template.Get<Crate>();
        Assert.NotNull(c);
        Assert.True(c.SceneObject.ActiveSelf);
    }
}
