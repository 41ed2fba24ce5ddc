/*
 * Builds a small content folder with known faults and checks how the program deals with them. The
 * constructor lays the folder out, and the tests run the launcher on it in the same process, with
 * validate or as a headless game, and read the exit code and the captured output. Two further
 * tests go straight to SvgRasterizer and SvgReferences with drawings given as text. The messages
 * name line numbers, so the layout of the texts written here is part of what is tested.
 */
using Delvo.Desktop.Pictures;

namespace Delvo.Desktop.Tests.Unit;

/// <summary>
/// A content folder with one sound that cannot be played, one drawing that points outside itself and one
/// address the opener would refuse: `validate` names each with its file and line; the game starts with the
/// sound silent and the drawing drawn without what it points at, and a scene with the address ends the
/// game with one message and exit code 1.
/// </summary>
public sealed class UnsafeContentTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("delvo-unsafe-").FullName;

    public UnsafeContentTests()
    {
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        // The stage's own tables and the item pictures they name, as they stand: not what this folder is about.
        foreach (var table in Directory.GetFiles(real, "*.yaml"))
        {
            File.Copy(table, Path.Combine(dir, Path.GetFileName(table)));
        }
        Directory.CreateDirectory(Path.Combine(dir, "art", "items"));
        foreach (var picture in Directory.GetFiles(Path.Combine(real, "art", "items")))
        {
            File.Copy(picture, Path.Combine(dir, "art", "items", Path.GetFileName(picture)));
        }
        Write("sounds/sounds.yaml", "click: { files: [click.wav] }\nbroken: { files: [broken.wav] }\n");
        File.Copy(Path.Combine(real, "sounds", "click.wav"), Path.Combine(dir, "sounds", "click.wav"));
        // The bytes start 0, 91, 182, 17, which is not the RIFF mark a WAV file opens with, so the
        // file exists but cannot be played.
        File.WriteAllBytes(Path.Combine(dir, "sounds", "broken.wav"), [.. Enumerable.Range(0, 400).Select(i => (byte)(i * 91 % 256))]);
        Write("art/outside.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="40" height="40">
              <rect width="40" height="40" fill="#2050e0"/>
              <image xlink:href="file:///etc/passwd" width="40" height="40"/>
            </svg>
            """);
        // The order matters: the game scene is the one a plain start opens, and the links scene is
        // number 1, counted from 0, for the test that asks for it.
        Write("scenes/scenes.yaml", "scenes:\n  - game.scene.yaml\n  - links.scene.yaml\n");
        // The one element both shows the drawing and plays the broken sound when it is tapped, so
        // starting this scene meets both faults.
        Write("scenes/game.scene.yaml", """
            name: Game
            elements:
              - name: Picture
                size: [200, 200]
                components:
                  - Image: { Picture: art/outside.svg }
                  - Button
                  - EventButton: { clickSound: broken }
            """);
        Write("scenes/links.scene.yaml", """
            name: Links
            elements:
              - name: OtherApps
                size: [96, 96]
                components:
                  - Image: {}
                  - Button
                  - OtherAppButton: { androidURL: "javascript:alert(1)" }
            """);
    }

    /// <summary>
    /// Creates the folders in the name as needed, and leaves those that exist alone.
    /// </summary>
    private void Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The scripts and save data that the tests make lie inside this folder too, so they go with
    /// it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Runs the program as a call, with its output and errors caught in separate writers. Lines are
    /// trimmed and empty ones dropped, so the checks do not depend on line endings or indentation.
    /// </summary>
    private (int Code, string[] Out, string[] Err) Launch(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Launcher.Run(args, stdout, stderr);
        static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (code, Lines(stdout), Lines(stderr));
    }

    [Fact]
    public void ValidateNamesTheSoundTheReferenceAndTheAddressEachWithItsFileAndLine()
    {
        var (code, output, _) = Launch("validate", dir);

        Assert.Equal(1, code);
        Assert.Contains(output, l => l.StartsWith("sounds/sounds.yaml:2: sound 'broken': file 'broken.wav' cannot be played", StringComparison.Ordinal));
        Assert.Contains(output, l => l.StartsWith("art/outside.svg:3: image href= refers to 'file:///etc/passwd' outside the drawing", StringComparison.Ordinal));
        Assert.Contains(output, l => l.StartsWith("scenes/links.scene.yaml:8: OtherApps: field 'androidURL' of OtherAppButton: the address 'javascript:alert(1)' would not be opened", StringComparison.Ordinal));
        // The total shows that nothing else was reported. It holds as long as the tables and
        // pictures copied in the constructor bring no problems of their own.
        Assert.Equal("3 problems in " + dir + ".", output[^1]);
    }

    [Fact]
    public void TheGameStartsWithTheBadSoundSilentAndSaysSoOnce()
    {
        var script = Path.Combine(dir, "tap.txt");
        // The second tap would play the sound again, so it brings out a message that is repeated
        // at each tap.
        File.WriteAllText(script, "tap Picture\nwait 0.2\ntap Picture\n");

        var (code, _, errors) = Launch("--headless", "--content", dir, "--data-dir", Path.Combine(dir, "data"), "--script", script);

        Assert.Equal(0, code);
        // Single also rules out any other line among the errors, such as one about the drawing's
        // outside reference.
        var said = Assert.Single(errors);
        Assert.StartsWith("sounds/sounds.yaml:2: sound 'broken'", said);
        Assert.EndsWith("the sound is silent", said);
    }

    [Fact]
    public void ASceneWithAnAddressTheOpenerRefusesEndsTheGameWithOneMessageAndExitCodeOne()
    {
        // Scene 1 is the one with the refused address, which the game has to notice although
        // nothing is tapped.
        var (code, _, errors) = Launch("--headless", "--content", dir, "--data-dir", Path.Combine(dir, "data"), "--scene", "1", "--script", "-");

        Assert.Equal(1, code);
        Assert.Contains(errors, l => l.Contains("scenes/links.scene.yaml:8:", StringComparison.Ordinal) && l.Contains("javascript:alert(1)", StringComparison.Ordinal));
        // Lines of a stack trace start with "at " once trimmed, so none may be there: the player
        // gets a message, not a crash.
        Assert.DoesNotContain(errors, l => l.StartsWith("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRasteriserDrawsADrawingWithoutWhatItPointsAtOutsideItself()
    {
        // A red picture beside the drawing, which a resolved reference would draw over the blue square.
        var red = Path.Combine(dir, "art", "red.svg");
        File.WriteAllText(red, """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><rect width="40" height="40" fill="red"/></svg>""");
        // Three ways to reach the red picture: by its full address, by a name relative to the
        // drawing, and by a path with a fragment.
        var drawing = $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="40">
              <rect width="40" height="40" fill="#2050e0"/>
              <image href="{new Uri(red).AbsoluteUri}" width="40" height="40"/>
              <image href="red.svg" width="40" height="40"/>
              <use href="../art/red.svg#shape"/>
            </svg>
            """;

        // The path places the drawing in the art folder beside red.svg, so that the relative names
        // would lead to it if they were followed. No file is written there, as the bytes are
        // passed in directly.
        var (buffer, error) = SvgRasterizer.Rasterise(System.Text.Encoding.UTF8.GetBytes(drawing), Path.Combine(dir, "art", "drawing.svg"), 8, 8);

        Assert.Null(error);
        var pixels = buffer!.ToArray();
        // The top-left pixel. The blue is opaque, so multiplying by alpha leaves its bytes as they
        // are, and a red picture drawn over it would give 255, 0, 0.
        Assert.Equal((0x20, 0x50, 0xe0), (pixels[0], pixels[1], pixels[2]));
        // The same three references are reported by the checker, so what the rasteriser leaves out
        // does not go unmentioned.
        Assert.Equal(3, SvgReferences.Check(System.Text.Encoding.UTF8.GetBytes(drawing)).Problems.Count);
    }

    /// <summary>
    /// The number before the colon is the line on which the problem has to be found, and null
    /// stands for a drawing with none. The last row has none because a fragment such as #g and a
    /// data: address stay inside the drawing.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="-5" height="10"/>""", "1: its width is -5")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="10" height="0"/>""", "1: its height is 0")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100000 100000"/>""", "1: its viewBox is 100000 × 100000, larger than 8192")]
    [InlineData("<!DOCTYPE svg [<!ENTITY e SYSTEM \"file:///dev/zero\">]>\n<svg xmlns=\"http://www.w3.org/2000/svg\">&e;</svg>", "1: it has a DOCTYPE")]
    [InlineData("<?xml-stylesheet href=\"http://example.com/a.css\"?>\n<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "1: a style sheet outside the drawing")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\">\n<style>@import url(../../secret.css);</style></svg>", "2: its style sheet refers to '../../secret.css'")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\">\n<rect fill=\"url(http://example.com/p.svg#g)\"/></svg>", "2: rect fill= refers to 'http://example.com/p.svg#g'")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect fill="url(#g)"/><image href="data:image/png;base64,AAAA"/><use href="#g"/></svg>""", null)]
    public void EachDrawingProblemIsFoundAtItsLine(string svg, string? expected)
    {
        var problems = SvgReferences.Check(System.Text.Encoding.UTF8.GetBytes(svg)).Problems.Select(p => $"{p.Line}: {p.What}").ToArray();

        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            // Each faulty drawing has to give exactly one problem. Only the start of it is
            // compared, so the rest of the wording may change.
            Assert.StartsWith(expected, Assert.Single(problems));
        }
    }
}
