/*
 * Checks the game screen: timed picture sequences with the lock they put on input, and the dialogs
 * over the rooms. InGame opens the screen through Continue, so tests begin in room R0. A sequence
 * is played on a room view, which logs an ".end" entry when it runs to completion; the tests step
 * the clock and compare pictures, sounds, the log and the lock. While the lock is on, the UI layer
 * is hidden and taps do not land.
 */
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.GameScreen;

/// <summary>An item close-up that counts its redraws, as the stage's own close-up extends the base.</summary>
public sealed class CountingItemDialog : ItemDialog
{
    /// <summary>
    /// Raised once per UpdateScreen call, so a test can tell a real redraw from a dialog that
    /// merely stayed open.
    /// </summary>
    public int Redraws;

    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        Redraws++;
    }
}

public class GameManagerTests
{
    /// <summary>
    /// A test can pass a scene it has prepared, as settings such as MakeItemDialog have to be in
    /// place before the scene is built. The caller has to dispose the returned harness.
    /// </summary>
    private static (MainScene Scene, GameHarness H) InGame(MainScene? scene = null)
    {
        scene ??= new MainScene();
        var h = new GameHarness(scene.Build);
        h.Tap(scene.Continue);
        return (scene, h);
    }

    private static string? PictureOf(Image image) => image.Picture?.Name;

    [Fact]
    public void DoAnimeShowsEachFrameOnTimeAndUnlocksAfterTheLastWait()
    {
        var (scene, h) = InGame();
        using (h)
        {
            var view = scene.Views[0];
            // Each tuple gives a picture, a sound and a duration in seconds; an empty sound means
            // a silent frame.
            view.Play(MainScene.Frames(h.Runtime, ("a", "", 0.5f), ("b", "", 0.5f), ("c", "", 1.0f)));
            // The first entry is read before any frame is run, so picture "a" has to appear within
            // the Play call itself.
            var changes = new List<(int Frame, string? Picture)> { (0, PictureOf(view.RoomImage)) };
            var unlockedAt = -1;
            Assert.True(scene.Locked);

            // Runs ten frames past the expected end at 120, so a late extra picture change would
            // show up in the list.
            for (var frame = 1; frame <= 130; frame++)
            {
                h.Frames(1);
                if (PictureOf(view.RoomImage) != changes[^1].Picture)
                {
                    changes.Add((frame, PictureOf(view.RoomImage)));
                }
                if (unlockedAt < 0 && scene.Unlocked)
                {
                    unlockedAt = frame;
                }
            }

            // At 60 frames a second, 0.5 s is 30 frames: "b" comes at 30 and "c" at 60. The last
            // picture is held for its full 1.0 s, so the unlock comes at 60 + 60 = 120, not when
            // "c" appears.
            Assert.Equal([(0, "art/a.svg"), (30, "art/b.svg"), (60, "art/c.svg")], changes);
            Assert.Equal(120, unlockedAt);
            Assert.Equal("R0.end", scene.Log[^1]);
        }
    }

    [Fact]
    public void WhileLockedTheUiLayerIsHiddenAndNothingOnTheGameScreenTakesTaps()
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.ItemManager.AddItem(Item.DrawerKnob);
            scene.Views[0].Play(MainScene.Frames(h.Runtime, ("a", "", 1f)));

            Assert.False(scene.UiLayer.ActiveSelf);
            Assert.False(h.Reaches(scene.Spots[0]));
            Assert.False(h.Reaches(scene.Slots[0]));
            // Goes beyond the reach check: the tap is really made, and the room must not log it.
            h.Tap(scene.Spots[0]);
            Assert.DoesNotContain("R0.tap", scene.Log);

            h.Wait(1f);
            Assert.True(h.Reaches(scene.Spots[0]));
            Assert.True(h.Reaches(scene.Slots[0]));
            Assert.True(h.Reaches(scene.Left));
        }
    }

    [Fact]
    public void AFrameWithoutSoundPlaysNothingAndARepeatedSoundStopsTheLastOneFirst()
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.Views[0].Play(MainScene.Frames(h.Runtime, ("a", "input", 0.5f), ("b", "", 0.5f), ("c", "input", 0.5f), ("d", "input", 0.5f)));
            h.Wait(2f);

            // The number counts the plays. The silent frame "b" adds no entry and does not stop
            // the sound before it; the stop comes only just before the same sound is played again.
            Assert.Equal(["play input #1", "stop #1", "play input #2", "stop #2", "play input #3"], h.AudioLog);
            Assert.Equal("art/d.svg", PictureOf(scene.Views[0].RoomImage));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyOrMissingListEndsAtOnceAndLocksNothing(bool missing)
    {
        var (scene, h) = InGame();
        using (h)
        {
            var before = PictureOf(scene.Views[0].RoomImage);
            // No frame is run after this call, so the sequence has to finish inside it. The
            // picture noted beforehand shows that nothing was drawn either.
            var sequence = scene.Views[0].StartSequence(Nested(scene, missing ? null : new AnimeParameterList()));

            Assert.False(sequence.IsRunning);
            Assert.Equal("R0.end", scene.Log[^1]);
            Assert.True(scene.Unlocked);
            Assert.Equal(before, PictureOf(scene.Views[0].RoomImage));
        }

        static System.Collections.IEnumerator Nested(MainScene scene, AnimeParameterList? list)
        {
            // Waits for DoAnime as a room's own sequence would, so the log entry after it proves
            // that control comes back to the caller for an empty and for a null list.
            yield return GameManager.Instance.DoAnime(scene.Views[0].RoomImage, list);
            scene.Log.Add("R0.end");
        }
    }

    [Fact]
    public void TheLockIsNotCountedTheFirstSequenceToEndUnlocks()
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.Views[0].Play(MainScene.Frames(h.Runtime, ("a", "", 1f)));
            h.Wait(0.5f);
            // The first sequence ends at 1.0 s and this one at 2.5 s. At 1.0 s the screen is
            // unlocked although this one is still running, so code that overlaps sequences cannot
            // rely on the lock lasting until the longer one ends.
            var longer = scene.Views[0].Play(MainScene.Frames(h.Runtime, ("b", "", 2f)));

            h.Wait(0.5f);

            Assert.True(longer.IsRunning);
            Assert.True(scene.Unlocked);
        }
    }

    /// <summary>
    /// The ways to leave a running sequence: two go to the title, and RoomLeft stays on the game
    /// screen in another room.
    /// </summary>
    public enum Abandon { BackKey, HomeButton, RoomLeft }

    [Theory]
    [InlineData(Abandon.BackKey)]
    [InlineData(Abandon.HomeButton)]
    [InlineData(Abandon.RoomLeft)]
    public void ASequenceAbandonedPartWayDoesNotLeaveTheGameScreenLocked(Abandon how)
    {
        var (scene, h) = InGame();
        using (h)
        {
            // The back key leaves the game screen from a wall with no way further out (R1); from R0 it would
            // go down, as its down arrow does, and not while the screen is locked.
            var room = how == Abandon.BackKey ? 1 : 0;
            scene.RoomManager.MoveRoom(scene.Rooms[room]);
            var sequence = scene.Views[room].Play(MainScene.Frames(h.Runtime, ("a", "", 1f), ("b", "", 1f)));
            // Stops halfway through the first of two 1 s frames, so 1.5 s of the sequence is left
            // to be cut off.
            h.Wait(0.5f);
            Assert.True(scene.Locked);

            switch (how)
            {
                case Abandon.BackKey:
                    h.PressBack();
                    break;
                case Abandon.HomeButton:
                    // The home button is on the locked layer; it is left by code, as the callback does.
                    Delvo.Game.Frame.ScreenManager.Instance.ShowTitle();
                    break;
                case Abandon.RoomLeft:
                    scene.RoomManager.MoveRoom(scene.Rooms[2]);
                    break;
            }

            Assert.False(sequence.IsRunning);
            // Without the end entry the sequence was stopped rather than run to its end, so the
            // unlock has to come from leaving.
            Assert.DoesNotContain($"R{room}.end", scene.Log);
            Assert.True(scene.Unlocked);
            // The back key and the home button end on the title, so the game screen has to be
            // opened again before its buttons can be reached.
            if (how != Abandon.RoomLeft)
            {
                h.Tap(scene.Continue);
            }
            Assert.True(h.Reaches(scene.Left));
            Assert.True(h.Reaches(scene.Hint));
        }
    }

    [Fact]
    public void EachTimeTheGameScreenOpensTheLayersShowAndEveryDialogIsClosed()
    {
        var (scene, h) = InGame();
        using (h)
        {
            // Opens all four dialogs before leaving, so each check below has something to find
            // closed.
            scene.GameManager.ShowHintDialog();
            scene.GameManager.ShowReviewDialog();
            scene.ClearDialog.SetActive(true);
            scene.GameManager.ShowItemDialog(Item.DrawerKnob);
            h.Tap(scene.Home);

            h.Tap(scene.Continue);

            Assert.True(scene.RoomArea.ActiveInHierarchy);
            Assert.True(scene.UiLayer.ActiveInHierarchy);
            Assert.False(scene.ItemDialog.ActiveSelf);
            Assert.False(scene.HintDialog.ActiveSelf);
            Assert.False(scene.ClearDialog.ActiveSelf);
            Assert.False(scene.ReviewDialog.ActiveSelf);
        }
    }

    [Fact]
    public void ShowingTheCloseUpWhileItIsOpenRedrawsItForTheNewItem()
    {
        CountingItemDialog? dialog = null;
        // The factory keeps the dialog it makes in a local, as the test needs its ItemType and
        // Redraws. The local is filled only while the scene is being built.
        var (scene, h) = InGame(new MainScene { MakeItemDialog = () => dialog = new CountingItemDialog() });
        using (h)
        {
            scene.GameManager.ShowItemDialog(Item.NavyKey);
            Assert.Equal(MainScene.ItemArt(Item.NavyKey), PictureOf(scene.ItemDialogPicture));

            scene.GameManager.ShowItemDialog(Item.GreenCell);

            Assert.True(scene.ItemDialog.ActiveInHierarchy);
            Assert.Equal(Item.GreenCell, dialog!.ItemType);
            Assert.Equal(MainScene.ItemArt(Item.GreenCell), PictureOf(scene.ItemDialogPicture));
            // One redraw for opening and one for the second call. An open dialog is not activated
            // again, so the second has to be asked for explicitly.
            Assert.Equal(2, dialog.Redraws);
            Assert.False(h.Reaches(scene.Left));
        }
    }

    [Fact]
    public void ACloseUpOnNoItemKeepsThePictureItHad()
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.GameManager.ShowItemDialog(Item.NavyKey);
            // None has no picture of its own, so the close-up keeps showing the navy key instead
            // of going blank.
            scene.GameManager.ShowItemDialog(ItemTypes.None);

            Assert.Equal(MainScene.ItemArt(Item.NavyKey), PictureOf(scene.ItemDialogPicture));
        }
    }

    [Fact]
    public void ClosingTheCloseUpClearsEverySelectionAndLetsTheArrowsReactAgain()
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.ItemManager.AddItem(Item.DrawerKnob);
            scene.ItemManager.AddItem(Item.Screwdriver);
            h.Tap(scene.Slots[0]);
            // The second tap on the same slot opens the close-up; the tap after it goes to another
            // slot while the close-up is open. Closing has to clear the selection whichever slot
            // holds it.
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Slots[1]);

            scene.GameManager.HideItemDialog();

            Assert.False(scene.ItemDialog.ActiveSelf);
            Assert.All(scene.Slots, s => Assert.Equal(ItemButton.ButtonStatus.None, s.GetStatus()));
            Assert.True(h.Reaches(scene.Left));
            Assert.True(h.Reaches(scene.Hint));
        }
    }

    [Fact]
    public void TheClearDialogPlaysItsTextFromTheStartEachTimeItShows()
    {
        var (scene, h) = InGame();
        using (h)
        {
            var text = scene.ClearText.GetComponent<Text>()!;
            scene.ClearDialog.SetActive(true);
            Assert.True(scene.ClearText.IsPlaying);
            // No frame has run since the dialog was shown, so the text must already be back at
            // zero characters or it would flash in full.
            Assert.Equal(0, text.VisibleCharacters);
            h.Wait(1.5f);
            Assert.False(scene.ClearText.IsPlaying);

            scene.ClearDialog.SetActive(false);
            // By now the text has played to its end, so hiding and showing the dialog has to reset
            // it, not just resume it.
            scene.ClearDialog.SetActive(true);

            Assert.True(scene.ClearText.IsPlaying);
            Assert.Equal(0, text.VisibleCharacters);
        }
    }

    [Fact]
    public void TheHintAndReviewDialogsOpenAndClose()
    {
        var (scene, h) = InGame();
        using (h)
        {
            // The hint dialog is opened by its button, which also shows that the button is wired
            // up; the other steps call the manager directly.
            h.Tap(scene.Hint);
            Assert.True(scene.HintDialog.ActiveInHierarchy);
            scene.GameManager.HideHintDialog();
            Assert.False(scene.HintDialog.ActiveSelf);

            scene.GameManager.ShowReviewDialog();
            Assert.True(scene.ReviewDialog.ActiveInHierarchy);
            scene.GameManager.HideReviewDialog();
            Assert.False(scene.ReviewDialog.ActiveSelf);
        }
    }

    /// <summary>
    /// Pins the defaults that a frame gets when its fields are left unset. The sound is an empty
    /// string rather than null, the same value that marks a silent frame in the sequences above.
    /// </summary>
    [Fact]
    public void ANewFrameShowsForSevenTenthsOfASecondWithNoSoundAndANewListIsEmpty()
    {
        var frame = new AnimeParameter();
        Assert.Equal(0.7f, frame.Duration);
        Assert.Equal("", frame.Sound);
        Assert.Null(frame.AnimeSprite);
        Assert.Empty(new AnimeParameterList());
    }
}
