using Delvo.Engine;

namespace Delvo.Desktop.Tests.Rendering;

/// <summary>The game's own demonstration scene, from its scene file, through the real renderer.</summary>
[Collection(RenderCollection.Name)]
public sealed class DemoSceneTests(RenderFixture fixture)
{
    private static readonly string RealContent = Path.Combine(AppContext.BaseDirectory, "content");

    private Frame RenderDemo() => fixture.Run(() =>
    {
        var messages = new StringWriter();
        var game = GameSetup.FromContent(RealContent, Launcher.Registry());
        using var runtime = (game with
        {
            StartScene = Enumerable.Range(0, game.Scenes.Count).Single(i => game.Scenes[i].Name == "Demo"),
            Diagnostics = messages,
            PreparePictures = fixture.Game.Pictures.PreparePictures,
        }).Open();
        fixture.Game.Attach(runtime);
        fixture.Game.RunManualFrame(1f / 60f);
        var pixels = fixture.Game.ReadCanvas(out var w, out var h);
        return new Frame(pixels, w, h, messages.ToString());
    });

    [Fact]
    public void ItsPicturesAreDrawnWhereTheirElementsAre()
    {
        var frame = RenderDemo();
        Assert.Equal("", frame.Messages);
        // The lamp's bulb glows amber; the round door is brown wood; the top corner is the dark burrow wall.
        var bulb = frame.AtCanvas(375, 330, RenderFixture.Scale);
        Assert.True(bulb.R > 200 && bulb.R > bulb.G && bulb.G > bulb.B, $"bulb {bulb}");
        var door = frame.AtCanvas(160, 857, RenderFixture.Scale);
        Assert.True(door.R > door.B + 30 && door.R < 200, $"door {door}");
        var corner = frame.AtCanvas(10, 10, RenderFixture.Scale);
        Assert.True(corner.R < 90 && corner.G < 70, $"corner {corner}");
    }

    [Fact]
    public void ItsJapaneseWelcomeLineIsDrawn()
    {
        var frame = RenderDemo();
        // The welcome line (cream, #f1d39c) sits 55 units above the centre, 680 wide; its band holds cream
        // pixels, and the band just below the title and above it does not.
        static int Cream(Frame f, int top, int bottom)
        {
            var n = 0;
            for (var y = (int)(top * RenderFixture.Scale); y < (int)(bottom * RenderFixture.Scale); y++)
            {
                for (var x = (int)(40 * RenderFixture.Scale); x < (int)(710 * RenderFixture.Scale); x++)
                {
                    var c = f.At(x, y);
                    if (c.R > 215 && c.G > 180 && c.B > 120 && c.B < 200)
                    {
                        n++;
                    }
                }
            }
            return n;
        }
        Assert.True(Cream(frame, 590, 635) > 300, "no welcome text drawn");
        Assert.True(Cream(frame, 640, 690) < 20, "cream pixels below the welcome line");
    }
}
