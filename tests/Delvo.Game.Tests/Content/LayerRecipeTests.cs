/*
 * Holds the layer maker to its recipes from two sides. The recipes in content/art are made again
 * and compared with the layers on disk; then small parts cut from two drawings held in memory,
 * Wall and CloseUp, are compared with markup written out here. Make wraps the parts in one fixed
 * recipe and hands out the drawings by file name, so those tests read no disk, and Body cuts the
 * result down to its drawn elements. Definitions and the opening svg tag come before what Body
 * returns, so they are checked on the whole text instead.
 */
using Delvo.Game.Tests.Harness;
using Delvo.LayerGen;

namespace Delvo.Game.Tests.Content;

/// <summary>
/// The layer pictures made from parts of other drawings are in step with their recipes and those drawings, and the
/// maker follows a recipe as its file says: elements by id with the groups round them, left-out elements, the
/// part's place, clip and line width, and the definitions the copied elements use.
/// </summary>
public sealed class LayerRecipeTests
{
    [Fact]
    public void EveryLayerIsInStepWithItsRecipeAndTheDrawingsItTakesFrom()
    {
        var art = Path.Combine(Repository.Root(), "content", "art");
        var recipes = LayerRecipes.Load(art);
        // With no recipes loaded the list below would be empty too, and the test would pass
        // without comparing anything.
        Assert.NotEmpty(recipes);
        // The texts are compared exactly, so a hand edit of a layer shows up as much as a changed
        // recipe or source drawing. The existence check stands first because ReadAllText throws on
        // a missing file, which would hide the rest of the list.
        var stale = recipes
            .Where(r => !File.Exists(Path.Combine(art, r.File)) || File.ReadAllText(Path.Combine(art, r.File)) != LayerMaker.Make(r, f => File.ReadAllText(Path.Combine(art, f))))
            .Select(r => r.File)
            .ToList();
        Assert.True(stale.Count == 0, $"out of step with content/art/{LayerRecipes.FileName}: {string.Join(", ", stale)}; run `dotnet run --project tools/Delvo.LayerGen`");
    }

    /// <summary>
    /// Each id serves a case: knob and door share a group that carries their place and paint, wood
    /// reaches woodBase only through its href, soft is used by the knob alone, and lamp clashes
    /// with the lamp of CloseUp.
    /// </summary>
    private const string Wall = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
          <defs>
            <linearGradient id="wood" href="#woodBase"/>
            <linearGradient id="woodBase"><stop offset="0" stop-color="#a8693a"/></linearGradient>
            <radialGradient id="lamp"><stop offset="0" stop-color="#ffd58a"/></radialGradient>
            <filter id="soft"><feGaussianBlur stdDeviation="2"/></filter>
          </defs>
          <rect width="100" height="100" fill="#6e4426"/>
          <g transform="translate(10 10)" stroke="#3b2a1e">
            <rect id="door" width="30" height="60" fill="url(#wood)" stroke-width="2"/>
            <circle id="knob" cx="25" cy="30" r="3" fill="#d4a948" filter="url(#soft)"/>
          </g>
          <rect id="wash" width="100" height="100" fill="url(#lamp)"/>
        </svg>
        """;

    /// <summary>
    /// The lamp here has the id of the one in Wall but another colour, so a layer that takes both
    /// wash and glow cannot use a single definition for them.
    /// </summary>
    private const string CloseUp = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
          <defs><radialGradient id="lamp"><stop offset="0" stop-color="#ffffff"/></radialGradient></defs>
          <rect id="glow" width="100" height="100" fill="url(#lamp)"/>
        </svg>
        """;

    /// <summary>
    /// The note must stay the same as the comment Body looks for, or every body comes out empty. An
    /// unknown drawing name throws, so a misspelt one cannot pass as a drawing with nothing in it.
    /// </summary>
    private static string Make(params LayerPart[] parts) =>
        LayerMaker.Make(new LayerRecipe { File = "layer.svg", ViewBox = [10, 10, 30, 60], Note = "a door", Parts = [.. parts] },
            f => f == "wall.svg" ? Wall : f == "closeup.svg" ? CloseUp : throw new FileNotFoundException(f));

    // The lines after the note, less the closing tag.
    private static string Body(string layer) =>
        string.Join("\n", layer.Split('\n').Select(l => l.Trim()).SkipWhile(l => l != "<!-- a door -->").Skip(1).TakeWhile(l => l != "</svg>"));

    /// <summary>
    /// Each row is a label, a part and the body it must give, matched to the character. Copied
    /// elements lose their ids but keep their groups, and numbers follow the recipe: Strokes 1.5
    /// turns the door's stroke-width of 2 into 3.
    /// </summary>
    public static TheoryData<string, LayerPart, string> Parts => new()
    {
        { "an element keeps the group round it, its place and its inherited paint", new LayerPart { From = "wall.svg", Take = ["knob"] },
            """<g transform="translate(10 10)" stroke="#3b2a1e"><circle cx="25" cy="30" r="3" fill="#d4a948" filter="url(#soft)"/></g>""" },
        { "no take: every element, less those left out", new LayerPart { From = "wall.svg", Except = ["knob", "wash"] },
            """<rect width="100" height="100" fill="#6e4426"/>""" + "\n" + """<g transform="translate(10 10)" stroke="#3b2a1e"><rect width="30" height="60" fill="url(#wood)" stroke-width="2"/></g>""" },
        { "lines widened, the part placed", new LayerPart { From = "wall.svg", Take = ["door"], Strokes = 1.5, Transform = "scale(0.5)" },
            """<g transform="scale(0.5)"><g transform="translate(10 10)" stroke="#3b2a1e"><rect width="30" height="60" fill="url(#wood)" stroke-width="3"/></g></g>""" },
        { "clipped in the drawing's coordinates", new LayerPart { From = "wall.svg", Take = ["knob"], Clip = "M0 0 H20 V20 Z" },
            """<g clip-path="url(#layerClip1)"><g transform="translate(10 10)" stroke="#3b2a1e"><circle cx="25" cy="30" r="3" fill="#d4a948" filter="url(#soft)"/></g></g>""" },
        { "a part that only draws takes nothing", new LayerPart { From = "wall.svg", Draw = """<path d="M0 0 H5" filter="url(#soft)"/>""" },
            """<path d="M0 0 H5" filter="url(#soft)"/>""" },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void APartIsCopiedAsItsRecipeSays(string what, LayerPart part, string body) => Assert.True(body == Body(Make(part)), $"{what}:\n{Body(Make(part))}");

    [Fact]
    public void TheDefinitionsUsedComeAlongAndADifferentOneOfTheSameIdIsRenamed()
    {
        // The door brings wood, the wash brings the wall's lamp, and only then does the glow bring
        // a second, different lamp.
        var layer = Make(new LayerPart { From = "wall.svg", Take = ["door", "wash"] }, new LayerPart { From = "closeup.svg", Take = ["glow"] });

        Assert.Contains("""<linearGradient id="wood" href="#woodBase"/>""", layer);
        Assert.Contains("""<linearGradient id="woodBase">""", layer);   // referred to by a definition only
        Assert.DoesNotContain("id=\"soft\"", layer);   // the knob was not taken
        Assert.Contains("""<radialGradient id="lamp"><stop offset="0" stop-color="#ffd58a"/>""", layer);
        Assert.Contains("""<radialGradient id="lamp2"><stop offset="0" stop-color="#ffffff"/>""", layer);
        // The reference has to follow the renaming, or the glow would be painted with the wall's
        // lamp.
        Assert.Contains("""<rect width="100" height="100" fill="url(#lamp2)"/>""", layer);
        // Width and height are the last two numbers of the recipe's ViewBox, 10 10 30 60.
        Assert.StartsWith("""<svg xmlns="http://www.w3.org/2000/svg" width="30" height="60" viewBox="10 10 30 60">""", layer, StringComparison.Ordinal);
        Assert.DoesNotContain("id=\"door\"", layer);
    }

    /// <summary>
    /// The two ids fail for different reasons: hinge is nowhere in the drawing, while lamp is there
    /// but inside defs.
    /// </summary>
    [Theory]
    [InlineData("hinge", "wall.svg has no element with the id hinge")]
    [InlineData("lamp", "wall.svg: lamp is a definition, which is not drawn by itself")]
    public void AnIdThatNamesNoDrawnElementOfTheDrawingIsAnError(string id, string message)
    {
        var error = Assert.Throws<LayerException>(() => Make(new LayerPart { From = "wall.svg", Take = [id] }));
        Assert.Contains(message, error.Message);
    }
}
