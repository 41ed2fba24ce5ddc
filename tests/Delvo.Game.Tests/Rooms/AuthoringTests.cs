/*
 * Checks which references a room or puzzle component must have when it is written in a scene file.
 * Each case passes one line of YAML to Problems, which puts it into a small scene in a temporary
 * directory, prepares that scene with the engine's and the game's components, and returns the
 * error messages, or an empty list when preparation succeeds. Missing reduces those messages to
 * field names for the required-reference cases; the other tests look at the messages themselves.
 */
using Delvo.Engine;
using Delvo.Engine.SceneFiles;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Rooms;

/// <summary>
/// The room templates and puzzle inputs written in a scene file: each required reference left out is an
/// error naming the view and the field, and the references that may be left unset are not.
/// </summary>
public sealed class AuthoringTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every row works in its own directory and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("delvo-room-authoring-").FullName;

    public AuthoringTests()
    {
        // The one picture in the directory, so that rows naming art/a.svg refer to a file that
        // exists.
        Write("art/a.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The path is relative to the temporary directory; missing folders are created and an existing
    /// file is overwritten.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Only a SceneFileException counts as a reported problem; another exception passes through and
    /// fails the test. The component must be a single line, since it is inserted as one list entry
    /// of the YAML.
    /// </summary>
    private IReadOnlyList<string> Problems(string component)
    {
        // In this interpolated string a lone brace would open an expression, so literal YAML
        // braces are inserted as strings. Target carries every component type the rows refer to,
        // so ../Target can stand for a room, an image or a button. Its ColorLogicButton gets a
        // colorImage, the element itself, because that field is required: left out, Target would
        // add an error of its own to every case.
        Write("scenes/t.scene.yaml", $"""
            name: T
            elements:
              - name: Views
                children:
                  - name: Target
                    components:
                      - Image: {"{}"}
                      - Room: {"{}"}
                      - EventButton: {"{}"}
                      - LogicCheckBaseButton: {"{}"}
                      - ColorLogicButton: {"{ colorImage: ., colors: [[1, 0, 0]] }"}
                      - OrderLogicButton: {"{}"}
                  - name: View
                    components:
                      - Image: {"{}"}
                      - {component}
            """);
        // Both assemblies are needed, as the scene mixes engine components such as Image with the
        // game's own, such as the room templates.
        var registry = new ComponentRegistry(typeof(Runtime).Assembly, GameAssembly.Assembly);
        try
        {
            // The SoundNames check decides which sound names are accepted; the unknown-sound test
            // depends on it.
            new SceneFileSource(dir, "scenes/t.scene.yaml", registry, GameHarness.SoundNames.Contains).Prepare();
            return [];
        }
        catch (SceneFileException e)
        {
            return e.Messages;
        }
    }

    /// <summary>The fields reported as not set, in the order reported.</summary>
    private static string[] Missing(IReadOnlyList<string> problems)
    {
        // Every message must be about a required field of View, so an unrelated error fails here
        // and is not mistaken for a field. The name is then the text between the first pair of
        // quotes: "required field 'balloon'" gives balloon.
        Assert.All(problems, p => Assert.Contains(": Views/View: required field '", p, StringComparison.Ordinal));
        return [.. problems.Select(p => p.Split('\'')[1])];
    }

    /// <summary>
    /// The second argument lists the expected fields, separated by spaces, and repeats count: a
    /// template with two empty records expects BeforeSprite and AfterSprite twice. A record's
    /// fields are reported only if the record is there, so SortRoomManager, given one empty entry,
    /// lists SortButton and ItemImage, while MoveAfterSortRoomManager, given none, does not. An
    /// empty text means that nothing is required.
    /// </summary>
    [Theory]
    // A template's own references, and those of its records, given empty.
    [InlineData("GetRoomManager: { getParam: {} }", "BeforeSprite AfterSprite")]
    [InlineData("UseRoomManager: { useParam: {} }", "BeforeSprite AfterSprite")]
    [InlineData("GetAfterUseRoomManager: { getParam: {}, useParam: {} }", "BeforeSprite AfterSprite BeforeSprite AfterSprite")]
    [InlineData("MoveAfterUseRoomManager: { useParam: {} }", "BeforeSprite AfterSprite destinationRoom")]
    [InlineData("FlagRoomManager: { flagParam: {} }", "BeforeSprite AfterSprite")]
    [InlineData("FlagAfterUseRoomManager: { useParam: {}, flagParam: {} }", "BeforeSprite AfterSprite BeforeSprite AfterSprite")]
    [InlineData("GetAfterFlagRoomManager: { getParam: {}, flagParam: {} }", "BeforeSprite AfterSprite BeforeSprite AfterSprite")]
    [InlineData("AnimeAfterTapRoomManager: {}", "defaultSprite")]
    [InlineData("MoveAfterAnimeRoomManager: {}", "defaultImage destinationRoom")]
    [InlineData("UseAfterTalkManager: { useParam: {} }", "BeforeSprite AfterSprite talkButton balloon")]
    [InlineData("SortRoomManager: { sortParams: [{}] }", "SortButton ItemImage defaultSprite")]
    [InlineData("GetAfterSortRoomManager: { getParam: {} }", "BeforeSprite AfterSprite defaultSprite")]
    [InlineData("MoveAfterSortRoomManager: {}", "defaultSprite destinationRoom")]
    [InlineData("MoveAfterLogicRoomManager: {}", "logicSprite destinationRoom")]
    [InlineData("MoveAfterOrderLogicRoomManager: {}", "defaultImage orderAnswerButton inputUI destinationRoom")]
    // The stage's own views: what their templates need, and their own references.
    [InlineData("Delvo_02_01_Manager: {}", "defaultImage openButton destinationRoom")]
    [InlineData("Delvo_02_02_01_01_01_Manager: { getParam: {} }", "BeforeSprite AfterSprite closeSprite upButton")]
    [InlineData("Delvo_02_02_01_02_Manager: {}", "tLogicArea tArea bLogicArea bArea")]
    [InlineData("Delvo_02_02_02_01_Manager: { useParam: {} }", "BeforeSprite AfterSprite openButton destinationRoom")]
    [InlineData("Delvo_02_03_01_01_Manager: {}", "defaultImage orderAnswerButton inputUI destinationRoom clearDialog")]
    [InlineData("Delvo_02_03_01_Manager: { useParam: {} }", "BeforeSprite AfterSprite talkButton balloon")]
    [InlineData("Delvo_02_04_02_04_Manager: { getParam: {} }", "BeforeSprite AfterSprite afterInputUI")]
    [InlineData("Delvo_02_04_02_Manager: { useParam: {} }", "BeforeSprite AfterSprite leftLogicArea leftArea rightLogicArea rightArea")]
    [InlineData("Delvo_04_02_01_Manager: { useDollParam: {}, getKeyParam: {} }", "BeforeSprite AfterSprite animeButton BeforeSprite AfterSprite")]
    [InlineData("Delvo_05_01_02_Manager: { useParam: {} }", "BeforeSprite AfterSprite")]
    [InlineData("Delvo_05_01_Manager: {}", "beforeSprite afterSprite")]
    [InlineData("ColorLogicButton: {}", "colorImage")]
    [InlineData("ImageLogicButton: {}", "buttonImage")]
    [InlineData("LetterLogicButton: {}", "letterText")]
    [InlineData("MoveLogicButton: {}", "targetTransform")]
    [InlineData("RoundLogicButton: {}", "targetTransform")]
    [InlineData("ScaleLogicButton: {}", "targetTransform")]
    [InlineData("LogicCheckBaseButton: {}", "")]
    [InlineData("OrderLogicButton: {}", "")]
    public void ARequiredReferenceLeftOutIsAnErrorNamingTheViewAndTheField(string component, string missing)
    {
        // Both sides are sorted the same way, so a row may list its fields in any order, but a
        // missing, extra or repeated name still fails.
        var fields = Missing(Problems(component)).Order(StringComparer.Ordinal);

        // Removing empty entries turns the empty text into no fields at all; a plain split would
        // give one empty name and never match.
        Assert.Equal(missing.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal), fields);
    }

    /// <summary>
    /// Each row sets what its component requires and leaves out optional references, such as the
    /// UseButton of a useParam. ../Target is resolved from View, so it means the sibling element.
    /// When a template gains a required field, its row here fails until the field is added, and the
    /// row above needs its name too.
    /// </summary>
    [Theory]
    [InlineData("GetRoomManager: { getParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg, AnimeParamList: [] } }")]
    [InlineData("UseRoomManager: { useParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg, RemoveItem: false } }")]
    [InlineData("GetAfterFlagRoomManager: { getParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg }, flagParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg } }")]
    [InlineData("AnimeAfterTapRoomManager: { defaultSprite: art/a.svg }")]
    [InlineData("MoveAfterAnimeRoomManager: { defaultImage: art/a.svg, destinationRoom: ../Target }")]
    [InlineData("MoveAfterLogicRoomManager: { logicSprite: art/a.svg, destinationRoom: ../Target }")]
    [InlineData("LogicCheckBaseButton: { buttons: [../Target], answers: [0], correctSound: input }")]
    [InlineData("MoveAfterOrderLogicRoomManager: { defaultImage: art/a.svg, orderAnswerButton: ../Target, inputUI: ../Target, destinationRoom: ../Target, orderButtons: [../Target], answers: [OrderButton1], inputs: [None], circleImages: [../Target] }")]
    // The stage's own views, with the buttons of their records and the templates' optional areas left out.
    [InlineData("Delvo_02_02_01_01_01_Manager: { getParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg }, closeSprite: art/a.svg, upButton: ../Target }")]
    [InlineData("Delvo_02_02_02_01_Manager: { useParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg }, openButton: ../Target, destinationRoom: ../Target }")]
    [InlineData("Delvo_02_03_01_01_Manager: { defaultImage: art/a.svg, orderAnswerButton: ../Target, inputUI: ../Target, destinationRoom: ../Target, clearDialog: ../Target }")]
    [InlineData("Delvo_02_03_01_Manager: { useParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg }, talkButton: ../Target, balloon: ../Target }")]
    [InlineData("Delvo_02_04_02_04_Manager: { getParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg }, afterInputUI: ../Target }")]
    [InlineData("Delvo_04_02_01_Manager: { useDollParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg }, animeButton: ../Target, getKeyParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg } }")]
    [InlineData("Delvo_05_01_02_Manager: { useParam: { BeforeSprite: art/a.svg, AfterSprite: art/a.svg, RemoveItem: false } }")]
    public void TheReferencesThatMayBeLeftUnsetAreNoError(string component)
    {
        // The whole list must be empty, so an unresolved path, an unknown field or a bad sound
        // name fails the row as well.
        Assert.Empty(Problems(component));
    }

    [Fact]
    public void AnUnknownSoundNameIsAnError()
    {
        // "buzzer" is not among the harness's sound names, while "input", used in a row above, is
        // accepted.
        var problems = Problems("LogicCheckBaseButton: { incorrectSound: buzzer }");

        // One and the same message must name both the view and the sound, so that an author can
        // find the place; its wording is left open.
        Assert.Contains(problems, p => p.Contains("Views/View", StringComparison.Ordinal) && p.Contains("buzzer", StringComparison.Ordinal));
    }
}
