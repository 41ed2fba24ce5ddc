/*
 * Runs SceneValidator over a whole content folder and compares its result as plain text. Unlike
 * LoadSceneList, Validate returns the problems instead of throwing, so one call can cover the
 * list, the scenes and the pictures. Both tests build their content through ContentFolder, one
 * with many faults and one with none.
 */
using Delvo.Engine.SceneFiles;
using Loader = Delvo.Engine.SceneFiles.SceneFileList;

namespace Delvo.Engine.Tests.SceneFiles;

public sealed class SceneValidatorTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Every_problem_of_the_list_the_scenes_and_the_pictures_is_reported()
    {
        // No scene refers to the four faulty pictures, so they are found only if the art folder
        // itself is searched. ContentFolder has to supply "art/a.svg", since it is not written
        // here and no problem is expected for it.
        content
            .Write(Loader.SceneListFile, "scenes:\n  - good.scene.yaml\n  - bad.scene.yaml\n  - worse.scene.yaml\n  - gone.scene.yaml\n")
            .Write("scenes/good.scene.yaml", "name: Good\nelements:\n  - name: A\n    components:\n      - Image: { Picture: art/a.svg }\n")
            .Write("scenes/bad.scene.yaml", "name: Bad\nelements:\n  - name: A\n    components:\n      - Imagee\n      - Image: { Picture: art/none.svg }\n")
            .Write("scenes/worse.scene.yaml", "name: Worse\nelements:\n  - name: A\n  - name: A\n")
            .Write("art/broken.svg", "<svg width=\"10\" height=\"10\">\n  <rect width=\"10\" height=\"10\">\n</svg>\n")
            .Write("art/sub/sizeless.svg", "<?xml version=\"1.0\"?>\n<svg xmlns=\"http://www.w3.org/2000/svg\"><circle r=\"4\"/></svg>\n")
            .Write("art/flat.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"10\"/>\n")
            .Write("art/page.svg", "<html><body/></html>\n");

        var problems = SceneValidator.Validate(content.Dir, ContentFolder.Registry, soundExists: null);

        Assert.Equal(
            [
                "scenes/scenes.yaml:5: (scene): scene file 'gone.scene.yaml' does not exist",
                "scenes/bad.scene.yaml:5: A: unknown component 'Imagee'",
                "scenes/bad.scene.yaml:6: A: picture 'art/none.svg' does not exist",
                "scenes/worse.scene.yaml:4: A: duplicate element name 'A' (also on line 3)",
                "art/broken.svg:3: not well-formed XML: The 'rect' start tag on line 2 position 4 does not match the end tag of 'svg'. Line 3, position 3.",
                "art/flat.svg:1: the picture has no size (width 0, height 10)",
                "art/page.svg:1: the root element is <html>, not <svg>.",
                "art/sub/sizeless.svg:2: the <svg> element gives no width and height or view box.",
            ],
            problems);
    }

    [Fact]
    public void Good_content_has_no_problems()
    {
        content.Scene("name: T\nelements:\n  - name: A\n    components:\n      - Image: { Picture: art/b.svg }\n");
        // The callback denies every sound, yet the result stays empty because the scene only uses
        // an Image.
        Assert.Empty(SceneValidator.Validate(content.Dir, ContentFolder.Registry, soundExists: _ => false));
    }
}
