/*
 * Drives audio sources and haptic feedback against backends that only record, registered as
 * services on a current world made for each test. The assertions read those records and the
 * source's IsPlaying state.
 */
using Quarry.Engine.Audio;
using Quarry.Engine.Core;
using Quarry.Engine.Haptics;

namespace Quarry.Engine.Tests.Rendering;

public sealed class AudioAndHapticsTests : IDisposable
{
    private readonly World world = new();
    private readonly MemoryAudioBackend audio = new();
    /// <summary>
    /// A tenth of a second of an 880 Hz sine, made in memory so that no sound file is needed.
    /// </summary>
    private readonly AudioClip beep = AudioClip.Synthesize("beep", 0.1f, t => MathF.Sin((float)(t * 880 * Math.Tau)));

    public AudioAndHapticsTests()
    {
        World.Current = world;
        world.SetService<IAudioBackend>(audio);
    }

    public void Dispose() => World.Current = null;

    [Fact]
    public void Source_plays_restarts_and_stops_its_clip_and_one_shots_overlap()
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.Clip = beep;
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        source.PlayOneShot(beep, 0.5f);
        source.Play();
        // Each entry holds the clip name, volume and loop flag. The one-shot multiplies its own
        // volume by the source's, 0.5 * 0.5 = 0.25, and does not loop. The second Play restarts
        // the clip, so it is recorded again.
        Assert.Equal([("beep", 0.5f, true), ("beep", 0.25f, false), ("beep", 0.5f, true)], audio.Played);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        // Deactivating the object must silence a looping source just as Stop does.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Source_without_a_backend_or_clip_is_silent()
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Played);
        // 0.1 s at 44,100 samples a second.
        Assert.Equal(4410, beep.Samples.Length);
        Assert.Equal(0.1f, beep.Length, 0.0001f);
    }

    [Fact]
    public void Haptic_pulses_are_recorded_by_kind()
    {
        var haptics = new RecordingHaptics();
        // The static HapticFeedback calls below end up in this recorder because its world is the
        // current one.
        world.SetService<IHaptics>(haptics);
        HapticFeedback.Play(HapticKind.LightImpact);
        HapticFeedback.Play(HapticKind.LightImpact);
        HapticFeedback.Play(HapticKind.MediumImpact);
        Assert.Equal(2, haptics.Count(HapticKind.LightImpact));
        Assert.Equal([HapticKind.LightImpact, HapticKind.LightImpact, HapticKind.MediumImpact], haptics.Played);
    }
}
