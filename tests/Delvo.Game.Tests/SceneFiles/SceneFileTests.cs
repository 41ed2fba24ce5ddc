/*
 * Checks that scene files can fill the fields of the game's components, using a small scene
 * written for the purpose. For each test the constructor lays out a temporary content folder with
 * two pictures, a font file, the scene and the scene list. One test opens that scene in a running
 * game and reads the components back, and another overwrites it with a faulty scene and expects an
 * error. The tap handler test uses reflection over the registry and needs none of these files.
 */
using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.SceneFiles;

/// <summary>Holds a picture sequence, as the views do.</summary>
public sealed class FrameHolder : Component
{
    /// <summary>
    /// Filled from the scene's Frames list; a registry must include this test assembly to know the
    /// component.
    /// </summary>
    [Authored] public AnimeParameterList Frames = new();
}

/// <summary>The game's components, their lists and records can be written in a scene file.</summary>
public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// Covers the ways a value can be written: element paths from the root (Bar/Slot0), from the
    /// element itself (./Icon) and from its parent (../Desk), inline and block records, and a
    /// component with no fields. The ~ in itemImages is a YAML null that still takes up a position,
    /// so art/b.svg remains the third entry. The assertions below depend on these values, so change
    /// both together.
    /// </summary>
    private const string Scene = """
        name: Written
        elements:
          - name: Managers
            components:
              - DataManager: {}
              - ItemManager:
                  itemButtons: [Bar/Slot0, Bar/Slot1]
                  itemImages: [art/a.svg, ~, art/b.svg]
          - name: Bar
            children:
              - name: Slot0
                size: [100, 100]
                components:
                  - Image: {}
                  - Button
                  - ItemButton: { itemImage: ./Icon, selectedSprite: art/a.svg, normalSprite: art/b.svg }
                children:
                  - { name: Icon, components: [Image: { BlocksTaps: false }] }
              - name: Slot1
                components:
                  - Image: {}
                  - ItemButton: { itemImage: ../Slot0/Icon, selectedSprite: art/a.svg, normalSprite: art/b.svg, clickSound: click }
          - name: Rooms
            children:
              - name: Hall
                components:
                  - Room: { leftRoom: ../Desk }
                  - FrameHolder:
                      Frames:
                        - { AnimeSprite: art/a.svg, Sound: input, Duration: 0.25 }
                        - { AnimeSprite: art/b.svg }
              - name: Desk
                components:
                  - Room: {}
          - name: Label
            components:
              - Text: { Content: authored }
              - LocalizeText:
                  defaultIndex: 1
                  textDataList:
                    - { Language: Japanese, font: fonts/f.otf, message: こんにちは }
                    - { Language: English, font: fonts/f.otf, message: Hello }
          - name: Link
            components:
              - OpenURLButton:
                  urlList:
                    - { Language: English, AndroidURL: "https://example.com/a", IosURL: "https://example.com/i" }
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("delvo-game-scenes-").FullName;

    public SceneFileTests()
    {
        foreach (var name in new[] { "a", "b" })
        {
            Write($"art/{name}.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
        }
        Write("fonts/f.otf", "only its existence is checked");
        Write("scenes/written.scene.yaml", Scene);
        // The list names the scene without the scenes/ folder, unlike the path it was written to
        // above.
        Write(SceneFileList.SceneListFile, "scenes:\n  - written.scene.yaml\n");
    }

    /// <summary>
    /// Creates missing folders and replaces a file that already exists, which the faulty scene test
    /// relies on.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Runs after the test method returns, when its using declaration has already disposed the
    /// runtime whose save path lies in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A scene names no tap handler: a button finds it by its mark. So every tap-handling operation of the game
    /// (OnClicked or Clicked) carries the mark, and no component marks two.
    /// </summary>
    [Fact]
    public void EveryTapHandlerOfTheGameIsMarkedAndUsable()
    {
        var registry = GameAssembly.Registry();
        var unmarked = new List<string>();
        foreach (var type in registry.Types)
        {
            var (handler, problem) = TapHandlers.Describe(type);
            // A problem ends the test at once with its own text as the failure message, whereas
            // missing marks are gathered so that one run names them all.
            Assert.True(problem is null, problem);
            // The or belongs to the name pattern, so the parameter check applies to both names.
            // GetMethods returns public methods, inherited ones included; an overload that takes
            // arguments is not counted as a tap handler.
            var named = type.GetMethods().Where(m => m.Name is "OnClicked" or "Clicked" && m.GetParameters().Length == 0).ToList();
            if (named.Count > 0 && handler is null)
            {
                unmarked.Add(type.Name);
            }
        }
        Assert.Empty(unmarked);
    }

    [Fact]
    public void ASceneFileSetsTheListsRecordsAndReferencesOfTheGamesComponents()
    {
        // The third assembly is this test's own, added so that FrameHolder can be resolved by
        // name.
        var registry = new ComponentRegistry(typeof(Runtime).Assembly, GameAssembly.Assembly, typeof(FrameHolder).Assembly);
        var sounds = GameHarness.SoundNames.ToHashSet();
        using var runtime = new GameSetup
        {
            ContentDir = dir,
            Diagnostics = TextWriter.Null,
            Scenes = SceneFileList.LoadSceneList(dir, registry, sounds.Contains),
            SaveStore = new Delvo.Engine.Storage.SaveStore(Path.Combine(dir, "save.json"), TextWriter.Null),
            Platform = new FakePlatformServices { SystemLanguage = SystemLanguage.French },
        }.Open();
        runtime.Step(1f / 60f);

        var frames = runtime.Find("Rooms/Hall")!.GetComponent<FrameHolder>()!.Frames;
        Assert.Equal(2, frames.Count);
        Assert.Equal(("art/a.svg", "input", 0.25f), (frames[0].AnimeSprite?.Name, frames[0].Sound, frames[0].Duration));
        // The second frame writes only its picture, so this pins the defaults: an empty sound and
        // a duration of 0.7.
        Assert.Equal(("art/b.svg", "", 0.7f), (frames[1].AnimeSprite?.Name, frames[1].Sound, frames[1].Duration));

        var hall = runtime.Find("Rooms/Hall")!.GetComponent<Room>()!;
        // Same rather than Equal: ../Desk must resolve to the very Room component in the scene.
        // Hall writes no downRoom, so that reference stays null.
        Assert.Same(runtime.Find("Rooms/Desk")!.GetComponent<Room>(), hall.LeftRoom);
        Assert.Null(hall.DownRoom);

        ItemManager.Instance.AddItem(Item.NavyKey);
        Assert.Equal(Item.NavyKey, runtime.Find("Bar/Slot0")!.GetComponent<ItemButton>()!.GetItemType());
        // The picture is read from Icon, the child that Slot0 names as its itemImage, so this also
        // proves that the ./Icon reference was resolved.
        Assert.Equal("art/b.svg", runtime.Find("Bar/Slot0/Icon")!.GetComponent<Image>()!.Picture?.Name);
        Assert.Null(ItemManager.Instance.GetItemImage(Item.Screwdriver));

        // No entry for French: the default entry, index 1.
        Assert.Equal("Hello", runtime.Find("Label")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void AFrameWithoutItsPictureOrWithAnUnknownSoundIsAContentError()
    {
        var registry = new ComponentRegistry(typeof(Runtime).Assembly, GameAssembly.Assembly, typeof(FrameHolder).Assembly);
        // Replaces the constructor's scene. Each frame has one mistake: the first lacks a picture,
        // the second has one but names an unknown sound.
        Write("scenes/written.scene.yaml", """
            name: Broken
            elements:
              - name: Hall
                components:
                  - FrameHolder:
                      Frames:
                        - { Sound: input }
                        - { AnimeSprite: art/a.svg, Sound: nosuchsound }
            """);

        // The source is given the scene's path directly, so the scene list plays no part here.
        var e = Assert.Throws<SceneFileException>(() =>
            new SceneFileSource(dir, "scenes/written.scene.yaml", registry, GameHarness.SoundNames.Contains).Prepare());

        // Both mistakes must appear in the messages of the one exception, so checking may not stop
        // at the first. Only the field name and the sound name are matched, which leaves the rest
        // of the wording free to change.
        Assert.Contains(e.Messages, m => m.Contains("AnimeSprite", StringComparison.Ordinal));
        Assert.Contains(e.Messages, m => m.Contains("nosuchsound", StringComparison.Ordinal));
    }
}
