/*
 * Checks the aids that tell a player what can be pressed: the cursor's shape, the short mark left
 * by a press on nothing, the hotspot reveal and its legend. Pointer tests move or tap at canvas
 * points and read the input state after stepping frames, since a change shows only once the game
 * has run. Reveal tests read the hotspots from the focus object, by element name or by rectangle,
 * and hold H or the pad's Y where the legend matters. Most begin with a new game and wait out its
 * opening, which locks the screen.
 */
using Delvo.Engine.Input;
using Delvo.Game.GameScreen;
using System.Numerics;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>What the pointer and the hotspot reveal show the player on the game's own scenes.</summary>
public sealed class PointerAndHotspotTests : RealSceneTest
{
    /// <summary>
    /// Goes one view to the right of the new game's first view. The final check pins the starting
    /// point, because the coordinates and paths used afterwards belong to 01_02.
    /// </summary>
    private void OnDeskWall()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("01_02", CurrentRoom());
    }

    private CursorShape HoverAt(Vector2 point)
    {
        runtime.Input.PointerMove(point);
        Frames(runtime, 1);
        return runtime.Input.Cursor;
    }

    private CursorShape Hover(string path) => HoverAt(CanvasRect.Of(runtime.Find(path)!).Center);

    [Theory]
    [InlineData("Main/Game/UI/Home", CursorShape.Hand)]                  // a button
    [InlineData("Main/Game/UI/RightArrow", CursorShape.Hand)]            // an arrow
    [InlineData("Main/Game/Rooms/01_02/Desk", CursorShape.Hand)]         // a zoom area, drawn as nothing of its own
    [InlineData("Main/Game/ItemBar/Slot0", CursorShape.Arrow)]           // an empty slot does not react
    public void TheCursorIsAHandOverWhatReacts(string path, CursorShape shape)
    {
        OnDeskWall();

        Assert.Equal(shape, Hover(path));
    }

    [Fact]
    public void TheCursorIsTheArrowOverEmptySpaceAndFollowsAViewThatChangesUnderIt()
    {
        OnDeskWall();
        Assert.Equal(CursorShape.Arrow, HoverAt(new Vector2(375, 330)));   // the wall above the desk
        Assert.Equal(CursorShape.Hand, Hover("Main/Game/Rooms/01_02/Desk"));

        // Taps through the input directly at the pointer's present place, so the pointer itself
        // does not move. The hovered element and the cursor must then change only because another
        // view has come under it.
        runtime.Input.Tap(runtime.Input.PointerPosition!.Value);            // into the desk close-up
        Frames(runtime, 2);

        Assert.Equal("01_02_01", CurrentRoom());
        Assert.Equal("Main/Game/Rooms/01_02_01", runtime.Input.Hovered.Hit?.Path);
        Assert.Equal(CursorShape.Arrow, runtime.Input.Cursor);
    }

    [Fact]
    public void APressOnNothingLeavesAShortMarkAndAPressOnAButtonNone()
    {
        OnDeskWall();

        runtime.Input.Tap(new Vector2(375, 330));
        Frames(runtime, 1);
        Assert.Single(runtime.Input.Misses);
        Tap("Main/Game/UI/RightArrow");
        // Still one mark: the button press added none, and the first has outlived the 21 or so
        // frames since it was made. After 30 more it must be gone, so its life lies between those
        // two points.
        Assert.Single(runtime.Input.Misses);

        Frames(runtime, 30);
        Assert.Empty(runtime.Input.Misses);
    }

    [Fact]
    public void TheRevealNamesEachHotspotOfTheViewByKindAndLeavesTheFrameOut()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        // Looking a name up in the dictionary throws if the reveal does not list it, so these
        // lines check presence as well as kind.
        Assert.Equal(HotspotKind.Zoom, Kinds()["Pillow"]);
        Tap($"{Rooms}/01_01/Pillow");
        Tap($"{Rooms}/01_01_01/Pillow");
        Assert.Equal(HotspotKind.Take, Kinds()["Knob"]);
        Tap($"{Rooms}/01_01_01/Knob");
        Tap("Main/Game/UI/DownArrow");

        Tap("Main/Game/UI/LeftArrow");
        // The dictionary is a snapshot of the current view, so it is taken again after the tap
        // that moves into the drawer.
        var kinds = Kinds();
        Assert.Equal(HotspotKind.Zoom, kinds["LowerDrawer"]);
        Assert.Equal(HotspotKind.Exit, kinds["LeftArrow"]);
        Tap($"{Rooms}/01_04/LowerDrawer");

        kinds = Kinds();
        Assert.Equal(HotspotKind.Use, kinds["ScrewHoles"]);
        Assert.Equal(HotspotKind.Exit, kinds["DownArrow"]);
        Assert.DoesNotContain("Home", kinds.Keys);
        Assert.DoesNotContain("Slot0", kinds.Keys);
    }

    [Fact]
    public void TheLegendShowsWhileTheRevealIsHeldOnTheGameScreenOnly()
    {
        // The title is still up here, so the held key must not bring out the legend.
        runtime.Controls.KeyDown("KeyH");
        Frames(runtime, 2);
        Assert.False(Shown("Main/Game/HotspotLegend"));
        runtime.Controls.KeyUp("KeyH");

        Tap("Main/Title/StartButton");
        WaitForOpening();
        runtime.Controls.PadDown(PadButton.Y);
        Frames(runtime, 2);
        Assert.True(Shown("Main/Game/HotspotLegend"));
        Assert.NotEmpty(runtime.Focus.Hotspots());

        runtime.Controls.PadUp(PadButton.Y);
        Frames(runtime, 2);
        Assert.False(Shown("Main/Game/HotspotLegend"));
    }

    /// <summary>The legend explains the marks it lies among: it covers none of them, in any view, in either
    /// arrangement (what lies under it could not be seen while the reveal is held).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLegendCoversNoHotspotOfAnyView(bool landscape)
    {
        // The arrangement is set before play starts, so the views and the legend are measured in
        // it throughout.
        runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
        Tap("Main/Title/StartButton");
        WaitForOpening();
        runtime.Controls.PadDown(PadButton.Y);
        var covered = new List<string>();
        foreach (var view in runtime.Find(Rooms)!.Children.Select(c => c.GetComponent<Room>()).OfType<Room>())
        {
            // The button stays held across the moves, and two frames let the legend and hotspots
            // settle for the new view before they are measured.
            RoomManager.Instance.MoveRoom(view);
            Frames(runtime, 2);
            var legend = CanvasRect.Of(runtime.Find("Main/Game/HotspotLegend")!);
            foreach (var spot in runtime.Focus.Hotspots())
            {
                var r = spot.Target.Rect;
                // Two rectangles overlap when each starts before the other ends, on both axes. The
                // comparisons are strict, so a spot that ends at x = 100 does not count as covered
                // by a legend that starts at 100.
                if (r.X < legend.X + legend.Width && legend.X < r.X + r.Width && r.Y < legend.Y + legend.Height && legend.Y < r.Y + r.Height)
                {
                    covered.Add($"{view.Element.Name}: {spot.Target.Button.Element.Name} ({r.X:0}, {r.Y:0}, {r.Width:0} × {r.Height:0}) under the legend ({legend.X:0}, {legend.Y:0}, {legend.Width:0} × {legend.Height:0})");
                }
            }
        }
        runtime.Controls.PadUp(PadButton.Y);
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    /// <summary>
    /// Keyed by element name without the path, so two hotspots of the same name in one view would
    /// make this throw.
    /// </summary>
    private Dictionary<string, HotspotKind> Kinds() =>
        runtime.Focus.Hotspots().ToDictionary(h => h.Target.Element.Name, h => h.Style.Kind);
}
