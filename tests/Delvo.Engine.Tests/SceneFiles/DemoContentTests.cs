/*
 * Opens the game's own content folder and checks that it holds together: the files validate, the
 * Demo scene loads, its pictures and texts match their assets, and a tap on the lamp plays through
 * to the end. Apart from the validation test, the tests go through LoadDemo, which looks the scene
 * up by name and opens a runtime that starts there. Each test opens and disposes a runtime of its
 * own, so no scene state passes between them, and the tap test moves time on itself by calling
 * Step.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Delvo.Engine.Audio;
using Delvo.Engine.Input;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Demo;

namespace Delvo.Engine.Tests.SceneFiles;

/// <summary>The game's own content, as copied beside the tests.</summary>
public sealed class DemoContentTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly ComponentRegistry Registry = new(typeof(Runtime).Assembly, Delvo.Game.GameAssembly.Assembly);

    [Fact]
    public void The_content_validates_clean()
    {
        Assert.Empty(SceneValidator.Validate(Content, Registry, soundExists: null));
    }

    [Fact]
    public void The_demo_scene_is_in_the_scene_list()
    {
        using var runtime = LoadDemo();
        Assert.Equal("Demo", runtime.ActiveScene!.Name);
        Assert.NotNull(runtime.Find("Home/Lamp")!.GetComponent<DemoShowcase>());
    }

    [Fact]
    public void Every_picture_of_the_demo_is_drawn_at_its_own_size()
    {
        using var runtime = LoadDemo();
        // Inactive elements are included, so a picture that starts hidden is measured as well.
        var images = runtime.FindComponents<Image>(includeInactive: true).Where(i => i.Picture is not null).ToList();
        // Without this check the loop would pass on an empty list, for instance if the scene lost
        // its images.
        Assert.NotEmpty(images);
        foreach (var image in images)
        {
            var picture = image.Picture!;
            var (width, height, viewBox) = ReadSvgHeader(picture.FullPath);
            var where = $"{picture.Name} on {image.Element.Path}";
            Assert.True(new Vector2(width, height) == image.Element.Size, $"{where}: the picture is {width} x {height}, the element {image.Element.Size}");
            Assert.True(viewBox == $"0 0 {width.ToString(CultureInfo.InvariantCulture)} {height.ToString(CultureInfo.InvariantCulture)}", $"{where}: view box '{viewBox}'");
        }
    }

    [Fact]
    public void The_demo_texts_use_the_bundled_fonts()
    {
        using var runtime = LoadDemo();
        // ToDictionary throws on a repeated key, so two texts found here may not share an element
        // name, even under different parents.
        var texts = runtime.FindComponents<Text>().ToDictionary(t => t.Element.Name);
        Assert.Equal("Delvo", texts["Title"].Content);
        Assert.Equal("もぐらのおうちへようこそ", texts["Welcome"].Content);
        Assert.Equal("Tap the lamp", texts["Hint"].Content);
        Assert.All(texts.Values, t => Assert.True(t.Font is { Exists: true }, $"{t.Element.Name} has no font file"));
    }

    [Fact]
    public void Tapping_the_lamp_clicks_lights_it_raises_the_mole_and_makes_it_blink()
    {
        var backend = new RecordingAudioBackend();
        // The recorded calls are read afresh each time, so the list grows over the test: one click
        // after the first tap, two after the second.
        List<string> Played() => backend.Calls.Where(c => c.Kind == AudioCallKind.Play).Select(c => Path.GetFileNameWithoutExtension(c.File)).ToList();
        {
            using var runtime = LoadDemo(backend);
            var lamp = runtime.Find("Home/Lamp")!;
            var mole = runtime.Find("Home/Tunnel/Mole")!;
            var eyelids = runtime.Find("Home/Tunnel/Mole/Eyelids")!;
            var glow = runtime.Find("Home/Glow")!.GetComponent<Image>()!;
            var hint = runtime.Find("Captions/Hint")!.GetComponent<Text>()!;
            var home = mole.LocalPosition;
            runtime.Step(1 / 60f);
            var dim = glow.Alpha;
            Assert.True(dim < 0.5f);
            Assert.False(eyelids.ActiveSelf);

            runtime.Input.Tap(CanvasRect.Of(lamp).Center);
            var blinks = 0;
            var wasClosed = false;
            // 240 frames of 1/60 s are four seconds, the time allowed for the light, the mole's
            // rise and the blinks to finish.
            for (var frame = 0; frame < 240; frame++)
            {
                runtime.Step(1 / 60f);
                // Only the change from open to closed counts, so eyelids that stay closed for
                // several frames are one blink.
                if (eyelids.ActiveSelf && !wasClosed)
                {
                    blinks++;
                }
                wasClosed = eyelids.ActiveSelf;
            }

            Assert.Equal(["click"], Played());
            Assert.True(lamp.GetComponent<DemoShowcase>()!.IsLit);
            Assert.Equal(1f, glow.Alpha);
            Assert.True(mole.LocalPosition.Y > home.Y + 30f, $"the mole is at {mole.LocalPosition}, it started at {home}");
            Assert.Equal(home.X, mole.LocalPosition.X);
            Assert.Equal(3, blinks);
            Assert.False(eyelids.ActiveSelf);
            Assert.Equal(0f, hint.Alpha);

            runtime.Input.Tap(CanvasRect.Of(lamp).Center);
            for (var frame = 0; frame < 60; frame++)
            {
                runtime.Step(1 / 60f);
            }
            Assert.Equal(["click", "click"], Played());
            Assert.Equal(dim, glow.Alpha, 4);
            Assert.Equal(home, mole.LocalPosition);
        }
    }

    /// <summary>The demonstration's build index: it comes after the game's own scenes.</summary>
    internal static int DemoIndex(SceneList scenes)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == "Demo")
            {
                return i;
            }
        }
        throw new InvalidOperationException("The scene list has no Demo scene.");
    }

    private static Runtime LoadDemo(IAudioBackend? audio = null)
    {
        var game = GameSetup.FromContent(Content, Registry);
        // The start scene is an index into this same list, so it is looked up here rather than
        // fixed; adding scenes before the demo does not break the tests.
        return (game with { StartScene = DemoIndex(game.Scenes), AudioBackend = audio, Diagnostics = TextWriter.Null }).Open();
    }

    private static (float Width, float Height, string? ViewBox) ReadSvgHeader(string path)
    {
        // A document type declaration is skipped instead of raising an error, and nothing outside
        // the picture file is fetched.
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        // Width and height must be plain numbers: a missing attribute or a unit, as in '40px',
        // throws here and fails the test.
        return (
            float.Parse(reader.GetAttribute("width")!, CultureInfo.InvariantCulture),
            float.Parse(reader.GetAttribute("height")!, CultureInfo.InvariantCulture),
            reader.GetAttribute("viewBox"));
    }
}
