/*
 * Runs SceneValidator over the game's real scene files, once intact and once with two references
 * broken on purpose. xUnit builds a new instance for each test, so the constructor gives each one
 * a fresh copy in a temp folder and Dispose removes it. Break edits that copy and returns the line
 * it changed, which the test puts into the message it expects.
 */
using Delvo.Engine;
using Delvo.Engine.SceneFiles;

namespace Delvo.Game.Tests.SceneFiles;

/// <summary>The game's main scene is a frame and a part for each area; a mistake is named where it is written.</summary>
public sealed class MainScenePartsTests : IDisposable
{
    private const string Frame = "scenes/main/frame.scene.yaml";
    private const string Hall = "scenes/main/hall.part.yaml";
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly ComponentRegistry Registry = new(typeof(Runtime).Assembly, GameAssembly.Assembly);
    private readonly string copy = Directory.CreateTempSubdirectory("delvo-parts-").FullName;

    public MainScenePartsTests()
    {
        // The scene files are copied so they can be broken; the pictures, fonts and sounds are only linked.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Content, "scenes"), "*.yaml", SearchOption.AllDirectories))
        {
            // Keeping the path relative to the content folder lets Frame and Hall serve both as
            // paths inside the copy and as the names expected in messages.
            var target = Path.Combine(copy, Path.GetRelativePath(Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var folder in new[] { "art", "fonts", "sounds" })
        {
            Directory.CreateSymbolicLink(Path.Combine(copy, folder), Path.Combine(Content, folder));
        }
    }

    /// <summary>
    /// The recursive delete removes the art, fonts and sounds links themselves without following
    /// them, so the linked content stays.
    /// </summary>
    public void Dispose() => Directory.Delete(copy, recursive: true);

    [Fact]
    public void Every_area_has_its_part_and_the_main_scene_reads_them_all()
    {
        // Enumeration order depends on the file system, so the names are sorted ordinally; a new
        // part must join the list below in that order.
        var parts = Directory.EnumerateFiles(Path.Combine(Content, "scenes", "main"), "*" + SceneValidator.PartSuffix)
            .Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(
            ["bedroom.part.yaml", "controls.part.yaml", "front-door.part.yaml", "hall.part.yaml", "lake.part.yaml", "playroom.part.yaml", "study.part.yaml"],
            parts);
        Assert.Empty(SceneValidator.Validate(copy, Registry, soundExists: null));
    }

    [Fact]
    public void A_wrong_reference_is_named_by_the_file_and_line_that_hold_it()
    {
        var initLine = Break(Frame, "initRoom: Main/Game/Rooms/01_01", "initRoom: Main/Game/Rooms/01_99");
        var zoomLine = Break(Hall, "destinationRoom: ../../02_02_01 }", "destinationRoom: ../../02_02_09 }");

        Assert.Equal(
            [
                $"{Frame}:{initLine}: Managers: field 'initRoom' of RoomManager: no element at 'Main/Game/Rooms/01_99'",
                $"{Hall}:{zoomLine}: Main/Game/Rooms/02_02/Cupboard: field 'destinationRoom' of ZoomButton: no element at '../../02_02_09'",
            ],
            SceneValidator.Validate(copy, Registry, soundExists: null));
    }

    /// <summary>Replaces the one line of <paramref name="file"/> holding <paramref name="text"/>; returns its line number.</summary>
    private int Break(string file, string text, string replacement)
    {
        var path = Path.Combine(copy, file);
        var lines = File.ReadAllLines(path);
        // Takes the first match, so the text must be specific enough to occur on one line only.
        var index = Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        Assert.True(index >= 0, $"{file} has no line with '{text}'");
        lines[index] = lines[index].Replace(text, replacement, StringComparison.Ordinal);
        File.WriteAllLines(path, lines);
        return index + 1;
    }
}
