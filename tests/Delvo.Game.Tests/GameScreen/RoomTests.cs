/*
 * Checks how RoomManager moves between the rooms of MainScene and how the arrows, hint button and
 * cross-fade follow. Tests start from InGame, which enters the game by a tap, and then drive the
 * rooms through taps or direct RoomManager calls. Results are read from the scene: ShownRooms for
 * what is visible, Log for the order of activations, Arrows for the three arrow flags. The harness
 * owns the running game, so each test wraps it in a using block.
 */
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.Settings;
using Delvo.Game.GameScreen;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.GameScreen;

public class RoomTests
{
    /// <summary>
    /// The harness has to be built before scene.Continue is read, because the handles are null
    /// until Build has run. The caller receives the harness undisposed and must dispose it.
    /// </summary>
    private static (MainScene Scene, GameHarness H) InGame()
    {
        var scene = new MainScene();
        var h = new GameHarness(scene.Build);
        h.Tap(scene.Continue);
        return (scene, h);
    }

    /// <summary>
    /// Reads each arrow's own active flag and not its parents' state, so a result of false means
    /// that this arrow itself was switched off.
    /// </summary>
    private static (bool Left, bool Down, bool Right) Arrows(MainScene scene) =>
        (scene.Left.Element.ActiveSelf, scene.Down.Element.ActiveSelf, scene.Right.Element.ActiveSelf);

    [Fact]
    public void MovingHidesTheOldRoomBeforeTheNewOneActivates()
    {
        var (scene, h) = InGame();
        using (h)
        {
            // Entering the game has already logged the activation of R0, so the log is emptied to
            // leave only what the move causes.
            scene.Log.Clear();
            h.Tap(scene.Left);

            Assert.Equal(["R0.off", "R1.on"], scene.Log);
            Assert.Equal([1], scene.ShownRooms);
        }
    }

    /// <summary>
    /// The rows mirror the neighbours wired in MainScene.BuildGame. R1, for example, has only a
    /// right neighbour, which gives (false, false, true). Changing that wiring means changing these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(1, false, false, true)]
    [InlineData(2, true, false, false)]
    [InlineData(3, false, false, false)]
    [InlineData(4, false, true, false)]
    public void OnlyTheArrowsThatLeadSomewhereAreShown(int room, bool left, bool down, bool right)
    {
        var (scene, h) = InGame();
        using (h)
        {
            // Going straight to the room lets a row cover R3 and R4 without depending on the
            // arrows or the zoom area to get there.
            scene.RoomManager.MoveRoom(scene.Rooms[room]);

            Assert.Equal((left, down, right), Arrows(scene));
        }
    }

    [Fact]
    public void TheArrowsAndTheZoomAreaMoveBetweenNeighbours()
    {
        var (scene, h) = InGame();
        using (h)
        {
            h.Tap(scene.Right);
            Assert.Equal([2], scene.ShownRooms);
            h.Tap(scene.Left);
            Assert.Equal([0], scene.ShownRooms);
            h.Tap(scene.Down);
            Assert.Equal([3], scene.ShownRooms);

            // R3 has no neighbour, so no arrow leads out of it. The zoom area is a child of R0 and
            // can be tapped only once R0 is shown again.
            scene.RoomManager.MoveRoom(scene.Rooms[0]);
            h.Tap(scene.Zoom);
            Assert.Equal([4], scene.ShownRooms);
            Assert.Equal((false, true, false), Arrows(scene));
            h.Tap(scene.Down);
            Assert.Equal([0], scene.ShownRooms);
        }
    }

    [Fact]
    public void MovingToTheCurrentRoomShowsItAgainWithItsHandlersSubscribedOnce()
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.Log.Clear();
            scene.RoomManager.MoveRoom(scene.Rooms[0]);
            h.Tap(scene.Spots[0]);

            // One R0.tap for one tap is the proof: a handler left subscribed when the room went
            // off would log the tap twice after the room came back.
            Assert.Equal(["R0.off", "R0.on", "R0.tap"], scene.Log);
        }
    }

    [Theory]
    [InlineData(ArrowButton.Directions.Left)]
    [InlineData(ArrowButton.Directions.Right)]
    [InlineData(ArrowButton.Directions.Down)]
    [InlineData((ArrowButton.Directions)7)]
    public void ADirectionWithoutANeighbourIsIgnored(ArrowButton.Directions direction)
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.RoomManager.MoveRoom(scene.Rooms[3]);
            // Cleared after the move to R3, so that an empty log shows the room was neither hidden
            // nor activated again by the ignored direction.
            scene.Log.Clear();

            scene.RoomManager.ChangeDirection(direction);

            Assert.Empty(scene.Log);
            Assert.Equal([3], scene.ShownRooms);
        }
    }

    [Fact]
    public void LeavingForTheTitleForgetsTheRoomAndASecondTimeDoesNothing()
    {
        var (scene, h) = InGame();
        using (h)
        {
            h.Tap(scene.Right);
            scene.Log.Clear();

            scene.RoomManager.MoveTitle();
            scene.RoomManager.MoveTitle();

            // Two calls leave a single R2.off, so the second found no room to hide. InitRoom then
            // shows R0 and not R2, which shows that the last room was forgotten.
            Assert.Equal(["R2.off"], scene.Log);
            Assert.Empty(scene.ShownRooms);
            scene.RoomManager.InitRoom();
            Assert.Equal([0], scene.ShownRooms);
        }
    }

    [Fact]
    public void WhileTheCloseUpIsOpenTheArrowsAndTheHintButtonStayVisibleButDoNotReact()
    {
        var (scene, h) = InGame();
        using (h)
        {
            scene.ItemManager.AddItem(Item.DrawerKnob);
            // The first tap selects the slot and the second opens the close-up. The later third
            // tap closes it, which works because the item bar lies outside the UI layer.
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Slots[0]);

            Assert.Equal((true, true, true), Arrows(scene));
            Assert.True(scene.Hint.Element.ActiveInHierarchy);
            h.Tap(scene.Left);
            h.Tap(scene.Hint);
            Assert.Equal([0], scene.ShownRooms);
            Assert.False(scene.HintDialog.ActiveSelf);

            h.Tap(scene.Slots[0]);
            h.Tap(scene.Left);
            Assert.Equal([1], scene.ShownRooms);
        }
    }

    [Fact]
    public void EnablingTheButtonsDoesNotShowAnArrowHiddenForLackOfANeighbour()
    {
        var (scene, h) = InGame();
        using (h)
        {
            h.Tap(scene.Left);
            scene.RoomManager.DisableUIButton();
            Assert.Equal((false, false, true), Arrows(scene));

            scene.RoomManager.EnableUIButton();

            Assert.Equal((false, false, true), Arrows(scene));
            // Visibility alone would not show that the buttons work again, so this also asks
            // whether a tap would get through to the one arrow R1 has.
            Assert.True(h.Reaches(scene.Right));
        }
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void TheHintPictureIsDrawnOnlyWhileOnline(NetworkReachability reachability, bool drawn)
    {
        var (scene, h) = InGame();
        using (h)
        {
            h.Platform.InternetReachability = reachability;
            // The hint picture picks up the new reachability when a frame runs, so the assertion
            // must come after one.
            h.Frames(1);

            Assert.Equal(drawn, scene.HintPicture.Enabled);
            // The dialog opens in all three rows: being offline stops the drawing of the picture,
            // not the button beneath it.
            h.Tap(scene.Hint);
            Assert.True(scene.HintDialog.ActiveInHierarchy);
        }
    }

    [Fact]
    public void TheHintPictureFollowsTheConnectionFrameByFrame()
    {
        var (scene, h) = InGame();
        using (h)
        {
            Assert.True(scene.HintPicture.Enabled);
            h.Platform.InternetReachability = NetworkReachability.NotReachable;
            h.Frames(1);
            Assert.False(scene.HintPicture.Enabled);
            h.Platform.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            h.Frames(1);
            Assert.True(scene.HintPicture.Enabled);
        }
    }

    [Fact]
    public void AChangeOfViewCrossFadesOverTheNewViewButEnteringTheGameDoesNot()
    {
        var (scene, h) = InGame();
        using (h)
        {
            var fade = h.Runtime.CrossFade;
            Assert.False(fade.IsActive);   // the first room of the game comes in with the screen's own fade

            h.Tap(scene.Left);

            Assert.True(fade.IsActive);
            Assert.Equal(CanvasRect.Of(scene.Rooms[1].Element), fade.Area);
            Assert.Equal(scene.RoomManager.CrossFadeSeconds, fade.Seconds);
            Assert.True(fade.Seconds is > 0.1f and < 0.3f, $"a short fade ({fade.Seconds} s)");
            Assert.True(h.Reaches(scene.Right), "nothing waits for the fade: the arrows take taps at once");
            // The fade was just checked to be shorter than 0.3 s, so this wait outlasts it.
            // Raising that upper bound means raising the wait too.
            h.Wait(0.3);
            Assert.False(fade.IsActive);
        }
    }

    [Fact]
    public void ReducedMotionCutsStraightToTheNewView()
    {
        var (scene, h) = InGame();
        using (h)
        {
            // The with expression changes only ReduceMotion and keeps the other play settings. It
            // comes before the tap because the move is what would start a fade.
            h.Runtime.Settings.Set(h.Runtime.Settings.Get<PlaySettings>() with { ReduceMotion = true });

            h.Tap(scene.Left);

            Assert.Equal(0f, scene.RoomManager.CrossFadeSeconds);
            Assert.False(h.Runtime.CrossFade.IsActive);
            Assert.Equal([1], scene.ShownRooms);
        }
    }
}
