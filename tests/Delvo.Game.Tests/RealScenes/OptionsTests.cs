/*
 * Opens the options dialog on the real main scene, taps its controls, and checks each change where
 * it takes effect: in the stored settings, in the audio levels, and in the texts and pictures on
 * screen. The language, volume and switch tests start from the title, while the reset test first
 * plays far enough to hold an item. Every tap goes through the base class, which fails if no
 * button is reached and then steps 20 frames, so "at once" means within those frames.
 */
using Delvo.Engine.Settings;
using Delvo.Engine.UI;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The options of the game's own main scene: the settings they change and what follows at once.</summary>
public sealed class OptionsTests : RealSceneTest
{
    private const string Panel = "Main/OptionDialog/Panel";

    private string TextOf(string path) => runtime.Find(path)!.GetComponent<Text>()!.Content;

    private PlaySettings Play => runtime.Settings.Get<PlaySettings>();

    [Fact]
    public void The_language_changes_at_once_everywhere_and_comes_back_to_the_systems()
    {
        Tap("Main/Title/OptionsButton");
        Assert.Equal("System", TextOf($"{Panel}/Language/Choice/Value"));

        Tap($"{Panel}/Language/Choice");
        Assert.Equal(LanguageChoice.Japanese, Play.Language);
        Assert.Equal("日本語", TextOf($"{Panel}/Language/Choice/Value"));
        Assert.Equal("ことば", TextOf($"{Panel}/Language/Label"));
        Assert.Equal("はじめから", TextOf("Main/Title/StartButton/Label"));

        // The choice goes round in a circle of three: the first tap led from System to Japanese,
        // and two more lead back to System.
        Tap($"{Panel}/Language/Choice");
        Tap($"{Panel}/Language/Choice");
        Assert.Equal(LanguageChoice.System, Play.Language);
        // The base class starts the game on a platform that reports English, so System must
        // resolve to the English label.
        Assert.Equal("New Game", TextOf("Main/Title/StartButton/Label"));
        Assert.Equal("System", TextOf($"{Panel}/Language/Choice/Value"));
    }

    [Fact]
    public void The_volumes_step_within_their_range_and_reach_the_sound_at_once()
    {
        Tap("Main/Title/OptionsButton");
        // One tap moves a volume by 0.1, as the effects check below shows (0.9 after one), so ten
        // taps span a range of 0 to 1. Twelve therefore also press against the lower end, which
        // must hold at exactly 0.
        for (var i = 0; i < 12; i++)
        {
            Tap($"{Panel}/Music/Volume/Down");
        }
        Tap($"{Panel}/Effects/Volume/Down");

        Assert.Equal(0f, runtime.Settings.Get<AudioSettings>().MusicVolume);
        Assert.Equal(0f, runtime.Audio.MusicVolume);
        // At zero the fill is switched off altogether, and the first step up must bring it back.
        Assert.False(runtime.Find($"{Panel}/Music/Volume/Track/Fill")!.ActiveSelf);
        Assert.Equal(0.9f, runtime.Audio.EffectsVolume, 3);

        Tap($"{Panel}/Music/Volume/Up");
        Assert.Equal(0.1f, runtime.Audio.MusicVolume, 3);
        Assert.True(runtime.Find($"{Panel}/Music/Volume/Track/Fill")!.ActiveSelf);
    }

    [Theory]
    [InlineData("ReduceMotion")]
    [InlineData("ColourAssist")]
    public void A_switch_turns_its_setting_over_and_shows_it(string row)
    {
        Tap("Main/Title/OptionsButton");
        Tap($"{Panel}/{row}/Switch");

        Assert.True(row == "ReduceMotion" ? Play.ReduceMotion : Play.ColourAssist);
        Assert.Equal("art/ui/toggle_on.svg", Picture($"{Panel}/{row}/Switch"));
        Tap($"{Panel}/{row}/Switch");
        Assert.Equal("art/ui/toggle_off.svg", Picture($"{Panel}/{row}/Switch"));
    }

    [Fact]
    public void The_options_open_in_play_and_resetting_the_progress_asks_first_then_goes_to_the_title()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Tap($"{Rooms}/01_01/Pillow");
        Tap($"{Rooms}/01_01_01/Pillow");
        Tap($"{Rooms}/01_01_01/Knob");
        // The item has to be held before the reset, or its absence afterwards would prove nothing.
        Assert.True(Data.BelongItem(Item.DrawerKnob));

        Tap("Main/Game/UI/Options");
        Assert.True(Shown("Main/OptionDialog"));
        Tap($"{Panel}/Reset/ResetButton");
        // Answering No must leave both the item and the options panel as they were, which also
        // lets the next tap reach the reset button again.
        Tap("Main/OptionDialog/ResetConfirm/Panel/NoButton");
        Assert.True(Data.BelongItem(Item.DrawerKnob));
        Assert.True(Shown(Panel));

        Tap($"{Panel}/Reset/ResetButton");
        Tap("Main/OptionDialog/ResetConfirm/Panel/YesButton");
        Assert.False(Data.BelongItem(Item.DrawerKnob));
        Assert.False(Shown("Main/OptionDialog"));
        Assert.True(Shown("Main/Title"));
    }
}
