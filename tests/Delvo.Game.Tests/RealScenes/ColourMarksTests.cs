/*
 * Checks colour marks from two sides: as drawings on disc and as live components of the game's
 * scene. CluePictures is the shared expectation: one test goes from each row to its marks drawing
 * and looks there for the listed shapes, and another goes from each marks drawing under art back
 * to a row, so a new drawing needs a new row and the other way round. Shape supplies the text that
 * the first search compares. The remaining tests read the scene's ColourMarks component: one
 * counts its marks and asks it for the shape of each dial colour, the other switches the
 * ColourAssist setting and runs a frame after each change before it looks at the marks.
 */
using Delvo.Engine.Settings;
using Delvo.Game.Options;
using Delvo.Game.Puzzles;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>Colour marks: every colour clue and light of the stage carries its shape, and only while they are on.</summary>
public sealed class ColourMarksTests : RealSceneTest
{
    /// <summary>
    /// Takes the bare markup of a shape: the part after the file's first comment closes and before
    /// the closing svg tag, trimmed. The shape file must therefore hold a comment just ahead of its
    /// markup; without one the split gives a single piece and index 1 throws. A second comment
    /// inside the markup would cut the shape short.
    /// </summary>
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
        { "art/rooms/02/02_04_02_left_solved.svg", ["circle", "hexagon", "crescent", "triangle"] },   // and the solved plate, up close
        { "art/rooms/02/02_04_left_solved.svg", ["circle", "hexagon", "crescent", "triangle"] },      // and on the locker wall
        { "art/rooms/04/04_01_02.svg", ["circle", "triangle", "square", "star"] }, // the star horse's hooves
        { "art/rooms/04/04_01_01.svg", ["star", "square", "circle", "triangle", "triangle"] }, // the heart horse's, the child's red hat
        { "art/rooms/05/05_02_01.svg", ["ring", "circle", "star", "diamond", "drop", "plus"] },  // the round doors: frame, door
        { "art/rooms/02/02_02_01_02_01.svg", ["star", "drop", "ring"] },           // the rings painted like the frames
        // the desk wall and close-up: the pencil, the hats, the pot-framed windows
        { "art/rooms/01/01_02.svg", ["circle", "square", "triangle", "star", "ring", "hexagon", "bar"] },
        { "art/rooms/01/01_02_01.svg", ["circle", "square", "triangle", "star", "ring", "hexagon", "bar"] },
        { "art/rooms/01/01_02_01_plate_gone.svg", ["circle", "square", "triangle", "star", "ring", "hexagon", "bar"] },
        { "art/rooms/01/01_02_lock_top_open.svg", ["circle"] },
        { "art/rooms/01/01_02_lock_bottom_open.svg", ["ring", "hexagon", "bar"] },
        { "art/rooms/01/01_02_01_04_solved.svg", ["circle"] },
        { "art/rooms/01/01_02_01_05.svg", ["circle"] },
        { "art/rooms/01/01_02_01_05_empty.svg", ["circle"] },
        { "art/rooms/01/01_02_01_06_solved.svg", ["ring", "hexagon", "bar"] },
        { "art/rooms/01/01_02_01_07.svg", ["ring", "hexagon", "bar"] },
        { "art/rooms/01/01_02_01_07_empty.svg", ["ring", "hexagon", "bar"] },
        // the door wall and plaque: the pots and the leaf panels
        { "art/rooms/01/01_03.svg", ["ring", "hexagon", "bar"] },
        { "art/rooms/01/01_03_door_ajar.svg", ["ring", "hexagon", "bar", "square", "triangle", "star"] },
        { "art/rooms/01/01_03_door_open.svg", ["ring", "hexagon", "bar", "square", "triangle", "star"] },
        { "art/rooms/01/01_03_panel_blue.svg", ["square"] },
        { "art/rooms/01/01_03_panel_red.svg", ["triangle"] },
        { "art/rooms/01/01_03_panel_yellow.svg", ["star"] },
        { "art/rooms/01/01_03_01_glow.svg", ["square", "triangle", "star"] },
        { "art/rooms/01/01_03_01_latch.svg", ["square", "triangle", "star"] },
        // the figurine's bells, wherever it stands
        { "art/rooms/01/01_04_figurine_on.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_lit.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_figurine_on.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_lit.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_key_rises.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_02_01_01_cell.svg", ["circle"] },
        { "art/rooms/01/01_04_02_01_figurine_on.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_figurine_pressed.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_lit.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_key_drawer.svg", ["triangle", "star", "square"] },
        { "art/rooms/01/01_04_02_01_hatch.svg", ["triangle", "star", "square", "star"] },   // and the yellow leaf in the hatch
        // the figurine in its box, on the blue leaf
        { "art/items/Item011.svg", ["square", "triangle", "star", "square"] },
        { "art/items/Item012.svg", ["triangle", "star", "square"] },
        // the cupboard: books, rings, the navy door
        { "art/rooms/02/02_02.svg", ["circle", "hexagon", "crescent", "triangle", "star", "drop", "ring", "crescent"] },
        { "art/rooms/02/02_02_ladder.svg", ["circle", "hexagon", "crescent", "triangle", "star", "drop", "ring", "crescent"] },
        { "art/rooms/02/02_02_lock_top_open.svg", ["star", "drop", "ring", "diamond", "plus", "circle"] },
        { "art/rooms/02/02_02_01.svg", ["circle", "hexagon", "crescent", "triangle", "star", "drop", "ring", "crescent"] },
        { "art/rooms/02/02_02_01_01.svg", ["circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_02_01_01_open.svg", ["circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_02_01_02.svg", ["circle", "hexagon", "crescent", "triangle", "star", "drop", "ring"] },
        { "art/rooms/02/02_02_02.svg", ["crescent", "triangle", "star", "drop", "ring", "crescent"] },
        { "art/rooms/02/02_02_02_ladder.svg", ["crescent", "triangle", "star", "drop", "ring", "crescent"] },
        { "art/rooms/02/02_02_02_ladder_unfolds.svg", ["crescent", "triangle", "star", "drop", "ring", "crescent"] },
        { "art/rooms/02/02_02_01_02_02.svg", ["star", "drop", "ring", "diamond", "plus", "circle"] },
        { "art/rooms/02/02_02_01_02_02_empty.svg", ["star", "drop", "ring", "diamond", "plus", "circle"] },
        { "art/rooms/02/02_02_01_02_01_solved.svg", ["star", "drop", "ring", "diamond", "plus", "circle"] },
        { "art/rooms/02/02_02_02_01.svg", ["crescent"] },
        { "art/rooms/02/02_02_02_01_unlocked.svg", ["crescent"] },
        { "art/rooms/02/02_02_02_01_key_turns.svg", ["crescent", "crescent"] },
        { "art/rooms/02/02_02_02_01_door_open.svg", ["crescent"] },
        { "art/rooms/02/02_02_01_01_01_lifted_key.svg", ["crescent"] },
        // the keys' bows: navy, orange, pink
        { "art/items/Item003.svg", ["crescent"] },
        { "art/items/Item004.svg", ["plus"] },
        { "art/items/Item005.svg", ["heart"] },
        // the front door's notes and lights
        { "art/rooms/02/02_03_aside.svg", ["triangle", "star", "circle", "square"] },
        { "art/rooms/02/02_03_01_aside.svg", ["triangle", "star", "circle", "square"] },
        { "art/rooms/02/02_03_01_01_door_ajar.svg", ["triangle", "star", "circle", "square"] },
        { "art/rooms/02/02_03_01_01_lock_turns.svg", ["triangle", "star", "circle", "square", "tick", "tick", "tick", "tick", "tick", "tick"] },
        // the orange and pink doors, the slots, the solved horse lock
        { "art/rooms/02/02_04.svg", ["plus", "heart", "circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_04_01.svg", ["plus", "circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_04_01_key_turns.svg", ["plus", "plus", "circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_04_01_open.svg", ["plus", "circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_04_01_door_opens.svg", ["plus"] },
        { "art/rooms/02/02_04_01_doorway_left.svg", ["plus"] },
        { "art/rooms/02/02_04_03.svg", ["heart"] },
        { "art/rooms/02/02_04_03_key_turns.svg", ["heart", "heart"] },
        { "art/rooms/02/02_04_03_open.svg", ["heart"] },
        { "art/rooms/02/02_04_03_door_opens.svg", ["heart"] },
        { "art/rooms/02/02_04_03_doorway_right.svg", ["heart"] },
        { "art/rooms/02/02_04_02.svg", ["plus", "heart", "circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_04_02_bolt_gone.svg", ["plus", "heart", "circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_04_02_01_open.svg", ["circle", "hexagon", "crescent", "triangle"] },
        { "art/rooms/02/02_04_02_04_01_01_open.svg", ["circle", "triangle", "square", "star"] },
        { "art/rooms/02/02_04_02_04_box_open.svg", ["circle", "triangle", "square", "star"] },
        // Father's purple hat, the orange key, the solved fish box
        { "art/rooms/03/03_01.svg", ["diamond"] },
        { "art/rooms/03/03_01_father_eating.svg", ["diamond"] },
        { "art/rooms/03/03_01_01.svg", ["diamond"] },
        { "art/rooms/03/03_01_01_eating_key.svg", ["diamond", "plus"] },
        { "art/rooms/03/03_01_01_eating.svg", ["diamond"] },
        { "art/rooms/03/03_01_01_plate_set.svg", ["diamond"] },
        { "art/rooms/03/03_01_01_munch.svg", ["diamond"] },
        { "art/rooms/03/03_01_01_key.svg", ["plus"] },
        { "art/rooms/03/03_01_02_01_open.svg", ["tick", "tick", "tick", "tick", "tick"] },
        // the child's red hat, both horses' hooves, the rocking frames
        { "art/rooms/04/04_01.svg", ["star", "square", "circle", "triangle", "triangle", "circle", "triangle", "square", "star"] },
        { "art/rooms/04/04_01_child_happy.svg", ["star", "square", "circle", "triangle", "triangle"] },
        { "art/rooms/04/04_01_01_happy.svg", ["star", "square", "circle", "triangle", "triangle"] },
        { "art/rooms/04/04_01_01_bites.svg", ["star", "square", "circle", "triangle", "triangle"] },
        { "art/rooms/04/04_01_01_drops_nut.svg", ["star", "square", "circle", "triangle", "triangle"] },
        { "art/rooms/04/04_01_02_rock_forward.svg", ["circle", "triangle", "square", "star"] },
        { "art/rooms/04/04_01_02_rock_back.svg", ["circle", "triangle", "square", "star"] },
        // the mole toy's bibs: white, brown, grey, black
        { "art/items/Item027.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_01_toy.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_01_toy_set.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_01_pressed.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_01_flap_drops.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_01_pop_up.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_01_toy_key.svg", ["ring", "hexagon", "bar", "hourglass", "heart"] },
        { "art/rooms/04/04_02_01_down_3.svg", ["ring", "hexagon", "hourglass"] },
        { "art/rooms/04/04_02_01_down_3_1.svg", ["hexagon", "hourglass"] },
        { "art/rooms/04/04_02_01_down_3_1_4.svg", ["hexagon"] },
        { "art/rooms/04/04_02_toy.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_toy_on.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/04/04_02_01_key.svg", ["heart"] },
        { "art/rooms/02/02_04_02_04_01_open.svg", ["ring", "hexagon", "bar", "hourglass", "circle", "triangle", "square", "star"] },
        { "art/rooms/02/02_04_02_04_01_toy.svg", ["ring", "hexagon", "bar", "hourglass"] },
        { "art/rooms/05/05_03_02_01_mole_1_white.svg", ["ring"] },
        { "art/rooms/05/05_03_02_01_mole_2_brown.svg", ["hexagon"] },
        { "art/rooms/05/05_03_02_01_mole_3_grey.svg", ["bar"] },
        { "art/rooms/05/05_03_02_01_mole_4_black.svg", ["hourglass"] },
        { "art/rooms/05/05_03_02_01_open.svg", ["ring", "hexagon", "bar", "hourglass", "tick", "tick", "tick", "tick"] },
        { "art/rooms/05/05_03_02.svg", ["ring", "hexagon", "bar", "hourglass"] },
        // the round doors from the far shore
        { "art/rooms/05/05_02.svg", ["ring", "circle", "star", "diamond", "drop", "plus"] },
    };

    /// <summary>
    /// Runs once for each row of the table. The order of the shapes in a row matters, and so does
    /// their number: a shape drawn twice has to be listed twice. Redrawing a marks file with its
    /// shapes in another order means reordering its row too.
    /// </summary>
    [Theory]
    [MemberData(nameof(CluePictures))]
    public void Every_colour_clue_picture_has_its_marks(string picture, string[] shapes)
    {
        // The marks are reached through the picture itself, as the game's own picture store gives
        // them, so the link from picture to marks is tested along with the drawing.
        var marks = runtime.Pictures.Get(picture).Marks;

        // These two checks come before the size and the text are read, so a picture without marks
        // fails here by assertion and not later with a null reference or a file error.
        Assert.NotNull(marks);
        Assert.True(marks.Exists);
        // Equal width and height let the marks lie over the picture without scaling, so a shape's
        // position in one drawing is its position in the other.
        Assert.Equal((runtime.Pictures.Get(picture).Width, runtime.Pictures.Get(picture).Height), (marks.Width, marks.Height));
        var text = File.ReadAllText(marks.FullPath);
        // Where the next search starts. It only moves forward, and that is what turns a search for
        // each shape into a check of their order.
        var at = 0;
        foreach (var shape in shapes)
        {
            // The match is character for character, so the marks drawing must hold the shape's
            // markup exactly as its file under marks has it. Changing a shape file, even in its
            // spacing or line breaks, breaks each drawing that still carries the old text.
            var found = text.IndexOf(Shape(shape), at, StringComparison.Ordinal);
            // IndexOf gives -1 when nothing is found, while 0 would be a proper match at the very
            // start, hence the comparison with zero.
            Assert.True(found >= 0, $"{picture}: no {shape} (after the ones before it) in its marks");
            // Stepping one past the start of the match keeps a repeated shape from matching the
            // same copy again. For a row with crescent twice, a first crescent found at 300 makes
            // the second search start at 301, so a second copy has to be there.
            at = found + 1;
        }
        // The search above passes over shapes that are not listed, so this count catches the
        // extras. Splitting gives one piece more than there are groups: three marks make four
        // pieces, less one is three. Each mark must sit in exactly one group whose first attribute
        // is transform, and a shape's own markup may not hold such a group, since it would be
        // counted too.
        Assert.Equal(shapes.Length, text.Split("<g transform=").Length - 1);
    }

    /// <summary>
    /// Goes the opposite way to the table test: it starts from the files on disc, so a marks
    /// drawing that nobody listed, and whose shapes would go unchecked, is found.
    /// </summary>
    [Fact]
    public void Every_marks_drawing_lies_beside_its_picture_and_is_in_the_table()
    {
        // Only the picture names matter here. The set also folds together pictures that the table
        // lists more than once.
        var listed = CluePictures().Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);
        var art = Path.Combine(Content, "art");
        // Searches the subfolders too and rebuilds each name as the table writes it, starting with
        // art/ and with forward slashes, so that the comparison also holds where the system's
        // paths use backslashes.
        var drawings = Directory.EnumerateFiles(art, "*" + Delvo.Engine.Pictures.Picture.MarksSuffix, SearchOption.AllDirectories)
            .Select(f => "art/" + Path.GetRelativePath(art, f).Replace('\\', '/'))
            .ToList();

        // Assert.All passes on an empty list, so a wrong folder or suffix would otherwise look
        // like success.
        Assert.NotEmpty(drawings);
        Assert.All(drawings, drawing =>
        {
            // Swaps the marks suffix for the plain extension. The suffix has to include the
            // extension of the marks file, or the name built here would not be that of the
            // picture.
            var picture = drawing[..^Delvo.Engine.Pictures.Picture.MarksSuffix.Length] + ".svg";
            Assert.True(File.Exists(Path.Combine(Content, picture)), $"{drawing} has no picture beside it");
            Assert.True(listed.Contains(picture), $"{picture} has marks but is not in the table of clue pictures");
        });
    }

    /// <summary>
    /// Ties the number of live marks to the dials and lock circles found in the scene, then checks
    /// that a dial's colours can be told apart by shape alone.
    /// </summary>
    [Fact]
    public void Every_colour_of_every_dial_has_a_shape_and_every_circle_a_tick_or_a_dash()
    {
        var marks = runtime.FindComponent<ColourMarks>()!;
        // Inactive elements are included because the test opens no room first, and the dials and
        // locks of rooms not on show have to count as well.
        var dials = runtime.FindComponents<ColorLogicButton>(includeInactive: true).ToList();
        var locks = runtime.FindComponents<MoveAfterOrderLogicRoomManager>(includeInactive: true).ToList();

        Assert.Equal(8, dials.Count);   // the pencil, the horse's four hooves, the three rings
        // The total over all the locks, 15 circles. The same three numbers appear in the table as
        // the ticks of the solved drawings: five in 03_01_02_01_open, four in 05_03_02_01_open and
        // six in 02_03_01_01_lock_turns.
        Assert.Equal(5 + 4 + 6, locks.Sum(l => l.CircleImages.Count));
        // One mark for each dial and each circle: 8 + 15 = 23. Adding a dial or a lock to the
        // scene means changing the counts here as well.
        Assert.Equal(dials.Count + 15, marks.Marked.Count);
        foreach (var dial in dials)
        {
            var colors = dial.Colors;
            // A colour without a shape fails here, before the next line reads the name of each
            // shape.
            Assert.All(colors, c => Assert.NotNull(marks.ShapeFor(c)));
            // Within one dial no two colours may share a shape. Four colours that gave star, star,
            // circle and square would leave three distinct names against four colours and fail.
            // Different dials may use the same shape, since each is compared only with itself.
            Assert.Equal(colors.Count, colors.Select(c => marks.ShapeFor(c)!.Name).Distinct().Count());
        }
    }

    /// <summary>
    /// Walks the setting through off, on and off again on one running scene, so the marks are shown
    /// to disappear again as well as to appear.
    /// </summary>
    [Fact]
    public void The_marks_show_only_while_colour_marks_are_on()
    {
        var marks = runtime.FindComponent<ColourMarks>()!;
        // Lets the scene run once before the first look, so the check sees the marks as an update
        // leaves them and not just as they were loaded.
        Frames(runtime, 1);
        // Nothing has touched the setting yet, so this also holds colour marks to being off by
        // default.
        Assert.All(marks.Marked, m => Assert.False(m.Mark.Enabled));

        // The with expression changes this one option and keeps the player's others. The marks are
        // expected to follow within the single frame run next.
        runtime.Settings.Update<PlaySettings>(p => p with { ColourAssist = true });
        Frames(runtime, 1);
        Assert.All(marks.Marked, m => Assert.True(m.Mark.Enabled));
        // Picks a lock circle of the front door by the room number in its element's path. First
        // throws if no marked target lies in that room, so renaming the room breaks the test here.
        var circle = marks.Marked.First(m => m.Target.Element.Path.Contains("02_03_01_01", StringComparison.Ordinal));
        // No note has been played in this test, so the circle must carry the dash; the ticks
        // belong to the solved drawings in the table.
        Assert.Equal("art/ui/marks/dash.svg", circle.Mark.Picture!.Name);

        runtime.Settings.Update<PlaySettings>(p => p with { ColourAssist = false });
        Frames(runtime, 1);
        Assert.All(marks.Marked, m => Assert.False(m.Mark.Enabled));
    }
}
