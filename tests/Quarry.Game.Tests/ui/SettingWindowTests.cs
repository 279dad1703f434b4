/*
 * Checks the sound and vibration switches of the settings window: text, track colour, icon, knob
 * position, stored value and effect. Boot puts recorders in place of the audio and haptics
 * services before launch, so a test can see what was played. Tests tap a switch and run the game
 * for fractions of a second to follow the knob's slide, which ends at -20 for on and at 20 for
 * off.
 */
using Quarry.Engine.Audio;
using Quarry.Engine.Haptics;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.UI;

public sealed class SettingWindowTests
{
    private readonly MemoryAudioBackend audio = new();
    private readonly RecordingHaptics haptics = new();

    /// <summary>
    /// The optional save step runs before launch, so values it writes to the store are there when
    /// the settings are first read.
    /// </summary>
    private TestGame Boot(Action<Engine.Core.World>? save = null) => TestGame.Boot(o => o.BeforeLaunch = w =>
    {
        w.SetService<IAudioBackend>(audio);
        w.SetService<IHaptics>(haptics);
        save?.Invoke(w);
    });

    private static SettingWindow Open()
    {
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        return SettingWindow.Instance;
    }

    /// <summary>
    /// Gives -20 at the on side, 20 at the off side and something in between during a slide.
    /// </summary>
    private static float KnobX(SoundProxy p) => p.imgPoint!.AnchoredPosition.X;

    [Fact]
    public void On_first_launch_both_switches_show_on_with_the_knob_left_on_the_green_track()
    {
        using var game = Boot();
        var w = Open();
        var sound = w.soundProxy!;
        var vibrate = w.vibrateProxy!;

        Assert.All(new object?[] { w.btnClose, sound.btnSound, sound.imgSound, sound.imgChoose, sound.imgPoint, sound.txtDes, vibrate.btnVibrate, vibrate.imgVibrate, vibrate.imgChoose, vibrate.imgPoint, vibrate.txtDes }, Assert.NotNull);
        Assert.Equal(("Music: ON", "Vibrate: ON"), (sound.txtDes!.Value, vibrate.txtDes!.Value));
        Assert.Equal((-20f, -20f), (KnobX(sound), vibrate.imgPoint!.AnchoredPosition.X));
        Assert.Equal(ToolMgr.HexToColor("3CCF3CFF"), sound.imgChoose!.Color);
        Assert.Equal(ToolMgr.HexToColor("3CCF3CFF"), vibrate.imgChoose!.Color);
        Assert.Same(LocalAssetMgr.Instance.Load_UISprite("UI", "btnSetMusic_on@2x"), sound.imgSound!.Sprite);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Turning_sound_off_is_silent_turning_it_on_clicks_and_the_switch_is_stored_at_once()
    {
        using var game = Boot();
        var sound = Open().soundProxy!;

        sound.btnSound!.OnClick.Invoke();
        // The tap that turns sound off makes no click, while the one that turns it on does: the
        // click follows the new setting, not the old one.
        Assert.Empty(audio.Played);
        Assert.Equal(0, game.Store.GetInt("OpenMusic", -1));
        Assert.Equal("Music: OFF", sound.txtDes!.Value);
        Assert.Equal(ToolMgr.HexToColor("B8D8E4FF"), sound.imgChoose!.Color);

        // Longer than the knob's slide, so the second tap starts from rest.
        game.RunSeconds(0.5);
        sound.btnSound.OnClick.Invoke();
        Assert.Equal(["Click"], audio.Played.Select(p => p.Clip));
        Assert.Equal(1, game.Store.GetInt("OpenMusic", -1));
    }

    [Fact]
    public void Turning_vibration_off_stops_the_haptics_and_shows_the_off_icon_without_a_sound()
    {
        using var game = Boot();
        var vibrate = Open().vibrateProxy!;

        vibrate.btnVibrate!.OnClick.Invoke();
        // Asks for a vibration directly, so the empty recorder shows that the setting blocks it
        // and not just that nobody asked.
        SettingsMgr.Instance.PlayVibrate();

        Assert.Empty(haptics.Played);
        Assert.Empty(audio.Played);
        // The key is spelled this way in saves; another spelling would lose the stored choice. The
        // default of -1 tells a missing value from a stored 0.
        Assert.Equal(0, game.Store.GetInt("OpenVirate", -1));
        Assert.Equal("Vibrate: OFF", vibrate.txtDes!.Value);
        Assert.Same(LocalAssetMgr.Instance.Load_UISprite("UI", "btnSetVirate_off@2x"), vibrate.imgVibrate!.Sprite);
    }

    [Fact]
    public void The_knob_slides_over_a_quarter_second_and_reopening_shows_the_stored_side_at_once()
    {
        using var game = Boot();
        var w = Open();
        var sound = w.soundProxy!;
        sound.btnSound!.OnClick.Invoke();
        game.RunSeconds(0.1);
        // The slide starts slowly: at 0.1 s of 0.25 s an even speed would already have brought the
        // knob to -4.
        Assert.InRange(KnobX(sound), -20f, -15f);
        game.RunSeconds(0.2);
        Assert.Equal(20f, KnobX(sound), 3);

        w.btnClose!.OnClick.Invoke();
        game.RunSeconds(1);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        // Changed while the window is closed, so the knob still stands at the off side when the
        // window opens again.
        SettingsMgr.Instance.OpenMusic = true;
        Open();

        // No frame has run since opening, so the knob must be set in place and not slide there.
        Assert.Equal(-20f, KnobX(sound));
        Assert.False(sound.pointTW.IsActive);
    }

    [Fact]
    public void A_second_quick_tap_turns_the_knob_back_from_where_it_is()
    {
        using var game = Boot();
        var sound = Open().soundProxy!;
        sound.btnSound!.OnClick.Invoke();
        // Short of the quarter second, so the second tap lands while the first slide is still
        // running.
        game.RunSeconds(0.2);
        var midway = KnobX(sound);
        Assert.InRange(midway, -19f, 19f);

        sound.btnSound.OnClick.Invoke();
        game.RunFrames(2);
        // Equality is allowed because the way back starts slowly. A knob that first jumped to the
        // off end would fail here.
        Assert.True(KnobX(sound) <= midway, $"the knob should head back left from {midway}, is at {KnobX(sound)}");
        game.RunSeconds(0.3);

        Assert.Equal(-20f, KnobX(sound), 3);
        Assert.True(SettingsMgr.Instance.OpenMusic);
    }

    [Fact]
    public void A_switch_stored_off_opens_off_with_its_knob_right()
    {
        // Seeds the store before launch, so off comes from the save and not from a tap.
        using var game = Boot(w => w.Store.SetInt("OpenVirate", 0));
        var vibrate = Open().vibrateProxy!;

        Assert.Equal(("Vibrate: OFF", 20f), (vibrate.txtDes!.Value, vibrate.imgPoint!.AnchoredPosition.X));
    }
}
