using System.Numerics;
using Delvo.Desktop.Input;
using Delvo.Desktop.Layout;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Desktop.Tests.Unit;

public sealed class PointerTests
{
    [Theory]
    // window 1000 x 667 (canvas at x 312..687, half size); the button covers canvas x 275..475, y 567..767
    [InlineData(500f, 333f, true)]     // the canvas's middle
    [InlineData(450f, 290f, true)]     // the button's top-left part
    [InlineData(440f, 333f, false)]    // left of the button, on the canvas
    [InlineData(100f, 333f, false)]    // in the left bar
    [InlineData(900f, 333f, false)]    // in the right bar
    public void ClicksReachTheButtonUnderThemThroughTheLetterbox(float x, float y, bool fires)
    {
        using var runtime = new GameSetup
        {
            ContentDir = Path.GetTempPath(),
            Diagnostics = TextWriter.Null,
            Scenes = new SceneList([new CodeSceneSource("Buttons", b =>
            {
                var e = b.Create("Button");
                e.Size = new Vector2(200f, 200f);
                e.AddComponent<Image>();
                e.AddComponent<Button>();
            })]),
        }.Open();
        var taps = 0;
        runtime.Find("Button")!.GetComponent<Button>()!.Tapped += () => taps++;
        var box = Letterbox.Fit(1000, 667);

        var inCanvas = InputReader.Pointer(runtime.Input, box, new Vector2(x, y), down: true);
        InputReader.Pointer(runtime.Input, box, new Vector2(x, y), down: false);
        runtime.Step(1f / 60f);

        Assert.Equal(x is > 312f and < 687f, inCanvas);
        Assert.Equal(fires ? 1 : 0, taps);
    }
}
