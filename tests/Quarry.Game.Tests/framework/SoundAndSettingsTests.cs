/*
 * Runs the sound, music and vibration calls of SettingsMgr and SoundMgr in a booted game and
 * compares what reached the backends. Boot puts an in-memory audio backend and a haptics recorder
 * into the world before launch, and the tests then read their Played lists. Both recorders are
 * instance fields, and xUnit makes a new instance per case, so nothing carries over from one case
 * to the next.
 */
using Quarry.Engine.Audio;
using Quarry.Engine.Haptics;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class SoundAndSettingsTests
{
    private readonly MemoryAudioBackend audio = new();
    private readonly RecordingHaptics haptics = new();

    /// <summary>
    /// Each wait is counted from the previous request, not from the start. In the last case the
    /// requests fall at 0, 0.07 and 0.12 s: the second is refused, and the third plays because 0.12
    /// s have passed since the last clip that started. Had the refusal restarted the wait, only
    /// 0.05 s would have passed and one clip would be missing.
    /// </summary>
    public static TheoryData<string, SoundType[], float[], string[]> CoolDownCases => new()
    {
        // name, sounds, seconds waited before each, clips that start
        { "same effect, same frame", [SoundType.Click, SoundType.Click], [0f, 0f], ["Click"] },
        { "same effect within 0.1 s", [SoundType.Click, SoundType.Click], [0f, 0.05f], ["Click"] },
        { "same effect after 0.1 s", [SoundType.Click, SoundType.Click], [0f, 0.12f], ["Click", "Click"] },
        { "different effects overlap", [SoundType.Click, SoundType.Cost], [0f, 0f], ["Click", "Cost"] },
        { "a refused play does not restart the wait", [SoundType.Collect, SoundType.Collect, SoundType.Collect], [0f, 0.07f, 0.05f], ["Collect", "Collect"] },
    };

    [Theory]
    [MemberData(nameof(CoolDownCases))]
    public void An_effect_sounds_at_most_once_per_tenth_of_a_second(string name, SoundType[] sounds, float[] waits, string[] expected)
    {
        _ = name;
        using var game = Boot();
        for (var i = 0; i < sounds.Length; i++)
        {
            game.RunSeconds(waits[i]);
            SettingsMgr.Instance.PlaySound(sounds[i]);
        }

        Assert.Equal(expected, audio.Played.Select(p => p.Clip));
        // Effects must start at full volume and without looping, unlike music.
        Assert.All(audio.Played, p => Assert.Equal((1f, false), (p.Volume, p.Loop)));
    }

    [Fact]
    public void Music_loops_on_its_own_player_beside_the_effects()
    {
        using var game = Boot();
        SettingsMgr.Instance.PlaySound(SoundType.GradeUp, isBGMusic: true);
        SettingsMgr.Instance.PlaySound(SoundType.GradeUp);

        // The same clip starts twice in one frame, so music and effects do not share the 0.1 s
        // wait.
        Assert.Equal([("GradeUp", 1f, true), ("GradeUp", 1f, false)], audio.Played);
        var sound = SoundMgr.Instance;
        Assert.True(sound.bgSource!.IsPlaying);
        Assert.Equal(["musicBg", "soundGo"], [sound.bgSource.GameObject.Name, sound.soundSource!.GameObject.Name]);
        Assert.Same(game.LaunchObject.Transform, sound.bgSource.Transform.Parent);
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_plays_and_the_switch_is_stored_at_once()
    {
        using var game = Boot();
        SettingsMgr.Instance.OpenMusic = false;

        // Both an effect and a music request are tried, as the one switch has to silence both.
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        SettingsMgr.Instance.PlaySound(SoundType.Collect, true);

        Assert.Empty(audio.Played);
        // The fallback of -1 tells a stored 0 apart from a key that was not written.
        Assert.Equal(0, game.Store.GetInt(SettingsMgr.MUSIC_KEY, -1));
        Assert.False(SettingsMgr.Instance.OpenMusic);

        SettingsMgr.Instance.OpenMusic = true;
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        Assert.Equal(["Click"], audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void With_the_vibration_switch_off_no_haptic_feedback_starts()
    {
        using var game = Boot();
        SettingsMgr.Instance.PlayVibrate();
        SettingsMgr.Instance.PlayVibrate(VibrateType.MediumImpact);
        SettingsMgr.Instance.OpenVirate = false;
        SettingsMgr.Instance.PlayVibrate();

        // A call without an argument gives LightImpact, and the third call, made after the switch
        // went off, leaves no entry.
        Assert.Equal([HapticKind.LightImpact, HapticKind.MediumImpact], haptics.Played);
        Assert.Equal(0, game.Store.GetInt(SettingsMgr.VIRATE_KEY, -1));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_names_its_path()
    {
        using var game = Boot();
        // Start-up may log too, so the log is emptied to let the exact comparison below cover
        // these two requests alone.
        game.Log.Clear();

        SoundMgr.Instance.PlaySound("Nope");
        SoundMgr.Instance.PlayMusic("Nope2");

        Assert.Empty(audio.Played);
        Assert.Equal(["Failed Load_Music from Sound/Nope", "Failed Load_Music from Sound/Nope2"], game.Log.Errors);
    }

    /// <summary>
    /// The services have to be in the world before launch, so that start-up already finds the
    /// recorders. The caller owns the returned game and disposes it.
    /// </summary>
    private TestGame Boot() => TestGame.Boot(o => o.BeforeLaunch = w =>
    {
        w.SetService<IAudioBackend>(audio);
        w.SetService<IHaptics>(haptics);
    });
}
