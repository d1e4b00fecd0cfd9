/*
 * Checks the random helpers of the library: picking and removing items, drawing keys, values and
 * enum members, weighted choice and shuffling. Draws come from the shared source behind Rand, so
 * seeding it makes them repeatable. Some tests check limits and errors, some check frequencies
 * over many draws, and the last ones check that the source is really the host's, by replaying it
 * and by comparing whole seeded runs.
 */
using QuorvinLibrary;

namespace Game.Tests.Library;

public sealed class RandomSelectionTests : HostFixture
{
    enum Trail { Ridge, Forest, Creek }

    /// <summary>
    /// Runs after the fixture's constructor, so this seed replaces the 1 that the host was created
    /// with.
    /// </summary>
    public RandomSelectionTests() => Rand.Seed(7);

    /// <summary>
    /// The first value only labels the row in the test results; the test method ignores it.
    /// </summary>
    public static TheoryData<string, Action, string> EmptyCases => new()
    {
        { "item", () => Collections.RandomItem(new List<int>()), "Cannot select a random item from an empty list" },
        { "remove", () => Collections.RemoveRandom(new List<int>()), "Cannot remove a random item from an empty list" },
        { "key", () => Collections.RandomKey(new Dictionary<string, int>()), "Cannot select a random key from an empty dictionary" },
        { "value", () => Collections.RandomValue(new Dictionary<string, int>()), "Cannot select a random value from an empty dictionary" },
    };

    [Theory]
    [MemberData(nameof(EmptyCases))]
    public void Empty_collections_fail_with_their_message(string _, Action call, string message)
    {
        var e = Assert.Throws<IndexOutOfRangeException>(call);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Empty_sequences_fail_at_the_element_access()
    {
        // A plain sequence has no check of its own for being empty, so the error is that of the
        // index access and not the one with a message above.
        Assert.Throws<ArgumentOutOfRangeException>(() => Collections.RandomItem(Enumerable.Empty<int>()));
        // Everything in the source is already used, so filtering leaves an empty list to draw
        // from.
        Assert.Throws<ArgumentOutOfRangeException>(() => Collections.GetUniqueItemFromList([1, 2, 2], new List<int> { 2, 1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().RandomElement());
    }

    [Fact]
    public void One_element_list_always_yields_it_and_removal_empties_it()
    {
        var list = new List<string> { "only" };
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal("only", Collections.RandomItem(list));
            Assert.Equal("only", list.RandomElement());
            // Select turns the list into a plain sequence, which goes through the overload for
            // sequences.
            Assert.Equal("only", Collections.RandomItem(list.Select(s => s)));
        }
        Assert.Equal("only", Collections.RemoveRandom(list));
        Assert.Empty(list);
    }

    [Fact]
    public void Draws_reach_every_element_and_never_a_used_one()
    {
        int[] items = [10, 20, 30, 40];
        var seen = new HashSet<int>();
        var unique = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            seen.Add(Collections.RandomItem(items));
            // Only 10 and 30 remain after the used items are taken out.
            unique.Add(Collections.GetUniqueItemFromList(items, new List<int> { 20, 40 }));
        }
        // A set promises no order, so it is sorted before comparing. With 400 draws from four
        // items, missing one is practically impossible.
        Assert.Equal(items, seen.Order());
        Assert.Equal([10, 30], unique.Order());
    }

    [Fact]
    public void Enum_choices_cover_the_values_of_the_runtime_type()
    {
        var plain = new HashSet<Trail>();
        var byValue = new HashSet<Enum>();
        for (int i = 0; i < 200; i++)
        {
            plain.Add(Quorvin.GetRandomEnumOfType<Trail>());
            // The type argument is Enum itself, so the values can come only from the runtime type
            // of the argument. Creek merely names that type and can be drawn as well.
            byValue.Add(Collections.RandomItem<Enum>(Trail.Creek));
        }
        Assert.Equal(Enum.GetValues<Trail>(), plain.Order());
        Assert.Equal(Enum.GetValues<Trail>().Cast<Enum>(), byValue.Order());
        Assert.Throws<ArgumentException>(() => QuorvinLibrary.Quorvin.GetRandomEnumOfType<int>());
    }

    /// <summary>
    /// Names each entry after its index, so a result shows which weight was chosen.
    /// </summary>
    static List<WeightedElement<string>> Weighted(params int[] weights) =>
        weights.Select((w, i) => new WeightedElement<string> { obj = $"e{i}", weight = w }).ToList();

    /// <summary>
    /// Weights 3, 0, 1 give running sums 3, 3, 4. Targets 1 to 3 stop at e0 and 4 at e2; e1 adds
    /// nothing, so it is never the first to reach a target.
    /// </summary>
    [Theory]
    [InlineData(1, "e0")]
    [InlineData(3, "e0")]
    [InlineData(4, "e2")]
    public void Weighted_targets_go_to_the_entry_whose_running_sum_reaches_them(int target, string expected) =>
        Assert.Equal(expected, QuorvinLibrary.Quorvin.ElementAtTarget(Weighted(3, 0, 1), target)!.obj);

    /// <summary>
    /// The last row has a positive entry, but 2 - 2 = 0, and it is the total that decides.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { 2, -2 })]
    public void Weighted_choice_without_positive_total_is_none(int[] weights) =>
        Assert.Null(QuorvinLibrary.Quorvin.GetWeightedElement(Weighted(weights)));

    [Fact]
    public void Weighted_choice_follows_the_weights()
    {
        var counts = new Dictionary<string, int> { ["e0"] = 0, ["e1"] = 0, ["e2"] = 0 };
        var even = Weighted(1, 1);
        int first = 0;
        for (int i = 0; i < 4000; i++)
        {
            counts[QuorvinLibrary.Quorvin.GetWeightedElement(Weighted(3, 0, 1))!.obj]++;
            if (QuorvinLibrary.Quorvin.GetWeightedElement(even)!.obj == "e0") first++;
        }
        // Weight 0 must never win. e0 expects 3/4 of 4000 = 3000, and the even pair 2000 each; the
        // ranges leave ample room for chance.
        Assert.Equal(0, counts["e1"]);
        Assert.InRange(counts["e0"], 2800, 3200);
        Assert.InRange(first, 1850, 2150);
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_short_lists_alone()
    {
        var empty = new List<int>();
        var one = new List<int> { 5 };
        var many = Enumerable.Range(0, 50).ToList();
        Collections.Shuffle(empty);
        Collections.Shuffle(one);
        Collections.Shuffle(many);
        Assert.Empty(empty);
        Assert.Equal([5], one);
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
        // An unchanged order is possible in principle, but the fixed seed makes the outcome the
        // same on every run.
        Assert.NotEqual(Enumerable.Range(0, 50), many);
    }

    /// <summary>Every kind of draw the library makes, in one run of a host seeded with <paramref name="seed"/>.</summary>
    static string SeededRun(int seed)
    {
        // Creating a host seeds the shared source, so what was drawn before does not affect this
        // run.
        using var run = new Host(new HostOptions { Seed = seed });
        var list = Enumerable.Range(0, 30).ToList();
        var dict = list.ToDictionary(i => $"k{i}", i => i * 10);
        var draws = new List<object>();
        for (int i = 0; i < 10; i++)
        {
            Collections.Shuffle(list);
            draws.Add(string.Join(",", list));
            draws.Add(Collections.RandomItem(list));
            // Each round removes one item, so at least 6 of the 15 even numbers are left at the
            // last draw and the sequence is never empty.
            draws.Add(Collections.RandomItem(list.Where(x => x % 2 == 0)));
            draws.Add(Collections.RandomItem<Enum>(Trail.Ridge));
            // Shrinks the list, so a difference in one draw carries over into later rounds.
            draws.Add(Collections.RemoveRandom(list));
            draws.Add(Collections.RandomKey(dict));
            draws.Add(Collections.RandomValue(dict));
            draws.Add(QuorvinLibrary.Quorvin.GetWeightedElement(Weighted(2, 5, 1))!.obj);
        }
        return string.Join("|", draws);
    }

    [Fact]
    public void Shuffles_and_dictionary_draws_come_from_the_host_source()
    {
        // A separate source with the same seed, so working out the expected values uses up none of
        // the shared draws.
        var replica = new RandomSource(5);
        var expected = Enumerable.Range(0, 20).ToList();
        // Repeats the library's shuffle: from the end down, swap the last open place with a random
        // one up to and including it. For 20 items that is 19 draws, and one draw more or less
        // would shift the key and value below.
        for (int n = expected.Count; n > 1; n--)
        {
            int k = replica.Range(0, n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }
        var keys = Enumerable.Range(0, 20).ToDictionary(i => i, i => -i);
        // Filled in order with i mapped to -i, so a drawn index n stands for key n and value -n.
        // The key is drawn before the value.
        int expectedKey = replica.Range(0, keys.Count), expectedValue = -replica.Range(0, keys.Count);

        Rand.Seed(5);
        var shuffled = Enumerable.Range(0, 20).ToList();
        // The three calls must keep the order of the replica's draws: shuffle, key, value.
        Collections.Shuffle(shuffled);
        Assert.Equal(expected, shuffled);
        Assert.Equal(expectedKey, Collections.RandomKey(keys));
        Assert.Equal(expectedValue, Collections.RandomValue(keys));
    }

    [Fact]
    public void Runs_with_one_seed_make_the_same_choices_and_other_seeds_differ()
    {
        string first = SeededRun(42);
        Assert.Equal(first, SeededRun(42));
        // Guards against a run that ignores its seed, which would pass the equality check above.
        Assert.NotEqual(first, SeededRun(43));
    }
}
