/*
 * Checks each effect template as a registered resource, for its name, pose and timing, and as a
 * running effect, for particles that appear early and are gone at the end. Both tests take their
 * cases from EffectTemplates.Names, so a name added there is covered at once. The second test
 * plays an instance in a headless host while its world is the current one.
 */
using System.Numerics;
using Quarry.Content.Effects;
using Quarry.Engine.Core;
using Quarry.Engine.Hosting;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Tests.Effects;

public sealed class EffectTemplatesTests
{
    public static TheoryData<string> Names => new(EffectTemplates.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_effect_is_registered_and_its_root_system_outlasts_every_part(string name)
    {
        var world = new World();
        ContentRegistry.Start(world);
        var template = world.Resources.Load<GameObject>(EffectTemplates.Folder + name);

        Assert.NotNull(template);
        Assert.Equal(name, template.Name);
        Assert.Equal(Quaternion.Identity, template.Transform.LocalRotation);
        var root = template.GetComponent<ParticleSystem>();
        Assert.NotNull(root);

        // The pool takes an effect back after the root's duration plus its longest lifetime.
        var end = root.Duration + root.StartLifetimeMax;
        foreach (var part in template.GetComponentsInChildren<ParticleSystem>(true))
        {
            Assert.False(part.PlayOnAwake, part.Name);
            if (!part.Looping)
            {
                // With a root of 1 s and lifetimes up to 0.5 s the end is 1.5 s: a part of 0.8 s
                // with lifetimes up to 0.6 s passes at 1.4 s, while lifetimes up to 0.8 s fail at
                // 1.6 s.
                Assert.True(part.Duration + part.StartLifetimeMax <= end + 1e-4f, $"{part.Name} outlives the root");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_effect_shows_particles_soon_after_it_starts_and_is_over_by_its_end(string name)
    {
        var world = new World();
        // The current world is shared state, so the finally block clears it even when an assertion
        // fails.
        World.Current = world;
        try
        {
            var host = new HeadlessHost(world);
            var fx = GameObject.Instantiate(EffectTemplates.Build(name));
            var ps = fx.GetComponent<ParticleSystem>()!;
            ps.Play();
            host.RunSeconds(0.1);

            var alive = 0;
            foreach (var part in fx.GetComponentsInChildren<ParticleSystem>(true))
            {
                alive += part.ParticleCount;
            }

            Assert.True(alive > 0, "nothing to see 0.1 s in");
            if (!ps.Looping)
            {
                // 0.1 s has already run, so the check comes that much after the computed end.
                host.RunSeconds(ps.Duration + ps.StartLifetimeMax);
                Assert.False(ps.IsAlive(true));
            }
        }
        finally
        {
            World.Current = null;
        }
    }
}
