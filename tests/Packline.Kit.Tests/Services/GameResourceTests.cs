/*
 * Checks how stored game values load, save and notify, using a real key-value store in a headless
 * world. The first test drives a RecordingCash by hand, with no manager; the others build a
 * GameResourceManager through the Manager helper and then work through the static Cash and
 * LevelNumber members. Those statics are shared by the whole process, so the class joins a test
 * collection whose tests do not run in parallel.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class GameResourceTests
{
    /// <summary>A cash resource that records what its change hook saw and what the store held then.</summary>
    private sealed class RecordingCash : GameResource<int>
    {
        public readonly List<string> log = [];

        protected override string PrefsKey => "PlayerMoney";

        protected override int LoadValue() => Store!.GetInt(PrefsKey, defaultValue);

        protected override void SaveValue() => Store!.SetInt(PrefsKey, value);

        /// <summary>
        /// Reads the store back from inside the hook, so each log entry shows whether the save came
        /// first: writing 8 over 5 logs "changed 5-&gt;8 stored 8".
        /// </summary>
        protected override void OnValueChanged(int previousVal, int newVal) =>
            log.Add($"changed {previousVal}->{newVal} stored {Store!.GetInt(PrefsKey)}");

        /// <summary>
        /// Does a manager's part by hand; the store goes in before OnAwake because LoadValue and
        /// SaveValue dereference it.
        /// </summary>
        public void Wake(KeyValueStore store)
        {
            AttachStore(store);
            OnAwake();
        }
    }

    private static GameResourceManager Manager(World world, Cash? cash, LevelNumber? level)
    {
        GameResourceManager? m = null;
        // Callers read Cash.Value right after this returns, without a step, so loading has to be
        // finished when Build ends.
        world.Build(w =>
        {
            m = w.CreateObject("Resources").AddComponent<GameResourceManager>();
            m.cash = cash;
            m.levelNumber = level;
        });
        return m!;
    }

    [Fact]
    public void Writing_saves_then_calls_the_change_hook_then_subscribers_even_for_the_same_value()
    {
        using var kit = new KitWorld();
        var r = new RecordingCash { defaultValue = 5 };
        r.Wake(kit.World.Store);
        Assert.Equal(5, r.value);
        Assert.False(kit.World.Store.HasKey("PlayerMoney"));

        r.RegisterListener(v => r.log.Add($"listener {v} stored {kit.World.Store.GetInt("PlayerMoney")}"));
        // Writes the value already held: it must still create the missing key and notify.
        r.value = 5;
        r.value = 8;

        Assert.Equal(
            ["changed 5->5 stored 5", "listener 5 stored 5", "changed 5->8 stored 8", "listener 8 stored 8"],
            r.log);
    }

    [Fact]
    public void Manager_loads_stored_values_without_saving_or_notifying_and_they_persist()
    {
        using var kit = new KitWorld();
        kit.World.Store.SetInt("PlayerMoney", 42);
        var cash = new Cash { defaultValue = 3 };
        var level = new LevelNumber { defaultValue = 1 };
        Manager(kit.World, cash, level);

        Assert.Equal(42, Cash.Value);
        Assert.Equal(1, LevelNumber.Value);
        Assert.False(kit.World.Store.HasKey("LN"));

        Cash.Value = 50;
        LevelNumber.Value = 2;
        kit.World.Step(KitWorld.Frame);

        // The second world has its own store on the same folder, so 50 and 2 come from persisted
        // data.
        var again = kit.Reopen();
        Assert.Equal(50, again.Store.GetInt("PlayerMoney"));
        Assert.Equal(2, again.Store.GetInt("LN"));
    }

    [Fact]
    public void After_the_manager_is_destroyed_writes_still_save_but_notify_nobody()
    {
        using var kit = new KitWorld();
        var cash = new Cash();
        var m = Manager(kit.World, cash, null);
        var seen = new List<int>();
        Cash.Register(seen.Add);
        Cash.Value = 1;
        kit.World.Destroy(m.SceneObject);
        kit.World.Step(KitWorld.Frame);

        Assert.Null(GameResourceManager.Instance);
        cash.value = 9;
        Assert.Equal([1], seen);
        Assert.Equal(9, kit.World.Store.GetInt("PlayerMoney"));
    }

    [Fact]
    public void Exact_type_lookup_and_reads_without_a_manager()
    {
        using var kit = new KitWorld();
        var cash = new Cash();
        var m = Manager(kit.World, cash, null);
        Assert.Same(cash, GameResourceManager.FindEventByType(typeof(Cash)));
        // A registered Cash does not answer for GameResource<int>, and LevelNumber is null because
        // the manager received none.
        Assert.Null(GameResourceManager.FindEventByType(typeof(GameResource<int>)));
        Assert.Null(GameResourceManager.FindEventByType(typeof(LevelNumber)));

        kit.World.Destroy(m.SceneObject);
        kit.World.Step(KitWorld.Frame);
        // With no manager the static read gives 0 and the write is dropped, leaving no key.
        Assert.Equal(0, LevelNumber.Value);
        LevelNumber.Value = 4;
        Assert.False(kit.World.Store.HasKey("LN"));
    }
}
