/*
 * Runs the script command dump on a small scene and checks the JSON it writes, from clock, scene,
 * elements and save to the case where the save cannot be written. DumpScene builds the scene that
 * the tests share, except the one that needs an empty runtime, and DumpAfterThreeFrames steps it
 * and parses the output. The expected paths, alphas and rectangles are worked out from the numbers
 * in DumpScene, so a change there means new expected values in the tests.
 */
using System.Numerics;
using System.Text.Json;
using Delvo.Engine.Input;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Automation;

public sealed class StateDumpTests
{
    /// <summary>
    /// Dialog (drawn on top, faded to half and locked by a group fader) with a button Ok and a caption; under
    /// it a full-canvas Backdrop with a Lamp button and an inactive Shelf holding a Book button; a Hud kept
    /// across loads.
    /// </summary>
    private static ScriptFixture DumpScene()
    {
        var f = new ScriptFixture(b =>
        {
            var dialog = b.Create("Dialog");
            // Dialog is created before Backdrop, whose sort order is left at its default, so this
            // value is what moves Dialog after it in the list and on top of it on the canvas.
            dialog.SortOrder = 1;
            dialog.LocalPosition = new Vector3(0, -400, 0);
            dialog.Size = new Vector2(300, 200);
            var fader = dialog.AddComponent<GroupFader>();
            // The fader's alpha multiplies into Dialog's image and into its children, while the
            // image's own 0.8 stays with Dialog: Dialog 0.5 * 0.8 = 0.4, Ok 0.5 * 0.5 = 0.25,
            // Caption 0.5.
            fader.Alpha = 0.5f;
            // Locks Ok: its button is active and yet reported as not tappable.
            fader.Interactable = false;
            dialog.AddComponent<Image>().Alpha = 0.8f;
            var ok = b.Create("Ok", dialog);
            ok.Size = new Vector2(100, 50);
            ok.AddComponent<Image>().Alpha = 0.5f;
            ok.AddComponent<Button>();
            var caption = b.Create("Caption", dialog);
            caption.LocalPosition = new Vector3(0, 60, 0);
            caption.Size = new Vector2(280, 40);
            caption.AddComponent<Text>().Content = "Lock it?";

            var backdrop = b.Create("Backdrop");
            backdrop.Size = new Vector2(Canvas.Width, Canvas.Height);
            backdrop.AddComponent<Image>();
            var lamp = b.Create("Lamp", backdrop);
            lamp.LocalPosition = new Vector3(-200, 300, 0);
            lamp.Size = new Vector2(160, 220);
            lamp.AddComponent<Image>().Picture = b.Runtime.Pictures.Get("art/demo/lamp.svg");
            lamp.AddComponent<Button>();
            // Shelf is inactive itself, Book just through its parent, so Book's activeSelf stays
            // true while its active is false.
            var shelf = b.Create("Shelf", backdrop, active: false);
            shelf.Size = new Vector2(200, 100);
            var book = b.Create("Book", shelf);
            book.Size = new Vector2(40, 60);
            book.AddComponent<Image>();
            book.AddComponent<Button>();
        });
        var hud = f.Runtime.CreateElement("Hud");
        hud.LocalPosition = new Vector3(0, 600, 0);
        hud.Size = new Vector2(750, 100);
        hud.AddComponent<Text>().Content = "3 items";
        // Moves Hud out of the active scene into the kept one, which puts it last in the dump with
        // the scene name Kept.
        f.Runtime.KeepAcrossLoads(hud);
        f.Save = new Dictionary<string, object> { ["sound_setting"] = true, ["item_belonging"] = new[] { -1, -1 } };
        return f;
    }

    private static JsonDocument DumpAfterThreeFrames(ScriptFixture f)
    {
        // Run returns 0 when the commands succeeded; the argument - sends the dump to Output
        // instead of a file.
        Assert.Equal(0, f.Run("frames 3\ndump -"));
        Assert.Empty(f.ErrorLines);
        return JsonDocument.Parse(f.Output.ToString());
    }

    [Fact]
    public void DumpHoldsTheClockTheSceneEveryElementInDrawOrderAndTheSave()
    {
        using var f = DumpScene();
        using var doc = DumpAfterThreeFrames(f);
        var root = doc.RootElement;

        Assert.Equal(3, root.GetProperty("frame").GetInt64());
        // Three script frames of 1/60 s give 0.05 s.
        Assert.Equal(0.05, root.GetProperty("time").GetDouble(), 6);
        Assert.Equal("Fixture", root.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(0, root.GetProperty("scene").GetProperty("buildIndex").GetInt32());
        var elements = root.GetProperty("elements").EnumerateArray().ToArray();
        // Parents come before their children and siblings follow creation order; inactive elements
        // are listed too.
        Assert.Equal(
            ["Backdrop", "Backdrop/Lamp", "Backdrop/Shelf", "Backdrop/Shelf/Book", "Dialog", "Dialog/Ok", "Dialog/Caption", "Hud"],
            elements.Select(e => e.GetProperty("path").GetString()));
        Assert.Equal(
            ["Fixture", "Fixture", "Fixture", "Fixture", "Fixture", "Fixture", "Fixture", "Kept"],
            elements.Select(e => e.GetProperty("scene").GetString()));
        var save = root.GetProperty("save");
        Assert.True(save.GetProperty("sound_setting").GetBoolean());
        Assert.Equal([-1, -1], save.GetProperty("item_belonging").EnumerateArray().Select(v => v.GetInt32()));
    }

    [Theory]
    [InlineData("Backdrop", true, true, "Image", null, null, 1.0, false)]
    [InlineData("Backdrop/Lamp", true, true, "Image,Button", "art/demo/lamp.svg", null, 1.0, true)]
    [InlineData("Backdrop/Shelf", false, false, "", null, null, 1.0, false)]
    [InlineData("Backdrop/Shelf/Book", false, true, "Image,Button", null, null, 1.0, false)]
    [InlineData("Dialog", true, true, "GroupFader,Image", null, null, 0.4, false)]
    [InlineData("Dialog/Ok", true, true, "Image,Button", null, null, 0.25, false)]
    [InlineData("Dialog/Caption", true, true, "Text", null, "Lock it?", 0.5, false)]
    [InlineData("Hud", true, true, "Text", null, "3 items", 1.0, false)]
    public void DumpDescribesEachElement(string path, bool active, bool activeSelf, string components, string? picture, string? text, double alpha, bool tappable)
    {
        using var f = DumpScene();
        using var doc = DumpAfterThreeFrames(f);

        var e = doc.RootElement.GetProperty("elements").EnumerateArray().Single(x => x.GetProperty("path").GetString() == path);

        Assert.Equal(active, e.GetProperty("active").GetBoolean());
        Assert.Equal(activeSelf, e.GetProperty("activeSelf").GetBoolean());
        Assert.Equal(components.Split(',', StringSplitOptions.RemoveEmptyEntries), e.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        // GetProperty throws when a name is absent, so the null rows also prove that the dump
        // writes an explicit JSON null.
        Assert.Equal(picture, e.GetProperty("picture").GetString());
        Assert.Equal(text, e.GetProperty("text").GetString());
        Assert.Equal(alpha, e.GetProperty("alpha").GetDouble(), 5);
        Assert.Equal(tappable, e.GetProperty("tappable").GetBoolean());
    }

    /// <summary>
    /// Positions are offsets from the parent's centre to the element's centre with y up; the
    /// rectangle starts at the top left corner with y down. Lamp: 750 / 2 - 200 - 160 / 2 = 95 and
    /// 1334 / 2 - 300 - 220 / 2 = 257. Caption adds Dialog's offset: 667 + 400 - 60 - 40 / 2 = 987.
    /// </summary>
    [Theory]
    [InlineData("Backdrop", 0, 0, 750, 1334)]
    [InlineData("Backdrop/Lamp", 95, 257, 160, 220)]
    [InlineData("Dialog", 225, 967, 300, 200)]
    [InlineData("Dialog/Caption", 235, 987, 280, 40)]
    [InlineData("Hud", 0, 17, 750, 100)]
    public void DumpRectIsTheCanvasRectangle(string path, float x, float y, float width, float height)
    {
        using var f = DumpScene();
        using var doc = DumpAfterThreeFrames(f);

        var e = doc.RootElement.GetProperty("elements").EnumerateArray().Single(x => x.GetProperty("path").GetString() == path);
        var rect = e.GetProperty("rect");

        Assert.Equal([x, y, width, height], new[] { "x", "y", "width", "height" }.Select(k => rect.GetProperty(k).GetSingle()));
    }

    [Fact]
    public void DumpToAFileWritesWhatTheOutputGets()
    {
        using var f = DumpScene();
        var file = Path.Combine(f.TempDir, "out", "state.json");

        // No frame runs between the two dumps, so both describe the same state. Output holds just
        // the second one, as a dump to a file prints nothing there.
        Assert.Equal(0, f.Run($"dump \"{file}\"\ndump -"));

        Assert.Equal(f.Output.ToString(), File.ReadAllText(file));
    }

    [Fact]
    public void DumpWithoutASaveOrSceneWritesNulls()
    {
        using var f = new ScriptFixture(_ => { });
        f.Save = null;
        // Disposing the runtime before the script runs leaves no active scene and no elements, yet
        // dump still succeeds.
        f.Runtime.Dispose();

        Assert.Equal(0, f.Run("dump -"));

        using var doc = JsonDocument.Parse(f.Output.ToString());
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("scene").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("save").ValueKind);
        Assert.Equal(0, doc.RootElement.GetProperty("elements").GetArrayLength());
    }

    [Fact]
    public void ASaveValueJsonCannotHoldFailsTheDumpAndWritesNothing()
    {
        using var f = DumpScene();
        // The first value can be written and room cannot, so the empty output below shows that a
        // bad value stops the dump before a part of it is written.
        f.Save = new Dictionary<string, object> { ["sound_setting"] = true, ["room"] = new Vector2(1, 2) };
        var file = Path.Combine(f.TempDir, "state.json");

        // Both dumps fail with their own script line in the message, and the script carries on:
        // frames 1 still runs, as the frame count at the end shows, while the exit code is 2.
        Assert.Equal(2, f.Run($"dump -\ndump \"{file}\"\nframes 1"));

        Assert.Equal("", f.Output.ToString());
        Assert.False(File.Exists(file));
        Assert.Equal(
            Enumerable.Range(1, 2).Select(n => $"script:{n}: dump: the save value 'room' is a Vector2, which the state dump cannot write (booleans, numbers, strings and lists of them only)"),
            f.ErrorLines);
        Assert.Equal(1, f.Runtime.FrameCount);
    }
}
