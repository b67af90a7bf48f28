using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The menu's sound switch: its words and its colour follow the choice and the device.</summary>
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
}
