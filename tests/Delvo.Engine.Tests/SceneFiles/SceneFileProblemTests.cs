/*
 * Feeds faulty scene files to the reader and compares the whole list of problems with the expected
 * text, so wording, line numbers, element paths and the number of messages are all fixed here.
 * Most tests hand a YAML text to ContentFolder.Problems, which writes it to the scene file, runs
 * Prepare on a SceneFileSource and returns the messages of the exception, or an empty list when
 * there is none. Theory tables hold the single-mistake cases; the facts cover texts that must be
 * accepted, files with several problems, and the exception itself. A few tests build the source
 * directly, to see what Problems would hide.
 */
using Delvo.Engine.SceneFiles;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.SceneFiles;

/// <summary>Each kind of mistake in a scene file gets one exact message: file, line, element path and wording.</summary>
public sealed class SceneFileProblemTests : IDisposable
{
    /// <summary>
    /// Messages begin with this relative path, and Problems writes its text to the same path, so
    /// the expected strings are built from the one constant.
    /// </summary>
    private const string F = ContentFolder.SceneFile;
    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so no case sees the files
    /// of another. The folder starts with art/a.svg, art/b.svg and fonts/f.otf; any other picture
    /// or font a case names is missing unless the test writes it.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    public static TheoryData<string, string, string> OneProblem => new()
    {
        {
            "unknown component",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Imagee: { Picture: art/a.svg }
            """,
            $"{F}:5: Lamp: unknown component 'Imagee'"
        },
        {
            "a full type name is not a component name",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Delvo.Engine.UI.Image
            """,
            $"{F}:5: Lamp: unknown component 'Delvo.Engine.UI.Image'"
        },
        {
            "a component that is not public",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - HiddenProbe
            """,
            $"{F}:5: Lamp: unknown component 'HiddenProbe'"
        },
        {
            "a component with no parameterless constructor",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Picky
            """,
            $"{F}:5: Lamp: Picky cannot be created from a scene file: it has no public parameterless constructor"
        },
        {
            "unknown field",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe: { glw: 1 }
            """,
            $"{F}:5: Lamp: Probe has no authored field 'glw'"
        },
        {
            "unknown field of a record",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe:
                      Steps:
                        - { Name: a, Wiat: 2 }
            """,
            $"{F}:7: Lamp: ProbeStep has no authored field 'Wiat'"
        },
        {
            "wrong type of an element key",
            """
            name: T
            elements:
              - name: Backdrop
                children:
                  - name: Lamp
                    size: big
            """,
            $"{F}:6: Backdrop/Lamp: field 'size' of Lamp: expected a list of two or three numbers, got 'big'"
        },
        {
            "too many numbers",
            """
            name: T
            elements:
              - name: Lamp
                position: [1, 2, 3, 4]
            """,
            $"{F}:4: Lamp: field 'position' of Lamp: expected a list of two or three numbers, got [1, 2, 3, 4]"
        },
        {
            "a rotation of two numbers",
            """
            name: T
            elements:
              - name: Lamp
                rotation: [10, 20]
            """,
            $"{F}:4: Lamp: field 'rotation' of Lamp: expected a number (degrees about z) or a list of three numbers (x, y, z), got [10, 20]"
        },
        {
            "active that is not true or false",
            """
            name: T
            elements:
              - name: Lamp
                active: yes
            """,
            $"{F}:4: Lamp: field 'active' of Lamp: expected true or false, got 'yes'"
        },
        {
            "a fraction for a whole number",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe: { Count: 1.5 }
            """,
            $"{F}:5: Lamp: field 'Count' of Probe: expected a whole number, got '1.5'"
        },
        {
            "a text for a number",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe: { Speed: fast }
            """,
            $"{F}:5: Lamp: field 'Speed' of Probe: expected a number, got 'fast'"
        },
        {
            "an enum by number",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe: { Mode: 1 }
            """,
            $"{F}:5: Lamp: field 'Mode' of Probe: expected one of Idle, Busy, got '1'"
        },
        {
            "a colour left unquoted becomes a comment",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe:
                      Tint: #ffcc00
            """,
            $"{F}:6: Lamp: field 'Tint' of Probe: expected a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]), got nothing (a '#' starts a comment in YAML: put the colour in quotes)"
        },
        {
            "a list where a record goes",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe: { Single: [1, 2] }
            """,
            $"{F}:5: Lamp: field 'Single' of Probe: expected a mapping of ProbeStep's fields, got [1, 2]"
        },
        {
            "a bad item in a list",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe:
                      Elements:
                        - Lamp
                        - Lmap
            """,
            $"{F}:8: Lamp: field 'Elements' of Probe: item 2: no element at 'Lmap'"
        },
        {
            "dangling reference",
            """
            name: T
            elements:
              - name: Backdrop
                children:
                  - name: Glow
                  - name: Lamp
                    components:
                      - Probe: { Target: Backdrop/Glw }
            """,
            $"{F}:8: Backdrop/Lamp: field 'Target' of Probe: no element at 'Backdrop/Glw'"
        },
        {
            "dangling relative reference",
            """
            name: T
            elements:
              - name: Backdrop
                children:
                  - name: Lamp
                    components:
                      - Probe: { Target: ../../Backdrop }
            """,
            $"{F}:7: Backdrop/Lamp: field 'Target' of Probe: no element at '../../Backdrop'"
        },
        {
            "reference to an element without that component",
            """
            name: T
            elements:
              - name: Backdrop
                children:
                  - name: Glow
                  - name: Lamp
                    components:
                      - Probe: { TargetImage: Backdrop/Glow }
            """,
            $"{F}:8: Backdrop/Lamp: field 'TargetImage' of Probe: element 'Backdrop/Glow' has no Image"
        },
        {
            "tap binding to a missing operation",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe
                  - Button:
                      OnTap:
                        - { element: Lamp, component: Probe, operation: OnClick }
            """,
            $"{F}:8: Lamp: tap binding: Probe has no operation 'OnClick'"
        },
        {
            "tap binding to an element without that component",
            """
            name: T
            elements:
              - name: Backdrop
              - name: Lamp
                components:
                  - Button:
                      OnTap:
                        - element: Backdrop
                          component: Probe
                          operation: Poke
            """,
            $"{F}:9: Lamp: tap binding: element 'Backdrop' has no Probe"
        },
        {
            "tap binding to a missing element",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Button:
                      OnTap:
                        - { element: Lmap, component: Probe, operation: Poke }
            """,
            $"{F}:7: Lamp: tap binding: no element at 'Lmap'"
        },
        {
            "tap binding to an unknown component",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Button:
                      OnTap:
                        - { element: Lamp, component: Prob, operation: Poke }
            """,
            $"{F}:7: Lamp: tap binding: unknown component 'Prob'"
        },
        {
            "tap binding without an operation",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe
                  - Button:
                      OnTap:
                        - { element: Lamp, component: Probe }
            """,
            $"{F}:8: Lamp: tap binding: 'operation' is not given"
        },
        {
            "tap binding with an unknown key",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe
                  - Button:
                      OnTap:
                        - { element: Lamp, component: Probe, operation: Poke, argument: 3 }
            """,
            $"{F}:8: Lamp: tap binding: unknown key 'argument' (a binding has element, component and operation)"
        },
        {
            "a button with nowhere to send its taps",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Image
                  - Button
            """,
            $"{F}:6: Lamp: the Button has no OnTap, and no component of Lamp has a tap handler to take its taps (OnTap reaches another element's operations)"
        },
        {
            "OnTap naming only the tap handler of the button's own element",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Button:
                      OnTap: [{ element: ., component: Knob, operation: Turn }]
                  - Knob
            """,
            $"{F}:6: Lamp: OnTap names only what the Button does without it (Knob.Turn on its own element): leave OnTap out"
        },
        {
            "a component with two tap handlers",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - TwinHandlers
            """,
            $"{F}:5: Lamp: TwinHandlers marks more than one tap handler (Left, Right)"
        },
        {
            "missing picture",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Image: { Picture: art/demo/lamp.svg }
            """,
            $"{F}:5: Lamp: picture 'art/demo/lamp.svg' does not exist"
        },
        {
            "missing font",
            """
            name: T
            elements:
              - name: Title
                components:
                  - Text: { Font: fonts/Nope.otf }
            """,
            $"{F}:5: Title: font 'fonts/Nope.otf' does not exist"
        },
        {
            "YAML syntax error",
            """
            name: T
            elements:
              - name: Lamp
             - name: Door
            """,
            $"{F}:4: (scene): YAML syntax error: While parsing a block mapping, did not find expected key."
        },
        {
            "YAML syntax error the reader cannot place",
            """
            name: T
            elements:
              - name: Lamp
                size: [1, 2
                active: true
            """,
            $"{F}:4: (scene): YAML syntax error: the text cannot be read past this line (an unclosed bracket or quote?)"
        },
        {
            "a key given twice",
            """
            name: T
            elements:
              - name: Lamp
                size: [1, 2]
                size: [3, 4]
            """,
            $"{F}:5: (scene): YAML syntax error: Duplicate key size"
        },
        {
            "an alias inside its own anchor",
            """
            name: T
            elements:
              - &lamp
                name: Lamp
                children:
                  - *lamp
            """,
            $"{F}:3: (scene): a YAML alias refers to the node it sits in (the anchor on this line)"
        },
        {
            "duplicate sibling names",
            """
            name: T
            elements:
              - name: Backdrop
                children:
                  - name: Lamp
                  - name: Lamp
            """,
            $"{F}:6: Backdrop/Lamp: duplicate element name 'Lamp' (also on line 5)"
        },
        {
            "duplicate root names",
            """
            name: T
            elements:
              - name: Backdrop
              - name: Backdrop
            """,
            $"{F}:4: Backdrop: duplicate element name 'Backdrop' (also on line 3)"
        },
        {
            "a name with a slash",
            """
            name: T
            elements:
              - name: Back/drop
            """,
            $"{F}:3: Back/drop: element name 'Back/drop' holds a '/', which separates the steps of a path"
        },
        {
            "an element without a name",
            """
            name: T
            elements:
              - name: Backdrop
                children:
                  - name: Lamp
                  - size: [1, 1]
            """,
            $"{F}:6: Backdrop/(element 2): the element has no name"
        },
        {
            "unknown element key",
            """
            name: T
            elements:
              - name: Lamp
                colour: red
            """,
            $"{F}:4: Lamp: unknown element key 'colour' (an element has name, active, position, rotation, scale, size, sortOrder, components and children)"
        },
        {
            "a component entry with its fields not indented",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Image:
                    Picture: art/a.svg
            """,
            $"{F}:5: Lamp: a component entry has one key, the component's type, but this one has 2 ('Image', 'Picture'): indent the fields under the type"
        },
        {
            "fields that are not a mapping",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Image: art/a.svg
            """,
            $"{F}:5: Lamp: the fields of Image must be a mapping, got 'art/a.svg'"
        },
        {
            "required reference left out",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Image
                  - Needy: { Face: Lamp }
            """,
            $"{F}:6: Lamp: required field 'Anchor' of Needy is not set"
        },
        {
            "required reference set to nothing",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Needy:
                      Anchor: Lamp
                      Face: ~
            """,
            $"{F}:7: Lamp: required field 'Face' of Needy is not set"
        },
        {
            "required reference of a record in a list",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Route:
                      Stops:
                        - { Place: Lamp, Pause: 1 }
                        - { Pause: 2 }
            """,
            $"{F}:8: Lamp: required field 'Place' of Waypoint is not set"
        },
        {
            "a record with required fields of its own left out",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Convoy: { Members: [Lamp] }
            """,
            $"{F}:5: Lamp: required field 'Lead' of Convoy is not set"
        },
        {
            "an empty entry in a list of references",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Convoy:
                      Lead: { Place: Lamp }
                      Members: [Lamp, ~]
            """,
            $"{F}:7: Lamp: field 'Members' of Convoy: item 2 is empty, but every item of this list must be given"
        },
        {
            "an empty entry in an array of components",
            """
            name: T
            elements:
              - name: Lamp
                components:
                  - Image
                  - Convoy:
                      Lead: { Place: Lamp }
                      Faces:
                        - ~
            """,
            $"{F}:9: Lamp: field 'Faces' of Convoy: item 1 is empty, but every item of this list must be given"
        },
        {
            "unknown scene key",
            """
            name: T
            element:
              - name: Lamp
            """,
            $"{F}:2: (scene): unknown scene key 'element' (a scene has name and elements)"
        },
        {
            "a scene without a name",
            """
            elements:
              - name: Lamp
            """,
            $"{F}:1: (scene): the scene has no name"
        },
        {
            "an empty file",
            "# nothing here yet\n",
            $"{F}:1: (scene): the scene file is empty"
        },
        {
            "elements that are not a list",
            """
            name: T
            elements: Lamp
            """,
            $"{F}:2: (scene): field 'elements' of the scene: expected a list of elements, got 'Lamp'"
        },
    };

    [Theory]
    [MemberData(nameof(OneProblem))]
    public void A_mistake_is_reported_exactly(string kind, string yaml, string expected)
    {
        _ = kind; // names the case in the test list
        // The whole list must match, so a mistake may not cause follow-on messages. The unknown
        // 'Imagee', for example, must not also bring a complaint about its Picture field. For the
        // same reason a new row may hold only one mistake.
        Assert.Equal([expected], content.Problems(yaml));
    }

    [Fact]
    public void An_optional_record_and_empty_entries_of_a_nullable_list_may_be_left_out()
    {
        // Lead is given because Convoy requires it. Members and Faces are left out, which is
        // allowed, although an empty entry inside either of them is a problem in the table above.
        // Frames is the counterpart: its items may be null, so '~' passes there and the picture
        // after it is still read.
        var yaml = """
            name: T
            elements:
              - name: Lamp
                components:
                  - Convoy:
                      Lead: { Place: Lamp }
                      Frames: [~, art/a.svg]
            """;

        Assert.Empty(content.Problems(yaml));
    }

    /// <summary>
    /// These names exist on Probe, but a scene file may not set them. The second column only names
    /// the case. Each gets the same message as a misspelt field, so a file's author learns nothing
    /// about members that are not authored.
    /// </summary>
    public static TheoryData<string, string> RefusedFields => new()
    {
        { "NotAuthored", "a public field without the mark" },
        { "hiddenValue", "a private field without the mark" },
        { "Unmarked", "a property without the mark" },
        { "Enabled", "a property of every component" },
        { "CountAtCreation", "a read-only property" },
    };

    [Theory]
    [MemberData(nameof(RefusedFields))]
    public void Only_authored_members_can_be_set(string field, string what)
    {
        // In a raw string with one dollar sign a single brace opens an interpolation, so the
        // braces of the YAML mapping are inserted as strings. For the field 'Enabled' the line
        // becomes '- Probe: { Enabled: 3 }'.
        var yaml = $"""
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe: {"{"} {field}: 3 {"}"}
            """;
        _ = what; // names the case in the test list
        // The value 3 is the same in each row and the message speaks only of the name, so the
        // refusal comes from the member and not from a value of the wrong type.
        Assert.Equal([$"{F}:5: Lamp: Probe has no authored field '{field}'"], content.Problems(yaml));
    }

    public static TheoryData<string, string> RefusedOperations => new()
    {
        { "Measure", $"{F}:8: Lamp: tap binding: Probe.Measure cannot be bound to a tap: an operation is a public instance method that takes nothing and returns nothing" },
        { "Add", $"{F}:8: Lamp: tap binding: Probe.Add cannot be bound to a tap: an operation is a public instance method that takes nothing and returns nothing" },
        { "Shout", $"{F}:8: Lamp: tap binding: Probe.Shout cannot be bound to a tap: an operation is a public instance method that takes nothing and returns nothing" },
        { "Quiet", $"{F}:8: Lamp: tap binding: Probe has no operation 'Quiet'" },
        { "Whisper", $"{F}:8: Lamp: tap binding: Probe has no operation 'Whisper'" },
        { "StopAllSequences", $"{F}:8: Lamp: tap binding: Probe has no operation 'StopAllSequences'" },
        { "ToString", $"{F}:8: Lamp: tap binding: Probe has no operation 'ToString'" },
        { "GetHashCode", $"{F}:8: Lamp: tap binding: Probe has no operation 'GetHashCode'" },
        { "set_Ratio", $"{F}:8: Lamp: tap binding: Probe has no operation 'set_Ratio'" },
        { "OnCreated", $"{F}:8: Lamp: tap binding: Probe has no operation 'OnCreated'" },
    };

    [Theory]
    [MemberData(nameof(RefusedOperations))]
    public void Taps_bind_only_to_our_public_parameterless_void_operations(string operation, string expected)
    {
        // Two dollar signs make double braces the interpolation, so the single braces of the YAML
        // mapping can stand as they are.
        var yaml = $$"""
            name: T
            elements:
              - name: Lamp
                components:
                  - Probe
                  - Button:
                      OnTap:
                        - { element: Lamp, component: Probe, operation: {{operation}} }
            """;
        // Probe and the element both exist and the binding is complete, so the operation's name is
        // the only thing left to refuse.
        Assert.Equal([expected], content.Problems(yaml));
    }

    [Fact]
    public void An_operation_inherited_from_our_own_base_component_can_be_bound()
    {
        // The binding names DerivedProbe, while Reset is inherited from its base. Being inherited
        // is therefore no reason for refusal in itself, though ToString, which is inherited too,
        // is refused in the table above.
        var yaml = """
            name: T
            elements:
              - name: Lamp
                components:
                  - DerivedProbe
                  - Button:
                      OnTap:
                        - { element: Lamp, component: DerivedProbe, operation: Reset }
            """;
        Assert.Empty(content.Problems(yaml));
    }

    [Fact]
    public void OnTap_may_reach_another_element_or_another_operation_of_its_own()
    {
        // Three buttons, each next to a case that the table of mistakes refuses. Lamp has a Knob
        // of its own but sends its taps to another element. Handle stays on its own element but
        // names Pull, whereas naming only Turn, the Knob's tap handler, is reported as needless.
        // Plain has no OnTap, which is accepted because SpringKnob on the same element takes the
        // taps; it stands after the Button, so the check has to look at all the components of the
        // element and not just the earlier ones.
        var yaml = """
            name: T
            elements:
              - name: Bell
                components:
                  - Bell
              - name: Lamp
                components:
                  - Knob
                  - Button:
                      OnTap: [{ element: Bell, component: Bell, operation: Ring }]
              - name: Handle
                components:
                  - Knob
                  - Button:
                      OnTap: [{ element: ., component: Knob, operation: Pull }]
              - name: Plain
                components:
                  - Button
                  - SpringKnob
            """;
        Assert.Empty(content.Problems(yaml));
    }

    [Fact]
    public void A_component_type_outside_the_registry_is_refused()
    {
        var yaml = """
            name: T
            elements:
              - name: Lamp
                components:
                  - Image
                  - Probe
            """;
        // The registry decides which component names a file may use. This one leaves out the test
        // assembly, where Probe lives, while the default one in ContentFolder includes it.
        var engineAndGame = new ComponentRegistry(typeof(Runtime).Assembly, Delvo.Game.GameAssembly.Assembly);
        // The same text passes with the default registry, which shows that the registry alone
        // causes the problem below.
        Assert.Empty(content.Problems(yaml));
        Assert.Equal([$"{F}:6: Lamp: unknown component 'Probe'"], content.Problems(yaml, engineAndGame));
    }

    /// <summary>
    /// Two rules are covered: a relative path that climbs out, and an absolute path.
    /// 'art/../../outside.svg' enters art, returns to the content folder and then leaves it, so
    /// looking only for a leading '..' would not be enough. The backslash and drive letter rows
    /// expect the same answer on every system, also where the platform itself gives those
    /// characters no special meaning. Messages quote the path as written, not as resolved.
    /// </summary>
    public static TheoryData<string, string> EscapingPaths => new()
    {
        { "../outside.svg", "picture path '../outside.svg' leads outside the content folder" },
        { "art/../../outside.svg", "picture path 'art/../../outside.svg' leads outside the content folder" },
        { "..\\outside.svg", "picture path '..\\outside.svg' leads outside the content folder" },
        { "/etc/hostname", "picture path '/etc/hostname' is absolute: give it relative to the content folder" },
        { "C:/Windows/win.ini", "picture path 'C:/Windows/win.ini' is absolute: give it relative to the content folder" },
    };

    [Theory]
    [MemberData(nameof(EscapingPaths))]
    public void A_path_may_not_leave_the_content_folder(string path, string problem)
    {
        // The file really is there, so the refusal comes from the path rule, not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(content.Dir)!, "outside.svg"), "<svg width='1' height='1'/>");
        // The single quotes matter: YAML keeps a backslash inside them as it is, while in double
        // quotes '\o' would be an invalid escape and the case would end in a syntax error instead.
        var yaml = $"""
            name: T
            elements:
              - name: Lamp
                components:
                  - Image:
                      Picture: '{path}'
            """;
        Assert.Equal([$"{F}:6: Lamp: {problem}"], content.Problems(yaml));
    }

    [Fact]
    public void A_path_that_wanders_but_stays_inside_names_the_same_picture()
    {
        // Step by step, 'art/../art/./a.svg' enters art, goes back up, enters art again, stays
        // there and ends at art/a.svg. Containing '..' is therefore no mistake; only where the
        // path ends up counts.
        using var runtime = content.Load("""
            name: T
            elements:
              - name: One
                components:
                  - Image: { Picture: art/../art/./a.svg }
              - name: Two
                components:
                  - Image: { Picture: art/a.svg }
            """);
        var one = runtime.Find("One")!.GetComponent<Image>()!;
        var two = runtime.Find("Two")!.GetComponent<Image>()!;
        // The picture carries the shortened path as its name, not the one written in the file.
        Assert.Equal("art/a.svg", one.Picture!.Name);
        // Both spellings must lead to one picture object; otherwise the same file would be held
        // twice, once for each way of writing it.
        Assert.Same(one.Picture, two.Picture);
    }

    [Fact]
    public void Sound_names_are_checked_when_a_checker_is_given()
    {
        // One name is wrong in a single field and one inside a list, so both ways of giving a
        // sound are checked. In the list 'click' is right and 'thud' is wrong, which shows that a
        // good item does not end the check.
        var yaml = """
            name: T
            elements:
              - name: Lamp
                components:
                  - Noisy:
                      Sound: clik
                      Extra: [click, thud]
                  - Noisy: { Sound: "" }
            """;
        // This checker knows one name, 'click', and stands in for a look at real sound files, so
        // the test needs none in its folder.
        Func<string, bool> known = name => name == "click";
        // Items are counted from 1, so 'thud', at index 1 of the list, is item 2. A wrong name in
        // a field of its own has no item number.
        Assert.Equal(
            [
                $"{F}:6: Lamp: field 'Sound' of Noisy: there is no sound named 'clik'",
                $"{F}:7: Lamp: field 'Extra' of Noisy: item 2: there is no sound named 'thud'",
            ],
            content.Problems(yaml, soundExists: known));
        // Without a checker the same text has no problems: sound names are then not looked at, and
        // misspelt ones pass.
        Assert.Empty(content.Problems(yaml));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_line_order()
    {
        // The mistakes are of different kinds on purpose: bad values, unknown names, a missing
        // file, broken references, a missing required field and a duplicate element. Some show on
        // reading a single line, others only once the whole tree is known. None may stop the
        // search for the rest, and children are still examined below an element that has problems
        // of its own, as Lamp is below Backdrop.
        var yaml = """
            name: Many
            elements:
              - name: Backdrop
                size: big
                components:
                  - Imagee
                  - Image: { Picture: art/missing.svg }
                children:
                  - name: Lamp
                    colour: red
                    components:
                      - Probe: { glw: 1, Target: Backdrop/Glw, TargetImage: Backdrop/Lamp }
                      - Needy: { Face: /Backdrop }
                      - Button:
                          OnTap:
                            - { element: ., component: Probe, operation: OnClick }
                  - name: Lamp
              - name: Later
                rotation: sideways
            """;
        Assert.Equal(
            [
                $"{F}:4: Backdrop: field 'size' of Backdrop: expected a list of two or three numbers, got 'big'",
                $"{F}:6: Backdrop: unknown component 'Imagee'",
                $"{F}:7: Backdrop: picture 'art/missing.svg' does not exist",
                $"{F}:10: Backdrop/Lamp: unknown element key 'colour' (an element has name, active, position, rotation, scale, size, sortOrder, components and children)",
                $"{F}:12: Backdrop/Lamp: Probe has no authored field 'glw'",
                $"{F}:12: Backdrop/Lamp: field 'Target' of Probe: no element at 'Backdrop/Glw'",
                $"{F}:12: Backdrop/Lamp: field 'TargetImage' of Probe: element 'Backdrop/Lamp' has no Image",
                $"{F}:13: Backdrop/Lamp: required field 'Anchor' of Needy is not set",
                $"{F}:16: Backdrop/Lamp: tap binding: Probe has no operation 'OnClick'",
                $"{F}:17: Backdrop/Lamp: duplicate element name 'Lamp' (also on line 9)",
                $"{F}:19: Later: field 'rotation' of Later: expected a number (degrees about z) or a list of three numbers (x, y, z), got 'sideways'",
            ],
            content.Problems(yaml));
    }

    [Fact]
    public void The_exception_carries_every_message_and_shows_them_all()
    {
        content.Write(F, """
            name: T
            elements:
              - name: A
                components: [Nope, Neither]
            """);
        // Creating the source reports nothing about the file's content; the mistakes come out when
        // Prepare is called.
        var source = new SceneFileSource(content.Dir, F, ContentFolder.Registry);
        // Assert.Throws accepts only this exact type, so the tie to the more general
        // ContentException needs a check of its own: code that catches the general type must also
        // catch scene problems.
        var error = Assert.Throws<SceneFileException>(source.Prepare);
        Assert.IsAssignableFrom<ContentException>(error);
        Assert.Equal(
            [$"{F}:4: A: unknown component 'Nope'", $"{F}:4: A: unknown component 'Neither'"],
            error.Messages);
        // Someone who sees only the exception's text, in a log for instance, must still find each
        // problem there and not just the first.
        Assert.All(error.Messages, m => Assert.Contains(m, error.Message));
    }

    [Fact]
    public void A_scene_file_that_is_gone_is_named()
    {
        // The source can be created for a file that does not exist; its absence is found in
        // Prepare and reported as a scene problem like the others.
        var source = new SceneFileSource(content.Dir, "scenes/gone.scene.yaml", ContentFolder.Registry);
        var error = Assert.Throws<SceneFileException>(source.Prepare);
        // With no text to point into, the message has neither a line number nor an element path,
        // only the file's name.
        Assert.Equal(["scenes/gone.scene.yaml: the scene file does not exist"], error.Messages);
    }

    /// <summary>
    /// One path climbs out of the folder and the other is absolute, the same two rules that
    /// pictures have to keep.
    /// </summary>
    [Theory]
    [InlineData("../elsewhere.scene.yaml")]
    [InlineData("/tmp/elsewhere.scene.yaml")]
    public void A_scene_source_refuses_a_file_outside_the_content_folder(string file)
    {
        // Here the constructor itself refuses, with an ArgumentException instead of a
        // SceneFileException, and before Prepare could open anything. Neither file has to exist
        // for this. Code that creates sources from outside input cannot rely on catching scene
        // problems alone.
        Assert.Throws<ArgumentException>(() => new SceneFileSource(content.Dir, file, ContentFolder.Registry));
    }
}
