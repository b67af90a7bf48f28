using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The menu's switches: their words and colours follow the choice (and the device), and a choice is saved at once.</summary>
public sealed class MenuSwitchesTests
{
    [Theory]
    [InlineData(true, true, "Sound: On", true)]
    [InlineData(true, false, "Sound: Off", false)]
    // Nothing can play: the switch is drawn off whatever the kept choice.
    [InlineData(false, true, "Sound: no device", false)]
    [InlineData(false, false, "Sound: no device", false)]
    public void The_sound_switch_is_drawn_on_only_when_sound_is_chosen_and_can_play(bool device, bool chosen, string caption, bool drawnOn)
    {
        var profile = MainSceneHost.Profile();
        profile.useAudio = chosen;
        using var scene = MainSceneHost.Start(profile);
        scene.Host.Audio.HasDevice = device;
        scene.Host.Step();
        var menu = scene.Menu;
        scene.Host.Click(menu.openSettingsButton!);
        // Off and on again (or on and off): the choice is where it was, the switch drawn afresh.
        scene.Host.Click(menu.switchSoundSettingsButton!);
        scene.Host.Click(menu.switchSoundSettingsButton!);

        Assert.Equal(chosen, scene.StoredProfile.useAudio);
        var sound = menu.switchSoundSettingsButton!.GameObject;
        Assert.Equal(caption, sound.GetComponentInChildren<UIText>(includeInactive: true)!.text);
        Assert.Equal(drawnOn ? menu.activeQualityColor : menu.deactiveQualityColor, sound.GetComponent<UIImage>()!.color);
    }

    [Fact]
    public void The_vibration_switch_alone_saves_its_choice_at_once_and_redraws_itself()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        var menu = scene.Menu;
        scene.Host.Click(menu.openSettingsButton!);
        var vibration = menu.switchHapticSettingsButton!.GameObject;
        Assert.Equal("Vibration (screen shake): On", vibration.GetComponentInChildren<UIText>(includeInactive: true)!.text);

        scene.Host.Click(menu.switchHapticSettingsButton!);

        Assert.False(scene.StoredProfile.useHaptic);
        Assert.Equal("Vibration (screen shake): Off", vibration.GetComponentInChildren<UIText>(includeInactive: true)!.text);
        Assert.Equal(menu.deactiveQualityColor, vibration.GetComponent<UIImage>()!.color);
    }
}
