/*
 * Pins down the ownership rules that the menus build on, using a bare memory store and no scene. A
 * record is a number under the item's id: a rule picks its first value, registration writes it,
 * and the unlock check and the search for the next reward read it back. xUnit creates a new
 * instance for each test, so the store starts empty.
 */
using Engine.Platform;

namespace Game.Tests.Gear;

public sealed class UnlockRecordsTests
{
    readonly MemorySettingsStore store = new();

    [Theory]
    [InlineData("default_rider", 1, 0)]
    [InlineData("my_default_bike", 1, 0)]
    [InlineData("default", 1, 1)]
    [InlineData("Default_rider", 0, 0)]
    [InlineData("defaul", 0, 0)]
    [InlineData("r2", 0, 0)]
    public void First_values_under_the_gear_and_skin_menu_rules(string id, int gear, int skin)
    {
        // The gear rule looks for "default" anywhere in the id, the skin rule wants the whole id
        // to equal it, and both respect case. Hence "my_default_bike" gives 1 and 0, and
        // "Default_rider" gives 0 twice.
        Assert.Equal(gear, UnlockRecords.InitialValue(id, UnlockRule.GearMenu));
        Assert.Equal(skin, UnlockRecords.InitialValue(id, UnlockRule.SkinMenu));
    }

    [Fact]
    public void Menu_registration_keeps_existing_records_and_first_launch_rewrites_them()
    {
        store.SetInt("default_bike", 0);
        // False means a record existed and was kept, even though the rule would have given 1.
        Assert.False(store.RegisterIfAbsent("default_bike", UnlockRule.GearMenu));
        Assert.True(store.RegisterIfAbsent("default_rider", UnlockRule.GearMenu));
        Assert.False(store.IsUnlocked("default_bike"));
        Assert.True(store.IsUnlocked("default_rider"));

        store.Unlock("b2");
        // Register overwrites regardless: b2 falls from 1 to 0, and default_bike rises from 0 to
        // 1.
        store.Register("b2", UnlockRule.GearMenu);
        store.Register("default_bike", UnlockRule.GearMenu);
        Assert.False(store.IsUnlocked("b2"));
        Assert.True(store.IsUnlocked("default_bike"));
    }

    [Fact]
    public void Only_exactly_one_counts_as_unlocked()
    {
        store.SetInt("one", 1);
        store.SetInt("two", 2);
        store.SetInt("minus", -1);
        store.SetString("text", "1");
        Assert.True(store.IsUnlocked("one"));
        Assert.All(new[] { "two", "minus", "text", "absent" }, id => Assert.False(store.IsUnlocked(id)));
    }

    static List<Rider> Riders(params string[] ids) => ids.Select(id => new Rider { id = id }).ToList();

    [Fact]
    public void The_next_reward_is_the_first_locked_rider()
    {
        var riders = Riders("default_rider", "r2", "r3");
        store.Unlock("default_rider");
        store.SetInt("r2", 0);
        store.Unlock("r3");
        // List order decides: r2 at index 1 is the first rider not owned, whatever r3 holds.
        Assert.Same(riders[1], riders.FirstLocked(store));
        store.Unlock("r2");
        Assert.Null(riders.FirstLocked(store));
    }

    [Fact]
    public void Lookup_by_id_is_ordinal_and_takes_the_first_match()
    {
        var riders = Riders("r1", "R2", "r2", "r2");
        Assert.Same(riders[2], riders.FindById("r2"));
        Assert.Same(riders[1], riders.FindById("R2"));
        Assert.Null(riders.FindById("R1"));
        // The duplicate "r2" at index 3 is not reached.
        Assert.Equal(2, riders.IndexOf(riders.FindById("r2")!));
    }
}
