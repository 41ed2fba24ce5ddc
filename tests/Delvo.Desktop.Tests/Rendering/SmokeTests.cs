/*
 * Renders one scene with a red picture and a Japanese label through the shared fixture, saves a
 * screenshot, and checks the frame's width and its centre pixel.
 */
using System.Numerics;
using Delvo.Engine;

namespace Delvo.Desktop.Tests.Rendering;

[Collection(RenderCollection.Name)]
public sealed class SmokeTests(RenderFixture fixture)
{
    [Fact]
    public void Draws()
    {
        var frame = fixture.Render(b =>
        {
            var e = b.Create("Red");
            e.Size = new Vector2(200, 200);
            e.AddComponent<Image>().Picture = b.Runtime.Pictures.Get("art/red-square.svg");
            var t = b.Create("T");
            t.Size = new Vector2(300, 100);
            t.LocalPosition = new Vector3(0, 300, 0);
            var text = t.AddComponent<Delvo.Engine.Text>();
            text.Content = "ヒント";
            text.FontSize = 64;
            text.Color = Delvo.Engine.Color.White;
        });
        fixture.Run(() => fixture.Game.WriteScreenshot("/tmp/delvo-smoke.png"));
        Assert.Equal(RenderFixture.Width, frame.Width);
        // (375, 667) is the canvas centre in canvas units, which the square covers because it
        // keeps the default position.
        Assert.Equal(255, frame.AtCanvas(375, 667, RenderFixture.Scale).R);
    }
}
