using Delvo.Engine.Settings;
using Delvo.Game.Options;
using Delvo.Game.Puzzles;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>Colour marks: every colour clue and light of the stage carries its shape, and only while they are on.</summary>
public sealed class ColourMarksTests : RealSceneTest
{
    private static string Shape(string name) => File.ReadAllText(Path.Combine(Content, "art", "ui", "marks", name + ".svg")).Split("-->")[1].Split("</svg>")[0].Trim();

    /// <summary>The clue pictures drawn in their colours, with the shapes their marks hold, in the order drawn.</summary>
    public static TheoryData<string, string[]> CluePictures() => new()
    {
        { "art/rooms/01/01_02_01_08.svg", ["square", "triangle", "star"] },        // the hats: blue, red, yellow
        { "art/rooms/01/01_02_01_01.svg", ["circle"] },                            // the green pencil
        { "art/rooms/01/01_02_01_01_empty.svg", ["circle"] },
        { "art/items/Item013.svg", ["square"] },                                   // the leaf panels: blue
        { "art/items/Item014.svg", ["star"] },                                     // yellow
        { "art/items/Item015.svg", ["triangle"] },                                 // red
        { "art/rooms/01/01_03_01_panel_blue.svg", ["square"] },                    // the panels on the plaque
        { "art/rooms/01/01_03_01_panel_yellow.svg", ["star"] },
        { "art/rooms/01/01_03_01_panel_red.svg", ["triangle"] },
        { "art/rooms/01/01_03_panel_blue.svg", ["square"] },                       // and on the door wall's plaque
        { "art/rooms/01/01_03_panel_yellow.svg", ["star"] },
        { "art/rooms/01/01_03_panel_red.svg", ["triangle"] },
        { "art/rooms/01/01_04_02_01_set.svg", ["triangle", "star", "square"] },    // the figurine's bells: red, yellow, blue
        { "art/rooms/01/01_04_02_01_bell_red.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_bell_yellow.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_bell_blue.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_bells_dim.svg", ["triangle", "star", "square"] },
        { "art/rooms/02/02_03_01_01_note_red.svg", ["triangle"] },                 // the front door's notes
        { "art/rooms/02/02_03_01_01_note_yellow.svg", ["star"] },
        { "art/rooms/02/02_03_01_01_note_green.svg", ["circle"] },
        { "art/rooms/02/02_03_01_01_note_blue.svg", ["square"] },
        { "art/rooms/01/01_03_02.svg", ["ring", "hexagon", "bar"] },               // the pots: white, brown, grey
        { "art/rooms/01/01_02_01_06_lock.svg", ["ring", "hexagon", "bar"] },       // and the windows framed like them
        { "art/rooms/02/02_02_01_03.svg", ["circle", "hexagon", "crescent", "triangle"] },   // the books: green, brown, navy, red
        { "art/rooms/02/02_04_02_01.svg", ["circle", "hexagon", "crescent", "triangle"] },   // and the slots framed like them
        { "art/rooms/04/04_01_02.svg", ["circle", "triangle", "square", "star"] }, // the star horse's hooves
        { "art/rooms/04/04_01_01.svg", ["star", "square", "circle", "triangle"] }, // the heart horse's
        { "art/rooms/05/05_02_01.svg", ["ring", "circle", "star", "diamond", "drop", "plus"] },  // the round doors: frame, door
        { "art/rooms/02/02_02_01_02_01.svg", ["star", "drop", "ring"] },           // the rings painted like the frames
    };

    [Theory]
    [MemberData(nameof(CluePictures))]
    public void Every_colour_clue_picture_has_its_marks(string picture, string[] shapes)
    {
        var marks = runtime.Pictures.Get(picture).Marks;

        Assert.NotNull(marks);
        Assert.True(marks.Exists);
        Assert.Equal((runtime.Pictures.Get(picture).Width, runtime.Pictures.Get(picture).Height), (marks.Width, marks.Height));
        var text = File.ReadAllText(marks.FullPath);
        var at = 0;
        foreach (var shape in shapes)
        {
            var found = text.IndexOf(Shape(shape), at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"{picture}: no {shape} (after the ones before it) in its marks");
            at = found + 1;
        }
        Assert.Equal(shapes.Length, text.Split("<g transform=").Length - 1);
    }

    [Fact]
    public void Every_colour_of_every_dial_has_a_shape_and_every_circle_a_tick_or_a_dash()
    {
        var marks = runtime.FindComponent<ColourMarks>()!;
        var dials = runtime.FindComponents<ColorLogicButton>(includeInactive: true).ToList();
        var locks = runtime.FindComponents<MoveAfterOrderLogicRoomManager>(includeInactive: true).ToList();

        Assert.Equal(8, dials.Count);   // the pencil, the horse's four hooves, the three rings
        Assert.Equal(5 + 4 + 6, locks.Sum(l => l.CircleImages.Count));
        Assert.Equal(dials.Count + 15, marks.Marked.Count);
        foreach (var dial in dials)
        {
            var colors = dial.Colors;
            Assert.All(colors, c => Assert.NotNull(marks.ShapeFor(c)));
            Assert.Equal(colors.Count, colors.Select(c => marks.ShapeFor(c)!.Name).Distinct().Count());
        }
    }

    [Fact]
    public void The_marks_show_only_while_colour_marks_are_on()
    {
        var marks = runtime.FindComponent<ColourMarks>()!;
        Frames(runtime, 1);
        Assert.All(marks.Marked, m => Assert.False(m.Mark.Enabled));

        runtime.Settings.Update<PlaySettings>(p => p with { ColourAssist = true });
        Frames(runtime, 1);
        Assert.All(marks.Marked, m => Assert.True(m.Mark.Enabled));
        var circle = marks.Marked.First(m => m.Target.Element.Path.Contains("02_03_01_01", StringComparison.Ordinal));
        Assert.Equal("art/ui/marks/dash.svg", circle.Mark.Picture!.Name);

        runtime.Settings.Update<PlaySettings>(p => p with { ColourAssist = false });
        Frames(runtime, 1);
        Assert.All(marks.Marked, m => Assert.False(m.Mark.Enabled));
    }
}
