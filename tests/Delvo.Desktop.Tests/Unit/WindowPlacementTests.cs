/*
 * Checks how a stored window size and place are fitted to the displays, and how the icon's pixels
 * are made. The placement tests pass display bounds in as plain numbers, so they need no real
 * display. The icon tests cover the art drawn by PictureRaster and the conversion in
 * WindowIcon.Straight.
 */
using Delvo.Desktop.Layout;
using Delvo.Desktop.Pictures;

namespace Delvo.Desktop.Tests.Unit;

public sealed class WindowPlacementTests
{
    private static readonly WindowSdl.Rect Laptop = new() { X = 0, Y = 0, W = 1280, H = 800 };
    /// <summary>
    /// Spans x 1280 to 3200 and y -200 to 880: it adjoins the laptop's right edge and starts above
    /// it.
    /// </summary>
    private static readonly WindowSdl.Rect Second = new() { X = 1280, Y = -200, W = 1920, H = 1080 };

    [Theory]
    [InlineData(900, 700, 900, 700)]
    [InlineData(100, 80, WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight)]
    [InlineData(4000, 3000, 1280, 800)]   // the display shrank since
    public void A_stored_size_is_kept_between_the_minimum_and_the_display(int width, int height, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowPlacement.FitOnDisplay(width, height, 1280, 800));
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(1500, 0, true)]        // on the second display
    [InlineData(-760, 50, false)]      // only 40 pixels of it left on the display: nothing to grab
    [InlineData(100, 780, false)]      // its top below the display's bottom edge
    [InlineData(5000, 50, false)]      // a display that is gone
    public void A_stored_place_is_used_only_when_the_window_can_be_grabbed_there(int x, int y, bool expected)
    {
        Assert.Equal(expected, WindowPlacement.IsOnADisplay(x, y, (800, 600), [Laptop, Second]));
    }

    [Fact]
    public void The_icon_is_drawn_from_the_games_art_as_a_rounded_tile()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", WindowIcon.Art);
        var result = PictureRaster.Produce(path, WindowIcon.Side, WindowIcon.Side, null, out _);

        Assert.True(result.Ok, result.Error);
        var rgba = WindowIcon.Straight(result.Pixels!.Span, WindowIcon.Side * WindowIcon.Side * 4);
        // Four bytes a pixel, row after row, with alpha as the last of the four.
        int Alpha(int x, int y) => rgba[(y * WindowIcon.Side + x) * 4 + 3];
        Assert.Equal(255, Alpha(WindowIcon.Side / 2, WindowIcon.Side / 2));
        Assert.Equal(0, Alpha(0, 0));
    }

    [Fact]
    public void Premultiplied_pixels_are_brought_back_to_straight_alpha()
    {
        // At alpha 128, 64 becomes 64 * 255 / 128 = 127.5, rounded to 128, and 32 becomes 64.
        // Alpha 0 has nothing to divide by, so that pixel stays zero.
        byte[] premultiplied = [64, 32, 0, 128, 0, 0, 0, 0, 255, 255, 255, 255];

        Assert.Equal([128, 64, 0, 128, 0, 0, 0, 0, 255, 255, 255, 255], WindowIcon.Straight(premultiplied, premultiplied.Length));
    }
}
