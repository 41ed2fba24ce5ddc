/*
 * Checks how the scene list file turns into loadable scenes, and how its mistakes are reported.
 * One test opens a game from a list of two scenes and switches between them by index; the others
 * expect loading to throw a SceneFileException and compare its messages. Files are written to a
 * content folder that belongs to the single test case.
 */
using Delvo.Engine.SceneFiles;
using Loader = Delvo.Engine.SceneFiles.SceneFileList;

namespace Delvo.Engine.Tests.SceneFiles;

public sealed class SceneListTests : IDisposable
{
    private const string L = Loader.SceneListFile;
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Scenes_load_by_their_place_in_the_list()
    {
        content
            .Write("scenes/first.scene.yaml", "name: First\nelements:\n  - name: One\n")
            .Write("scenes/more/second.scene.yaml", "name: Second\nelements:\n  - name: Two\n")
            .Write(L, "scenes:\n  - first.scene.yaml\n  - more/second.scene.yaml\n");
        var list = Loader.LoadSceneList(content.Dir, ContentFolder.Registry);
        // Indexes count from 0 in the order of the list, so StartScene = 1 opens the second entry.
        using var runtime = new GameSetup { ContentDir = content.Dir, Scenes = list, StartScene = 1, Diagnostics = TextWriter.Null }.Open();

        Assert.Equal("Second", runtime.ActiveScene!.Name);
        Assert.Equal(1, runtime.ActiveScene.BuildIndex);
        Assert.NotNull(runtime.Find("Two"));
        // The list entry 'more/second.scene.yaml' is relative to scenes/, while the resulting
        // source holds the path from the content folder.
        Assert.Equal("scenes/more/second.scene.yaml", ((SceneFileSource)list[1]).File);

        runtime.LoadSceneNow(0);
        // Two is gone as soon as the call returns: the new scene replaces the old one without a
        // frame having to run.
        Assert.Null(runtime.Find("Two"));
        Assert.NotNull(runtime.Find("One"));
    }

    public static TheoryData<string, string[]> BadLists => new()
    {
        {
            "scenes:\n  - first.scene.yaml\n  - gone.scene.yaml\n",
            [$"{L}:3: (scene): scene file 'gone.scene.yaml' does not exist"]
        },
        {
            "scenes:\n  - ../../outside.scene.yaml\n  - /etc/hostname\n",
            [
                $"{L}:2: (scene): scene file path '../../outside.scene.yaml' leads outside the content folder",
                $"{L}:3: (scene): scene file path '/etc/hostname' is absolute: give it relative to the content folder",
            ]
        },
        {
            "scenes:\n  - first.scene.yaml\n  - ./first.scene.yaml\n",
            [$"{L}:3: (scene): scene file './first.scene.yaml' is already listed (line 2)"]
        },
        {
            "scene:\n  - first.scene.yaml\n",
            [$"{L}:1: (scene): unknown key 'scene' (the scene list has only 'scenes')", $"{L}:1: (scene): the scene list has no 'scenes'"]
        },
        {
            "scenes: first.scene.yaml\n",
            [$"{L}:1: (scene): 'scenes' must be a list of scene files, got 'first.scene.yaml'"]
        },
        {
            "scenes:\n  - { file: first.scene.yaml }\n",
            [$"{L}:2: (scene): a scene entry is a file name, got a mapping"]
        },
        {
            "scenes: [first.scene.yaml\n",
            [$"{L}:2: (scene): YAML syntax error: While parsing a flow sequence, did not find expected ',' or ']'."]
        },
        {
            "\n",
            [$"{L}:1: (scene): the scene list is empty"]
        },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void Problems_of_the_list_are_reported_together(string list, string[] expected)
    {
        // The scene file exists in every row, so entries naming it add no message about a missing
        // file.
        content.Write("scenes/first.scene.yaml", "name: First\n").Write(L, list);
        var error = Assert.Throws<SceneFileException>(() => Loader.LoadSceneList(content.Dir, ContentFolder.Registry));
        Assert.Equal(expected, error.Messages);
    }

    [Fact]
    public void A_missing_list_is_named()
    {
        var error = Assert.Throws<SceneFileException>(() => Loader.LoadSceneList(content.Dir, ContentFolder.Registry));
        // There is no line number, since no file exists to point into.
        Assert.Equal([$"{L}: the scene list does not exist"], error.Messages);
    }
}
