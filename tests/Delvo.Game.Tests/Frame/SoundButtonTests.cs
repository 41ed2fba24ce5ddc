/*
 * Checks the sound button in the options dialog against the stored setting, the picture it shows
 * and the mute state of the audio. The stored value "sound_setting" is true when the sound is off.
 * Each test builds the main scene and opens the options dialog to reach the button.
 */
using Delvo.Engine.Audio;
using Delvo.Engine.Pictures;
using Delvo.Engine.UI;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Frame;

public class SoundButtonTests
{
    private static Picture? ButtonPicture(MainScene scene) => scene.Sound.GetComponent<Image>()!.Picture;

    [Fact]
    public void TwoTapsSwitchTheSoundOffAndOnAgainWithThePictureFollowingTheStore()
    {
        var scene = new MainScene();
        using var h = new GameHarness(scene.Build);
        h.Tap(scene.Options);
        Assert.Equal("art/sound_on.svg", ButtonPicture(scene)?.Name);

        h.Tap(scene.Sound);
        Assert.True(h.Store.Load("sound_setting", false));
        Assert.Equal("art/sound_off.svg", ButtonPicture(scene)?.Name);
        Assert.True(h.Runtime.Audio.IsMuted);

        h.Tap(scene.Sound);
        // The fallback is true here, so false proves that the value was really written.
        Assert.False(h.Store.Load("sound_setting", true));
        Assert.Equal("art/sound_on.svg", ButtonPicture(scene)?.Name);
        Assert.False(h.Runtime.Audio.IsMuted);
        // Exactly one call per tap: starting with the sound on must not send an extra unmute.
        Assert.Equal([AudioCallKind.Mute, AudioCallKind.Unmute], h.Audio.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void EachTapReadsTheStoredSettingAfresh()
    {
        var scene = new MainScene();
        using var h = new GameHarness(scene.Build);
        h.Tap(scene.Options);
        // Changes the store behind the button's back. A button that remembered "on" would now
        // store true; one that reads afresh turns the true into false.
        h.Store.Save("sound_setting", true);

        h.Tap(scene.Sound);

        Assert.False(h.Store.Load("sound_setting", true));
        Assert.False(h.Runtime.Audio.IsMuted);
    }

    [Fact]
    public void ASoundSwitchedOffStaysOffFromTheStartOfTheNextRun()
    {
        // The button sits in the options dialog, which is closed when the scene starts.
        var scene = new MainScene();
        using var h = new GameHarness(new HarnessOptions { BeforeStart = s => s.Save("sound_setting", true) }, scene.Build);

        Assert.False(scene.OptionDialog.ActiveSelf);
        // The mute must already be in force while the dialog is closed, so it cannot wait for the
        // button to be shown.
        Assert.True(h.Runtime.Audio.IsMuted);
        h.Tap(scene.Options);
        Assert.Equal("art/sound_off.svg", ButtonPicture(scene)?.Name);
        Assert.True(h.Runtime.Audio.IsMuted);
    }
}
