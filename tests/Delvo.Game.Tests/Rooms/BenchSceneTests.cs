using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.UI;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Testing;

namespace Delvo.Game.Tests.Rooms;

/// <summary>
/// The room-behaviour bench under content/scenes/fixtures, opened the way the host opens it: a content
/// folder whose scene list is the bench's, played from the loading scene through taps alone.
/// </summary>
public sealed class BenchSceneTests : IDisposable
{
    private static readonly string Content = TestGame.RealContent;
    private readonly string folder = Directory.CreateTempSubdirectory("delvo-bench-").FullName;
    private readonly string content;
    private readonly TestGame game;

    public BenchSceneTests()
    {
        content = BenchContent(folder);
        // The host's --scenes option opens another scene list of the content folder just so.
        game = TestGame.OfContent(Content, "scenes/fixtures/scenes.yaml", new TestGameOptions
        {
            Platform = new FakePlatformServices { SystemLanguage = SystemLanguage.English },
        });
        OpenTitle();
    }

    private Runtime runtime => game.Runtime;

    /// <summary>A content folder that shares the game's art, fonts and sounds and lists the bench's scenes.</summary>
    public static string BenchContent(string folder)
    {
        var dir = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        foreach (var shared in new[] { "art", "fonts", "sounds" })
        {
            // Linked, not copied. The recursive delete in Dispose removes the links and leaves
            // their targets alone.
            Directory.CreateSymbolicLink(Path.Combine(dir, shared), Path.Combine(Content, shared));
        }
        // The scenes folder itself is a real one, so that it holds just the fixtures and the
        // loading scene and not the game's other scenes.
        Directory.CreateSymbolicLink(Path.Combine(dir, "scenes", "fixtures"), Path.Combine(Content, "scenes", "fixtures"));
        File.CreateSymbolicLink(Path.Combine(dir, "scenes", "loading.scene.yaml"), Path.Combine(Content, "scenes", "loading.scene.yaml"));
        // The bench's list takes the place of the game's at the root of the folder, under the name
        // that LoadSceneList looks for.
        File.Copy(Path.Combine(Content, "scenes", "fixtures", "scenes.yaml"), Path.Combine(dir, SceneFileList.SceneListFile));
        return dir;
    }

    private void OpenTitle()
    {
        game.RunUntilScene("Main");
        game.Frames(30);
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            runtime.Step(1f / 60f);
        }
    }

    private void Tap(string path)
    {
        var e = runtime.Find(path) ?? throw new InvalidOperationException($"no element at {path}");
        Assert.True(runtime.Input.TapReachesButton(e), $"a tap on {path} reaches no button");
        // As a player, who sees the view only once it has faded in (it takes no press before).
        while (runtime.CrossFade.IsActive)
        {
            Frames(1);
        }
        runtime.Input.Tap(CanvasRect.Of(e).Center);
        Frames(1);
    }

    /// <summary>
    /// Rounded, because a product just under a whole number would lose a frame when cut off: 1.3
    /// seconds are 78 frames.
    /// </summary>
    private void Wait(double seconds) => Frames((int)Math.Round(seconds * 60));

    private const string Rooms = "Main/Game/Rooms";
    private const string Arrows = "Main/Game/UI";

    /// <summary>
    /// Null when no room is active. Two active rooms make SingleOrDefault throw, so each call also
    /// checks that the views exclude each other.
    /// </summary>
    private string? CurrentRoom() => runtime.Find(Rooms)!.Children.SingleOrDefault(r => r.ActiveSelf)?.Name;

    private string? PictureOf(string path) => runtime.Find(path)!.GetComponent<Image>()!.Picture?.Name;

    /// <summary>
    /// An element under an inactive parent is not shown, and neither is a path that leads to no
    /// element.
    /// </summary>
    private bool Shown(string path) => runtime.Find(path)?.ActiveInHierarchy ?? false;

    private ItemTypes Slot(int i) => runtime.Find($"Main/Game/ItemBar/Slot{i}")!.GetComponent<ItemButton>()!.GetItemType();

    private void Select(ItemTypes item)
    {
        // Looks the item up by type, so the caller need not know its slot. Single throws if the
        // item is in none of the six slots or in more than one.
        var slot = Enumerable.Range(0, 6).Single(i => Slot(i) == item);
        Tap($"Main/Game/ItemBar/Slot{slot}");
    }

    [Fact]
    public void TheBenchPassesTheContentChecks()
    {
        var registry = new ComponentRegistry(typeof(Runtime).Assembly, GameAssembly.Assembly);
        var bank = SoundBank.Load(content);

        Assert.Empty(SceneValidator.Validate(content, registry, bank.Contains));
    }

    [Fact]
    public void EveryViewOfTheBenchPlaysThroughTapsFromTheBedToTheLitFigurine()
    {
        Tap("Main/Title/StartButton");
        Assert.Equal("Bed", CurrentRoom());

        // The pillow blinks and comes back.
        Tap($"{Rooms}/Bed/Pillow");
        Assert.Equal("art/rooms/01/01_01_blink.svg", PictureOf($"{Rooms}/Bed"));
        Wait(1);
        Assert.Equal("art/rooms/01/01_01.svg", PictureOf($"{Rooms}/Bed"));

        // The dial lock behind the desk's bottom drawer: blue, red, yellow, and the blade to the left.
        Tap($"{Arrows}/RightArrow");
        Tap($"{Rooms}/Desk/Pedestal");
        Assert.Equal(("Drawer", "art/fixtures/drawer_closed.svg"), (CurrentRoom(), PictureOf($"{Rooms}/Drawer")));
        Tap($"{Rooms}/Drawer/Lock");
        Assert.Equal("DeskLock", CurrentRoom());
        Tap($"{Rooms}/DeskLock/Inputs/White");
        Tap($"{Rooms}/DeskLock/Inputs/Grey");
        Tap($"{Rooms}/DeskLock/Inputs/Grey");
        for (var i = 0; i < 3; i++)
        {
            Tap($"{Rooms}/DeskLock/Inputs/Rosette");
        }
        var blade = runtime.Find($"{Rooms}/DeskLock/Inputs/Rosette/Pointer")!.WorldEulerAngles;
        Assert.True(MathF.Abs(MathF.Abs(blade.Z) - 180f) < 0.01f, $"the shovel points at {blade.Z} degrees");
        Tap($"{Rooms}/DeskLock/Inputs/Check");
        Assert.False(Shown($"{Rooms}/DeskLock/Inputs"));
        Wait(1.3);
        Assert.Equal(("Drawer", "art/fixtures/drawer_open.svg"), (CurrentRoom(), PictureOf($"{Rooms}/Drawer")));
        Tap($"{Rooms}/Drawer/Curl");
        Assert.Equal(Item.Spatula, Slot(0));

        // The heart leaf from the pots, and two leaves on the plaque.
        Tap($"{Arrows}/DownArrow");
        Tap($"{Arrows}/RightArrow");
        Tap($"{Rooms}/Door/Plants");
        Tap($"{Rooms}/Plants/HeartLeaf");
        Assert.Equal(("art/fixtures/plants_picked.svg", Item.Knife), (PictureOf($"{Rooms}/Plants"), Slot(1)));
        Tap($"{Arrows}/DownArrow");
        Tap($"{Rooms}/Door/Plaque");
        Select(Item.Knife);
        Tap($"{Rooms}/Plaque/Recess1");
        Select(Item.Spatula);
        Tap($"{Rooms}/Plaque/Recess2");
        Assert.Equal(("art/fixtures/leaf_heart.svg", "art/fixtures/leaf_curl.svg"), (PictureOf($"{Rooms}/Plaque/Leaf1"), PictureOf($"{Rooms}/Plaque/Leaf2")));
        Assert.False(Shown($"{Rooms}/Plaque/Leaf3"));

        // The quilt's order puzzle: heart, star, crescent, club; then the pocket's round leaves.
        Tap($"{Arrows}/DownArrow");
        Tap($"{Arrows}/RightArrow");
        Tap($"{Arrows}/RightArrow");
        Assert.Equal("Bed", CurrentRoom());
        Tap($"{Rooms}/Bed/Comforter");
        foreach (var patch in new[] { "Heart", "Star", "Crescent", "Club" })
        {
            Tap($"{Rooms}/Quilt/Inputs/{patch}");
        }
        Tap($"{Rooms}/Quilt/Inputs/Knot");
        Wait(1);
        Assert.Equal("Pocket", CurrentRoom());
        Tap($"{Rooms}/Pocket/Leaves");

        // The third leaf solves the plaque, whose niche gives the figurine.
        Tap($"{Arrows}/DownArrow");
        Tap($"{Arrows}/LeftArrow");
        Tap($"{Arrows}/LeftArrow");
        Tap($"{Rooms}/Door/Plaque");
        Select(Item.Wrench);
        Tap($"{Rooms}/Plaque/Recess3");
        Wait(1);
        Assert.Equal("art/fixtures/plaque_open.svg", PictureOf($"{Rooms}/Plaque"));
        Tap($"{Rooms}/Plaque/Figurine");
        Assert.Equal("art/fixtures/plaque_taken.svg", PictureOf($"{Rooms}/Plaque"));

        // On the chest's stand it lights, the quilt being solved.
        Tap($"{Arrows}/DownArrow");
        Tap($"{Arrows}/RightArrow");
        Select(Item.Can);
        Tap($"{Rooms}/Chest/Stand");
        Assert.Equal("art/rooms/01/01_04_lit.svg", PictureOf($"{Rooms}/Chest"));
        Assert.False(Shown($"{Rooms}/Chest/Stand"));

        // The door opens and leads back to the bed.
        Tap($"{Arrows}/LeftArrow");
        Tap($"{Rooms}/Door/Knob");
        Wait(1.3);
        Assert.Equal("Bed", CurrentRoom());

        // Progress was stored at every step: a restart comes back to the same views.
        game.Restart();
        OpenTitle();
        Tap("Main/Title/ContinueButton");
        Tap($"{Arrows}/RightArrow");
        Tap($"{Rooms}/Desk/Pedestal");
        Assert.Equal("art/fixtures/drawer_empty.svg", PictureOf($"{Rooms}/Drawer"));
        Assert.False(Shown($"{Rooms}/Drawer/Lock"));
    }
}
