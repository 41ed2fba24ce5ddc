/*
 * Checks the layout by measuring canvas rectangles after the screen has been put into a given
 * state. Tests choose a canvas through the runtime or stay on the starting one, enter the game
 * screen by tapping Continue where they need it, and then compare rectangles by overlap or exact
 * numbers. Rectangles are read anew on each call, so a measurement belongs after the canvas
 * change, tap or room move it is meant to reflect. The banner is the exception: its strip is
 * calculated from the canvas, not read from a scene element.
 */
using Delvo.Engine.Ads;
using Delvo.Engine.Input;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>Where the frame's elements stand on the game's own screens, on the portrait and the landscape canvas.</summary>
public sealed class ArrangementTests : RealSceneTest
{
    /// <summary>
    /// Two rectangles overlap only if they intrude on each other by more than the slack on both
    /// axes, so touching edges pass. With the default 0.5, a box spanning 0 to 100 and one starting
    /// at 99.6 do not clash, since 99.6 + 0.5 is past 100; one starting at 99 does, if they also
    /// meet vertically.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b, float slack = 0.5f) =>
        a.X + slack < b.X + b.Width && b.X + slack < a.X + a.Width && a.Y + slack < b.Y + b.Height && b.Y + slack < a.Y + a.Height;

    private CanvasRect Rect(string path) => CanvasRect.Of(runtime.Find(path)!);

    /// <summary>
    /// False runs a theory on the portrait canvas, true on the landscape one.
    /// </summary>
    public static TheoryData<bool> Canvases() => new() { false, true };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void No_arrow_covers_a_tap_area_of_any_view(bool landscape)
    {
        runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
        Tap("Main/Title/ContinueButton");
        // Clashes are gathered and asserted empty at the end, so one failure lists them all
        // instead of stopping at the first.
        var covered = new List<string>();
        foreach (var view in runtime.Find(Rooms)!.Children)
        {
            // Jumps straight to the view without walking there. The arrows are examined again
            // after each move, because which ones show and where they stand depends on the current
            // room.
            RoomManager.Instance.MoveRoom(view.GetComponent<Room>()!);
            foreach (var arrow in new[] { "LeftArrow", "DownArrow", "RightArrow" })
            {
                var element = runtime.Find($"Main/Game/UI/{arrow}")!;
                if (!element.ActiveInHierarchy)
                {
                    continue;
                }
                // Skip(1) drops the view itself and leaves what lies inside it. The arrows stand
                // within the view's bounds, so a button on the view's own element would count as
                // covered by every visible arrow.
                foreach (var area in view.SelfAndDescendants().Skip(1).Where(e => e.ActiveInHierarchy && e.GetComponent<Button>() is not null))
                {
                    if (Overlap(CanvasRect.Of(element), CanvasRect.Of(area)))
                    {
                        covered.Add($"{view.Name}: {arrow} covers {area.Path}");
                    }
                }
            }
        }

        Assert.Empty(covered);
    }

    /// <summary>
    /// The paths run from Slot0 to Slot5, and the position checks rely on that order.
    /// </summary>
    private static readonly string[] Slots = Enumerable.Range(0, 6).Select(i => $"Main/Game/ItemBar/Slot{i}").ToArray();

    /// <summary>The frame's own elements on the game screen, by name, with the banner's strip.</summary>
    private List<(string Name, CanvasRect Rect)> Frame()
    {
        var frame = new List<(string, CanvasRect)> { ("home", Rect("Main/Game/UI/Home")), ("hint", Rect("Main/Game/UI/Hint")), ("options", Rect("Main/Game/UI/Options")) };
        frame.AddRange(Slots.Select((s, i) => ($"slot {i}", Rect(s))));
        frame.Add(("banner", AdLayout.Banner(AdSize.SmartBanner, AdPosition.Bottom, runtime.Canvas)));
        return frame;
    }

    [Theory]
    [MemberData(nameof(Canvases))]
    public void No_frame_element_overlaps_another_or_the_view_and_all_stay_on_the_canvas(bool landscape)
    {
        var canvas = landscape ? CanvasSize.Landscape : CanvasSize.Portrait;
        runtime.SetCanvas(canvas);
        Tap("Main/Title/ContinueButton");
        var view = Rect(Rooms);
        var frame = Frame();
        // The arrows are kept out of the frame list because they are meant to lie over the view,
        // which the frame's elements must not touch. They are measured here whether or not they
        // are showing.
        var arrows = new[] { "LeftArrow", "DownArrow", "RightArrow" }.Select(a => Rect($"Main/Game/UI/{a}")).ToArray();

        var clashes = new List<string>();
        for (var i = 0; i < frame.Count; i++)
        {
            var (name, rect) = frame[i];
            if (Overlap(rect, view))
            {
                clashes.Add($"{name} overlaps the view");
            }
            if (arrows.Any(a => Overlap(a, rect)))
            {
                clashes.Add($"an arrow overlaps {name}");
            }
            // The right and bottom edges get 0.01 of tolerance for float rounding; the left and
            // top edges get none.
            if (rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > canvas.Width + 0.01f || rect.Y + rect.Height > canvas.Height + 0.01f)
            {
                clashes.Add($"{name} is off the canvas at {rect}");
            }
            // Starting at i + 1 compares each pair once and never an element with itself.
            for (var j = i + 1; j < frame.Count; j++)
            {
                if (Overlap(rect, frame[j].Rect))
                {
                    clashes.Add($"{name} overlaps {frame[j].Name}");
                }
            }
        }

        Assert.Empty(clashes);
        // Arrows must lie wholly inside the view, with no tolerance.
        Assert.All(arrows, a => Assert.True(a.X >= view.X && a.X + a.Width <= view.X + view.Width && a.Y >= view.Y && a.Y + a.Height <= view.Y + view.Height));
    }

    [Fact]
    public void On_the_landscape_canvas_the_view_takes_the_whole_height_with_the_bar_as_a_column_beside_it()
    {
        runtime.SetCanvas(CanvasSize.Landscape);
        Tap("Main/Title/ContinueButton");

        // The view spans x from 225 to 225 + 750 = 975, which is the edge the slots are held
        // against below. The item dialog must cover exactly the same square.
        Assert.Equal(new CanvasRect(225, 0, 750, 750), Rect(Rooms));
        Assert.Equal(new CanvasRect(225, 0, 750, 750), Rect("Main/Game/ItemDialog"));
        var slots = Slots.Select(Rect).ToArray();
        Assert.All(slots, s => Assert.Equal(1087.5f, s.Center.X));
        // Y grows downwards, so sorting leaves the list unchanged only when the slots run down the
        // column in index order.
        Assert.Equal(slots.Select(s => s.Y).Order(), slots.Select(s => s.Y));
        Assert.True(slots[0].X > 975, "the bar stands right of the view");
    }

    [Fact]
    public void The_portrait_arrangement_is_the_one_the_stage_gives_and_comes_back_after_a_wide_spell()
    {
        Tap("Main/Title/ContinueButton");
        // The canvas changes twice while the game screen is already open, so this covers
        // rearranging a live screen and not just the first layout.
        runtime.SetCanvas(CanvasSize.Landscape);
        runtime.SetCanvas(CanvasSize.Portrait);

        Assert.Equal(new CanvasRect(0, 292, 750, 750), Rect(Rooms));
        Assert.Equal(new System.Numerics.Vector2(80, 200), Rect("Main/Game/UI/Home").Center);
        Assert.Equal(new System.Numerics.Vector2(670, 200), Rect("Main/Game/UI/Hint").Center);
        Assert.Equal(new System.Numerics.Vector2(375, 1000), Rect("Main/Game/UI/DownArrow").Center);
        Assert.Equal(new System.Numerics.Vector2(40, 667), Rect("Main/Game/UI/LeftArrow").Center);
        Assert.Equal(new System.Numerics.Vector2(710, 667), Rect("Main/Game/UI/RightArrow").Center);
        // Slot centres are 122 apart, from 70 to 70 + 5 × 122 = 680, which leaves 70 on either
        // side of the 750-wide view.
        Assert.Equal(new[] { 70f, 192f, 314f, 436f, 558f, 680f }, Slots.Select(s => Rect(s).Center.X));
        Assert.All(Slots, s => Assert.Equal(1117f, Rect(s).Center.Y));
        Assert.Equal(new CanvasRect(0, 1234, 750, 100), AdLayout.Banner(AdSize.SmartBanner, AdPosition.Bottom, runtime.Canvas));
        Assert.Equal("art/ui/screen_bg.svg", Picture("Main/Game"));
    }

    [Theory]
    [MemberData(nameof(Canvases))]
    public void The_banner_leaves_the_titles_buttons_alone(bool landscape)
    {
        runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
        var banner = AdLayout.Banner(AdSize.SmartBanner, AdPosition.Bottom, runtime.Canvas);

        // Only the title's direct children that are switched on are checked, so buttons nested
        // inside its dialogs are not.
        foreach (var button in runtime.Find("Main/Title")!.Children.Where(e => e.ActiveSelf && e.GetComponent<Button>() is not null))
        {
            Assert.False(Overlap(CanvasRect.Of(button), banner), $"the banner covers {button.Path}");
        }
    }

    [Fact]
    public void Where_an_arrow_would_cover_a_lock_or_the_stand_it_stands_aside_and_returns_elsewhere()
    {
        Tap("Main/Title/ContinueButton");
        var down = runtime.Find("Main/Game/UI/DownArrow")!;
        foreach (var view in new[] { "02_04_02_01", "01_04_02_01" })
        {
            RoomManager.Instance.MoveRoom(runtime.Find($"{Rooms}/{view}")!.GetComponent<Room>()!);
            // The arrow moves from its usual (375, 1000) to the left. The second view is entered
            // straight from the first, so the shifted place must also hold between two such views
            // before the last move restores it.
            Assert.Equal(new System.Numerics.Vector2(60, 982), CanvasRect.Of(down).Center);
        }
        RoomManager.Instance.MoveRoom(runtime.Find($"{Rooms}/02_04_02")!.GetComponent<Room>()!);
        Assert.Equal(new System.Numerics.Vector2(375, 1000), CanvasRect.Of(down).Center);
    }
}
