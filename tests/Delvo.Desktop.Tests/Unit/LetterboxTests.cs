using System.Numerics;
using Delvo.Desktop.Layout;
using Delvo.Engine.Settings;

namespace Delvo.Desktop.Tests.Unit;

public sealed class LetterboxTests
{
    [Theory]
    // window          canvas placed at   and sized
    [InlineData(750, 1334, 0, 0, 750, 1334)]      // the reference size: no bars
    [InlineData(375, 667, 0, 0, 375, 667)]        // exactly half
    [InlineData(1000, 667, 312, 0, 375, 667)]     // wider: bars left and right
    [InlineData(750, 2000, 0, 333, 750, 1334)]    // taller: bars above and below
    [InlineData(1920, 1080, 656, 0, 607, 1080)]   // a landscape display
    [InlineData(540, 960, 0, 0, 540, 960)]        // the default window (540 x 960.5 rounds down)
    [InlineData(1, 1, 0, 0, 1, 1)]                // never smaller than a pixel
    public void TheCanvasIsAsLargeAsFitsAndCentred(int w, int h, int x, int y, int cw, int ch)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, cw, ch), (box.X, box.Y, box.Width, box.Height));
        if (cw >= 100)
        {
            Assert.InRange(box.ScaleX / box.ScaleY, 0.99f, 1.01f);
        }
    }

    [Theory]
    // window 1000 x 667: canvas at x 312..687, scale 0.5
    [InlineData(312f, 0f, true, 0f, 0f)]
    [InlineData(499.5f, 333.5f, true, 375f, 667f)]
    [InlineData(686.9f, 666.9f, true, 749.8f, 1333.8f)]
    [InlineData(311.9f, 300f, false, 0f, 0f)]      // left bar
    [InlineData(687f, 300f, false, 0f, 0f)]        // right bar
    [InlineData(400f, -1f, false, 0f, 0f)]         // above the window
    public void WindowPointsMapToCanvasUnitsAndBarsMapToNothing(float wx, float wy, bool inside, float cx, float cy)
    {
        var box = Letterbox.Fit(1000, 667);
        Assert.Equal(inside, box.TryWindowToCanvas(new Vector2(wx, wy), out var canvas));
        if (inside)
        {
            Assert.Equal(cx, canvas.X, 0.1f);
            Assert.Equal(cy, canvas.Y, 0.1f);
            var back = box.CanvasToWindow(canvas);
            Assert.Equal(wx, back.X, 0.01f);
            Assert.Equal(wy, back.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData(1920, 1080, 810)]   // three quarters of the height
    [InlineData(1024, 768, 576)]
    [InlineData(3840, 2160, 1620)]
    [InlineData(400, 300, 320)]     // never tinier than 320 pixels high
    public void TheDefaultWindowIsPortraitAndFitsTheDisplay(int displayW, int displayH, int expectedHeight)
    {
        var (w, h) = Letterbox.DefaultWindowSize(displayW, displayH);
        Assert.True(w < h);
        Assert.True(w <= displayW);
        Assert.Equal(750f / 1334f, (float)w / h, 0.01f);
        if (expectedHeight * 750 / 1334 <= displayW * 0.9)
        {
            Assert.Equal(expectedHeight, h);
        }
    }

    [Theory]
    // window       arrangement                  landscape  the view's height in window pixels
    [InlineData(1280, 800, ScreenArrangement.Auto, true, 800)]       // a laptop: the view at the window's full height
    [InlineData(1920, 1080, ScreenArrangement.Auto, true, 1080)]
    [InlineData(1366, 768, ScreenArrangement.Auto, true, 768)]
    [InlineData(1024, 768, ScreenArrangement.Auto, true, 640)]       // 4:3 is narrower than the landscape canvas
    [InlineData(800, 1280, ScreenArrangement.Auto, false, 720)]      // taller than wide: portrait, as it always was
    [InlineData(750, 1334, ScreenArrangement.Auto, false, 750)]
    [InlineData(600, 600, ScreenArrangement.Auto, false, 337)]       // square is not wider than tall
    [InlineData(1280, 800, ScreenArrangement.Portrait, false, 450)]  // pinned by the player
    [InlineData(800, 1280, ScreenArrangement.Landscape, true, 500)]
    public void The_window_chooses_the_canvas_and_a_wide_one_shows_the_view_at_full_height(
        int w, int h, ScreenArrangement arrangement, bool landscape, int viewHeight)
    {
        var canvas = Letterbox.CanvasFor(w, h, arrangement);
        var box = Letterbox.Fit(w, h, canvas);

        Assert.Equal(landscape, canvas.IsLandscape);
        Assert.Equal(viewHeight, (int)MathF.Round(750f * box.ScaleY));
        Assert.InRange(box.ScaleX / box.ScaleY, 0.99f, 1.01f);
    }
}
