/*
 * Drives the main scene by taps and the back key and checks which screen, room and dialogs are
 * showing and what has been stored. Each test gets a fresh scene and harness from Start, acts
 * through the harness, and reads the result from the scene's elements and from the store. The two
 * Assert helpers describe the states most tests end in: the title with no room showing, or the
 * game in room R0. Restarting the harness keeps the store, which is how stored progress is told
 * apart from progress held in memory.
 */
using Delvo.Engine.Platform;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Frame;

public class ScreenFlowTests
{
    /// <summary>
    /// Android is the default because the back key is watched there. The store action goes in as
    /// BeforeStart, so it can put values in place before the scene reads them. The caller owns the
    /// returned harness and has to dispose it.
    /// </summary>
    private static (MainScene Scene, GameHarness H) Start(RuntimePlatform platform = RuntimePlatform.Android, Action<Delvo.Engine.Storage.SaveStore>? store = null)
    {
        var scene = new MainScene();
        var h = new GameHarness(new HarnessOptions { Platform = new FakePlatformServices { Platform = platform }, BeforeStart = store }, scene.Build);
        return (scene, h);
    }

    private static void AssertOnTitle(MainScene scene)
    {
        Assert.True(scene.Title.ActiveInHierarchy);
        Assert.False(scene.Game.ActiveInHierarchy);
        Assert.Empty(scene.ShownRooms);
    }

    /// <summary>
    /// Comparing the whole list of shown rooms also proves that no second room is left showing
    /// beside R0.
    /// </summary>
    private static void AssertInInitialRoom(MainScene scene)
    {
        Assert.False(scene.Title.ActiveInHierarchy);
        Assert.True(scene.Game.ActiveInHierarchy);
        Assert.Equal([0], scene.ShownRooms);
    }

    /// <summary>
    /// One entry per slot in slot order, with None for an empty slot, so gaps in the bar stay
    /// visible to the tests.
    /// </summary>
    private static ItemTypes[] Bar(MainScene scene) => [.. scene.Slots.Select(s => s.GetItemType())];

    [Fact]
    public void TheGameStartsOnTheTitleScreenWithNoRoomAndBothDialogsClosed()
    {
        var (scene, h) = Start();
        using (h)
        {
            AssertOnTitle(scene);
            // ActiveSelf is the dialog's own switch. ActiveInHierarchy would also be false when
            // merely a parent is hidden, and so could hide a dialog left open.
            Assert.False(scene.ResetDialog.ActiveSelf);
            Assert.False(scene.OptionDialog.ActiveSelf);
            // The log keeps past events, so a room that was switched on and hidden again before
            // this check would be caught too.
            Assert.DoesNotContain(scene.Log, l => l.EndsWith(".on", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void StartOnAFirstLaunchOpensTheGameAtOnceAndMarksAGameStarted()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Start);

            AssertInInitialRoom(scene);
            Assert.False(scene.ResetDialog.ActiveSelf);
            // The fallback is false, so true can only have come from the store.
            Assert.True(h.Store.Load("is_game_started", false));
            Assert.All(Bar(scene), item => Assert.Equal(ItemTypes.None, item));
        }
    }

    [Fact]
    public void StartAfterAGameWasStartedAsksFirstAndNoKeepsTheProgress()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Start);
            scene.ItemManager.AddItem(Item.OrangeKey);
            h.Tap(scene.Home);

            // The first start marked a game as started, so this second one has to stop at the
            // question and leave the game screen hidden until it is answered.
            h.Tap(scene.Start);
            Assert.True(scene.ResetDialog.ActiveInHierarchy);
            Assert.False(scene.Game.ActiveInHierarchy);

            h.Tap(scene.ResetNo);
            Assert.False(scene.ResetDialog.ActiveSelf);
            Assert.True(scene.Title.ActiveInHierarchy);
            Assert.True(scene.Data.BelongItem(Item.OrangeKey));
            // The stored list has one number per slot, the item's enum value; position 0 is the
            // first slot, where the key went.
            Assert.Equal((int)Item.OrangeKey, h.StoredList("item_belonging")[0]);
        }
    }

    [Fact]
    public void ConfirmingTheResetWipesTheProgressKeepsTheSettingsAndOpensTheInitialRoom()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Start);
            scene.ItemManager.AddItem(Item.OrangeKey);
            // Gives the reset something of each kind to deal with: an item and a flag to wipe, and
            // a sound setting to keep.
            scene.Data.SaveFlagStatus(Flag.BedroomDoorUnlocked, LogicStatus.Clear);
            scene.Data.SaveSoundSetting(true);
            // Leaves R0 before going home, so landing in R0 after the reset is not just the room
            // last shown.
            h.Tap(scene.Right);
            h.Tap(scene.Home);

            h.Tap(scene.Start);
            h.Tap(scene.ResetYes);

            AssertInInitialRoom(scene);
            Assert.All(Bar(scene), item => Assert.Equal(ItemTypes.None, item));
            Assert.False(scene.Data.GotItem(Item.OrangeKey));
            Assert.False(scene.Data.IsClearFlag(Flag.BedroomDoorUnlocked));
            // In the stored lists an empty slot is -1 and a flag that is not cleared is 0, so the
            // two need different values here.
            Assert.All(h.StoredList("item_belonging"), v => Assert.Equal(-1, v));
            Assert.All(h.StoredList("flag_status"), v => Assert.Equal(0, v));
            Assert.True(h.Store.Load("sound_setting", false));
            // The mark is set again after the wipe because the confirmed reset also starts a new
            // game.
            Assert.True(h.Store.Load("is_game_started", false));
        }
    }

    [Fact]
    public void ContinueOnAFirstLaunchOpensTheInitialProgressAndALaterStartDoesNotAsk()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Continue);
            AssertInInitialRoom(scene);
            // Continuing does not mark a game as started. Only Start does, which is why the Start
            // further down does not ask.
            Assert.False(scene.Data.LoadGameStarted());
            Assert.All(Bar(scene), item => Assert.Equal(ItemTypes.None, item));

            scene.ItemManager.AddItem(Item.MusicBox);
            h.Tap(scene.Home);
            h.Tap(scene.Start);

            // No game was marked as started, so the start opens the progress made by continuing.
            Assert.False(scene.ResetDialog.ActiveSelf);
            AssertInInitialRoom(scene);
            Assert.Equal(Item.MusicBox, scene.Slots[0].GetItemType());
            Assert.True(scene.Data.LoadGameStarted());
        }
    }

    [Fact]
    public void ContinuingBeginsInTheInitialRoomWithTheStoredBarAndNothingSelected()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Start);
            scene.ItemManager.AddItem(Item.DrawerKnob);
            scene.ItemManager.AddItem(Item.Screwdriver);
            scene.ItemManager.AddItem(Item.NavyKey);
            // Takes out the middle item of three. The others must not move up, so the bar later
            // reads knob, empty, navy key, and then three empty slots.
            scene.ItemManager.RemoveItem(Item.Screwdriver);
            // Selects a slot and moves to R3, so the checks after Continue have a selection to
            // find cleared and a room to find changed.
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Down);
            Assert.Equal([3], scene.ShownRooms);

            h.Tap(scene.Home);
            h.Tap(scene.Continue);
            AssertInInitialRoom(scene);
            Assert.All(scene.Slots, s => Assert.Equal(ItemButton.ButtonStatus.None, s.GetStatus()));

            // Runs the scene again over the same store, so the bar, gap included, can now come
            // only from what was saved.
            h.Restart();
            h.Tap(scene.Continue);
            AssertInInitialRoom(scene);
            Assert.Equal([Item.DrawerKnob, ItemTypes.None, Item.NavyKey, ItemTypes.None, ItemTypes.None, ItemTypes.None], Bar(scene));
            Assert.All(scene.Slots, s => Assert.Equal(ItemButton.ButtonStatus.None, s.GetStatus()));
        }
    }

    /// <summary>
    /// Names the dialog that is open when the back key is pressed; Plain means none.
    /// </summary>
    public enum TitleState { Plain, OptionsOpen, ResetOpen, QuitOpen }

    /// <summary>
    /// With a dialog open, the back key closes it and goes no further; with none open, it opens the
    /// quit question. The editor case shows that the key is watched there as well as on Android.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, TitleState.Plain)]
    [InlineData(RuntimePlatform.Android, TitleState.OptionsOpen)]
    [InlineData(RuntimePlatform.Android, TitleState.ResetOpen)]
    [InlineData(RuntimePlatform.Android, TitleState.QuitOpen)]
    [InlineData(RuntimePlatform.WindowsEditor, TitleState.Plain)]
    public void TheBackKeyOnTheTitleScreenClosesTheOpenDialogOrAsksBeforeQuitting(RuntimePlatform platform, TitleState state)
    {
        var (scene, h) = Start(platform);
        using (h)
        {
            var open = state switch
            {
                TitleState.OptionsOpen => scene.OptionDialog,
                TitleState.ResetOpen => scene.ResetDialog,
                TitleState.QuitOpen => scene.QuitDialog,
                _ => null,
            };
            // Opens the dialog directly, so the reset question can be shown without first starting
            // a game.
            open?.SetActive(true);

            h.PressBack();

            Assert.False(h.Platform.QuitRequested);
            AssertOnTitle(scene);
            // The quit question is open afterwards only if nothing was open before. In the
            // QuitOpen case the same key closes it, so pressing back twice does not quit.
            Assert.Equal(state == TitleState.Plain, scene.QuitDialog.ActiveSelf);
            Assert.False(scene.OptionDialog.ActiveSelf);
            Assert.False(scene.ResetDialog.ActiveSelf);
        }
    }

    [Fact]
    public void ConfirmingTheQuestionQuitsAndDecliningStays()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.PressBack();
            h.Tap(scene.QuitNo);
            Assert.False(scene.QuitDialog.ActiveSelf);
            Assert.False(h.Platform.QuitRequested);

            // Asks again after declining, which shows that "no" closes the question without using
            // it up.
            h.PressBack();
            h.Tap(scene.QuitYes);

            Assert.True(h.Platform.QuitRequested);
        }
    }

    [Fact]
    public void TheBackKeyOnTheGameScreenGoesBackOneLayerAtATime()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Start);
            h.Tap(scene.Zoom);                      // into R4, whose way out is R0
            scene.ItemManager.AddItem(Item.PinkKey);
            // The first tap selects the item; the second, on the selected slot, opens its
            // close-up.
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Slots[0]);
            Assert.True(scene.ItemDialog.ActiveInHierarchy);

            h.PressBack();                          // the close-up closes, the view stays
            Assert.False(scene.ItemDialog.ActiveInHierarchy);
            Assert.Equal([4], scene.ShownRooms);
            // Leaving the close-up by the back key also drops the selection, as closing it from
            // code does.
            Assert.Equal(ItemButton.ButtonStatus.None, scene.Slots[0].GetStatus());

            h.PressBack();                          // out as the down arrow goes
            Assert.Equal([0], scene.ShownRooms);
            h.PressBack();
            Assert.Equal([3], scene.ShownRooms);

            h.PressBack();                          // nowhere further: the interstitial (none ready), the title
            AssertOnTitle(scene);
            Assert.False(h.Platform.QuitRequested);
            Assert.False(scene.QuitDialog.ActiveSelf);
            // Only the frame the key went down in counts.
            h.Frames(3);
            Assert.False(scene.QuitDialog.ActiveSelf);
        }
    }

    /// <summary>
    /// On these platforms the key must do nothing on either screen: the title asks no question, and
    /// the game stays in R0, where a watched key would have gone down to R3.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    public void TheBackKeyIsNotWatchedOnOtherPlatforms(RuntimePlatform platform)
    {
        var (scene, h) = Start(platform);
        using (h)
        {
            h.PressBack();
            Assert.False(h.Platform.QuitRequested);
            Assert.False(scene.QuitDialog.ActiveSelf);

            h.Tap(scene.Start);
            h.PressBack();
            AssertInInitialRoom(scene);
        }
    }

    [Fact]
    public void TheHomeButtonShowsTheTitleAtOnceWhenNoInterstitialIsReady()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Start);
            h.Tap(scene.Right);

            h.Tap(scene.Home);

            // There is no wait after the tap, so with no interstitial ready the title may not
            // depend on a later frame.
            AssertOnTitle(scene);
        }
    }

    [Fact]
    public void TheTitleScreenReopensWithBothDialogsClosed()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Options);
            // Both dialogs are left open when the title is left, so something between leaving and
            // returning has to close them.
            scene.TitleManager.ShowDialog();
            h.Tap(scene.Continue);
            h.Tap(scene.Home);

            Assert.True(scene.Title.ActiveInHierarchy);
            Assert.False(scene.OptionDialog.ActiveSelf);
            Assert.False(scene.ResetDialog.ActiveSelf);
        }
    }

    [Fact]
    public void TheOptionsDialogOpensAndCloses()
    {
        var (scene, h) = Start();
        using (h)
        {
            h.Tap(scene.Options);
            Assert.True(scene.OptionDialog.ActiveInHierarchy);
            h.Tap(scene.OptionClose);
            Assert.False(scene.OptionDialog.ActiveSelf);
        }
    }
}
