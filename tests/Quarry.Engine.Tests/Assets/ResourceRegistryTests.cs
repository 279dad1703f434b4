/*
 * Pins down how ResourceRegistry resolves a path that holds a finished object, a factory or
 * nothing. The Take cases run against the small registry that Registry() fills, and check both
 * what the caller gets and what a later Load still finds. The BuildAhead tests cover factories
 * started before anyone loads, including one that throws.
 */
using Quarry.Engine.Assets;

namespace Quarry.Engine.Tests.Assets;

public sealed class ResourceRegistryTests
{
    public static TheoryData<string, bool, bool> Takes => new()
    {
        // path, taken, loadable afterwards
        { "factory", true, false },
        { "loaded", false, true },
        { "factory of another type", false, true },
        { "nothing", false, false },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void Take_hands_over_only_what_a_factory_builds_for_the_caller(string path, bool taken, bool loadableAfter)
    {
        // Each case gets a fresh registry, because a successful Take removes the path it names.
        var registry = Registry();

        var got = registry.Take<List<int>>(path);

        Assert.Equal(taken, got is not null);
        // Loads as object so that the string entries count too: a Take refused over its type must
        // leave "text" available to others.
        Assert.Equal(loadableAfter, registry.Load<object>(path) is not null);
        if (taken)
        {
            // Ownership passed to the first caller, so a second Take finds nothing and must not
            // run the factory again.
            Assert.Null(registry.Take<List<int>>(path));
        }
    }

    [Fact]
    public void Built_ahead_a_resource_is_made_once_without_waiting_for_its_first_load()
    {
        var registry = new ResourceRegistry();
        var calls = 0;
        // The factory may run on another thread, hence the event to wait on and the interlocked
        // counter.
        using var built = new ManualResetEventSlim();
        registry.RegisterFactory("rocks", () =>
        {
            Interlocked.Increment(ref calls);
            built.Set();
            return new List<int> { 7 };
        });

        registry.BuildAhead("rocks");
        // The repeated call must not start a second build; the count of 1 at the end covers both
        // calls and both loads.
        registry.BuildAhead("rocks");

        // Nothing has asked for it yet, and it is being made all the same.
        Assert.True(built.Wait(TimeSpan.FromSeconds(30)), "the factory never ran before the first load");
        var first = registry.Load<List<int>>("rocks");
        Assert.Equal([7], first);
        Assert.Same(first, registry.Load<List<int>>("rocks"));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_factory_that_fails_ahead_fails_the_first_load_and_paths_without_one_are_left_alone()
    {
        var registry = Registry();
        registry.RegisterFactory("broken", () => throw new InvalidDataException("no rock"));

        // The exception must not escape here. It is kept for the first Load, which throws it with
        // its own type, since Assert.Throws accepts no wrapper.
        registry.BuildAhead("broken");
        registry.BuildAhead("loaded");
        registry.BuildAhead("nothing");

        Assert.Equal("no rock", Assert.Throws<InvalidDataException>(() => registry.Load<object>("broken")).Message);
        Assert.Equal("kept", registry.Load<string>("loaded"));
        Assert.False(registry.Contains("nothing"));
    }

    private static ResourceRegistry Registry()
    {
        var registry = new ResourceRegistry();
        registry.RegisterFactory("factory", () => new List<int> { 1 });
        registry.Register("loaded", "kept");
        registry.RegisterFactory("factory of another type", () => "text");
        return registry;
    }
}
