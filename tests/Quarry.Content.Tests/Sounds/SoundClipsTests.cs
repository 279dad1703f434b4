/*
 * Loads each named sound clip from a started world and measures its samples. A clip must last
 * between 0.03 and 1, and its loudest sample must be neither too faint nor near full scale.
 */
using Quarry.Content.Sounds;
using Quarry.Engine.Audio;
using Quarry.Engine.Core;

namespace Quarry.Content.Tests.Sounds;

public sealed class SoundClipsTests
{
    public static TheoryData<string> Names => new(SoundClips.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_short_audible_unclipped_and_starts_and_ends_quietly(string name)
    {
        var world = new World();
        ContentRegistry.Start(world);
        var clip = world.Resources.Load<AudioClip>(SoundClips.Folder + name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 1f);
        // The absolute value counts negative swings too: samples of 0.3 and -0.6 give a peak of
        // 0.6.
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.8f);

        // A jump at either end is heard as a click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f, "starts with a jump");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"ends at {clip.Samples[^1]}");
    }
}
