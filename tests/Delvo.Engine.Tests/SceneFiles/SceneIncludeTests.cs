/*
 * Checks how include entries splice the elements of part files into a scene, and how mistakes in
 * them are reported. The tests write YAML into a content folder, then load a runtime and inspect
 * its elements, collect the problem messages, or run the validator over the whole folder. All but
 * one start from the same frame scene, often with a piece of its text replaced, so the line
 * numbers they expect depend on the exact layout of that text.
 */
using Delvo.Engine.SceneFiles;
using Delvo.Engine.UI;
using Loader = Delvo.Engine.SceneFiles.SceneFileList;

namespace Delvo.Engine.Tests.SceneFiles;

/// <summary>A scene written in parts: <c>- include: FILE</c> entries in its element lists.</summary>
public sealed class SceneIncludeTests : IDisposable
{
    private const string F = ContentFolder.SceneFile;
    /// <summary>
    /// Relative to the content folder, which is also the form problem messages use. The include
    /// entries inside the scene write only 'rooms.part.yaml', since their paths start from the
    /// folder scenes/.
    /// </summary>
    private const string Part = "scenes/rooms.part.yaml";
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so files
    /// written by one case are never seen by another.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>The scene <c>t.scene.yaml</c>: a frame whose room list is read from <c>rooms.part.yaml</c>.</summary>
    private const string Frame = """
        name: T
        elements:
          - name: Managers
            components:
              - Pointer: { To: Screen/Rooms/Last }
              - Probe
          - name: Screen
            children:
              - name: Rooms
                children:
                  - name: First
                  - include: rooms.part.yaml
                  - name: Last
        """;

    [Fact]
    public void The_elements_of_a_part_sit_in_place_of_its_include_and_refer_across_files()
    {
        // References cross the file border in both directions here: the frame points at Bed, which
        // only the part defines, while Bed points at Last and Managers, which only the frame
        // defines. They can resolve only once the parts have been spliced in.
        content
            .Write(Part, """
                # The bedroom.
                - name: Bed
                  components:
                    - Pointer: { To: ../Last, Owner: /Managers }
                - include: more/desk.part.yaml
                """)
            .Write("scenes/more/desk.part.yaml", """
                - name: Desk
                  children:
                    - name: Drawer
                      components:
                        - Image: { Picture: art/a.svg }
                """);

        // Replace returns the text unchanged when nothing matches, so the searched text must stay
        // identical to the line in the frame. The runtime is disposed at the end of the method,
        // before the class disposes the content folder.
        using var runtime = content.Load(Frame.Replace("To: Screen/Rooms/Last", "To: Screen/Rooms/Bed"));

        var rooms = runtime.Find("Screen/Rooms")!;
        // Desk comes from a part within the part, yet lands beside Bed as a direct child of Rooms:
        // including adds no level of its own.
        Assert.Equal(["First", "Bed", "Desk", "Last"], rooms.Children.Select(c => c.Name));
        Assert.Same(runtime.Find("Screen/Rooms/Bed"), runtime.Find("Managers")!.GetComponent<Pointer>()!.To);
        var bed = runtime.Find("Screen/Rooms/Bed")!.GetComponent<Pointer>()!;
        Assert.Same(runtime.Find("Screen/Rooms/Last"), bed.To);
        // Owner is typed as Probe, so the path to the element Managers yields the Probe component
        // on it.
        Assert.Same(runtime.Find("Managers")!.GetComponent<Probe>(), bed.Owner);
        // The picture name stays as written, although the part naming it lies in scenes/more.
        Assert.Equal("art/a.svg", runtime.Find("Screen/Rooms/Desk/Drawer")!.GetComponent<Image>()!.Picture!.Name);
    }

    // Parts are parsed ahead, once each: a part included in two places still gives each place elements of its own.
    [Fact]
    public void A_part_included_in_two_places_gives_each_its_own_elements()
    {
        content.Write(Part, """
            - name: Bed
              components:
                - Pointer: { To: ../Last }
            - include: more/desk.part.yaml
            """)
            .Write("scenes/more/desk.part.yaml", "- name: Desk\n");
        // Both lists have a Last of their own, so '../Last' in the part must lead to a different
        // element in each place. Only Rooms has a First, which tells the two lists apart.
        const string frame = """
            name: T
            elements:
              - name: Screen
                children:
                  - name: Rooms
                    children:
                      - name: First
                      - include: rooms.part.yaml
                      - name: Last
                  - name: Attic
                    children:
                      - include: rooms.part.yaml
                      - name: Last
            """;

        using var runtime = content.Load(frame);

        Assert.Equal(["First", "Bed", "Desk", "Last"], runtime.Find("Screen/Rooms")!.Children.Select(c => c.Name));
        Assert.Equal(["Bed", "Desk", "Last"], runtime.Find("Screen/Attic")!.Children.Select(c => c.Name));
        // Elements shared between the two places would make one of these pointers lead to the Last
        // of the other room.
        Assert.Same(runtime.Find("Screen/Rooms/Last"), runtime.Find("Screen/Rooms/Bed")!.GetComponent<Pointer>()!.To);
        Assert.Same(runtime.Find("Screen/Attic/Last"), runtime.Find("Screen/Attic/Bed")!.GetComponent<Pointer>()!.To);
    }

    [Fact]
    public void A_problem_in_a_part_names_the_part_and_its_own_line_after_those_of_the_scene()
    {
        content
            .Write(Part, """
                - name: Bed
                  components:
                    - Imagee
                - name: Bed
                - include: more/desk.part.yaml
                """)
            .Write("scenes/more/desk.part.yaml", """
                - name: Desk
                  components:
                    - Pointer: { To: Screen/Rooms/Nowhere }
                - name: First
                """);

        var problems = content.Problems(Frame.Replace("- name: First", "- name: First\n          - name: First"));

        Assert.Equal(
            [
                $"{F}:12: Screen/Rooms/First: duplicate element name 'First' (also on line 11)",
                "scenes/rooms.part.yaml:3: Screen/Rooms/Bed: unknown component 'Imagee'",
                "scenes/rooms.part.yaml:4: Screen/Rooms/Bed: duplicate element name 'Bed' (also on line 1)",
                "scenes/more/desk.part.yaml:3: Screen/Rooms/Desk: field 'To' of Pointer: no element at 'Screen/Rooms/Nowhere'",
                $"scenes/more/desk.part.yaml:4: Screen/Rooms/First: duplicate element name 'First' (also at {F}:11)",
            ],
            problems);
    }

    public static TheoryData<string, string, string> IncludeMistakes => new()
    {
        { "a missing part", "- include: gone.part.yaml", $"{F}:12: Screen/Rooms: included file 'gone.part.yaml' does not exist" },
        { "a part outside the content folder", "- include: ../../secret.yaml", $"{F}:12: Screen/Rooms: include path '../../secret.yaml' leads outside the content folder" },
        { "an absolute path", "- include: /etc/passwd", $"{F}:12: Screen/Rooms: include path '/etc/passwd' is absolute: give it relative to the content folder" },
        { "no file named", "- include: ~", $"{F}:12: Screen/Rooms: 'include' names a file, got nothing" },
        { "other keys beside include", "- { include: rooms.part.yaml, name: Bed }", $"{F}:12: Screen/Rooms: an include entry has the one key 'include', but this one has 2 ('include', 'name')" },
        { "the scene includes itself", "- include: t.scene.yaml", $"{F}:12: Screen/Rooms: 't.scene.yaml' includes itself ({F} -> {F})" },
    };

    [Theory]
    [MemberData(nameof(IncludeMistakes))]
    public void A_wrong_include_is_reported_at_its_entry(string what, string entry, string expected)
    {
        // The label only makes the row recognisable in the test results.
        _ = what;
        // The part exists in every row, so the row with an extra key can fail only for its keys.
        // In the other rows nothing includes it, and that adds no problem here; the validator is
        // what reports such parts.
        content.Write(Part, "- name: Bed\n");
        Assert.Equal([expected], content.Problems(Frame.Replace("- include: rooms.part.yaml", entry)));
    }

    public static TheoryData<string, string, string> PartMistakes => new()
    {
        { "an empty part", "# nothing yet\n", "scenes/rooms.part.yaml:1: (scene): the included file is empty" },
        { "a part that is not a list", "name: Bed\n", "scenes/rooms.part.yaml:1: Screen/Rooms: an included file is a list of elements, got a mapping" },
        { "a YAML syntax error", "- name: Bed\n- name: [Desk\n", "scenes/rooms.part.yaml:3: (scene): YAML syntax error" },
        { "a part that includes the part", "- name: Bed\n- include: ./rooms.part.yaml\n", $"scenes/rooms.part.yaml:2: Screen/Rooms: './rooms.part.yaml' includes itself ({F} -> scenes/rooms.part.yaml -> scenes/rooms.part.yaml)" },
    };

    [Theory]
    [MemberData(nameof(PartMistakes))]
    public void A_wrong_part_is_reported_in_the_part(string what, string part, string expected)
    {
        _ = what;
        content.Write(Part, part);
        // Single also fails on a second problem, so one mistake must not cause follow-up messages.
        // Only the start is compared because the syntax error goes on with the parser's own words.
        var problem = Assert.Single(content.Problems(Frame));
        Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void Validation_reads_the_parts_and_reports_a_part_no_scene_includes()
    {
        content
            .Scene(Frame)
            .Write(Part, "- name: Bed\n  components:\n    - Image: { Picture: art/none.svg }\n")
            .Write("scenes/old/attic.part.yaml", "- name: Attic\n")
            .Write("scenes/notes.yaml", "not a part: only names ending in .part.yaml are parts\n");

        var problems = SceneValidator.Validate(content.Dir, ContentFolder.Registry, soundExists: null);

        // The unused part is reported without a line, as the problem concerns the file as a whole.
        // The text of notes.yaml is no list of elements, yet it goes unreported because its name
        // does not end in .part.yaml.
        Assert.Equal(
            [
                "scenes/rooms.part.yaml:3: Screen/Rooms/Bed: picture 'art/none.svg' does not exist",
                "scenes/old/attic.part.yaml: no scene of the scene list includes this part",
            ],
            problems);
    }

    [Fact]
    public void A_scene_list_of_parts_reads_cleanly_when_every_part_is_included()
    {
        content.Scene(Frame).Write(Part, "- name: Bed\n");
        Assert.Empty(SceneValidator.Validate(content.Dir, ContentFolder.Registry, soundExists: null));
        // The name comes from the scene's 'name: T' and not from its file name.
        Assert.Equal("T", Loader.LoadSceneList(content.Dir, ContentFolder.Registry)[0].Name);
    }
}
