using System.Text.Json;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Automation;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Storage;
using Delvo.Game.Game;
using Delvo.Game.Hints;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The game's own scene files, from the loading scene to the title screen, over a save file of the test's
/// own, stepped at 1/60 s; taps land on an element's canvas centre, as a player's would.
/// </summary>
public abstract class RealSceneTest : IDisposable
{
    protected static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string folder = Directory.CreateTempSubdirectory("delvo-real-").FullName;
    protected Runtime runtime;

    protected RealSceneTest() => runtime = Start();

    protected string SavePath => Path.Combine(folder, SaveStore.FileName);

    protected Runtime Start()
    {
        var registry = new ComponentRegistry(typeof(Runtime).Assembly, GameAssembly.Assembly);
        var bank = SoundBank.Load(Content);
        var rt = new Runtime(new RuntimeOptions
        {
            ContentDir = Content,
            Scenes = SceneFileList.LoadSceneList(Content, registry, bank.Contains),
            Diagnostics = TextWriter.Null,
            Audio = new AudioManager(new RecordingAudioBackend(), bank, TextWriter.Null),
            SaveStore = new SaveStore(SavePath, TextWriter.Null),
            Platform = new FakePlatformServices { SystemLanguage = SystemLanguage.English },
        });
        rt.LoadSceneNow(0);
        for (var i = 0; i < 600 && rt.ActiveScene?.Name != "Main"; i++)
        {
            Thread.Sleep(1);
            rt.Step(1f / 60f);
        }
        Assert.Equal("Main", rt.ActiveScene?.Name);
        Frames(rt, 30);
        return rt;
    }

    protected static void Frames(Runtime rt, int n)
    {
        for (var i = 0; i < n; i++)
        {
            rt.Step(1f / 60f);
        }
    }

    protected void Tap(string path)
    {
        var e = runtime.Find(path) ?? throw new InvalidOperationException($"no element at {path}");
        Assert.True(runtime.Input.TapReachesButton(e), $"a tap on {path} reaches no button");
        runtime.Input.Tap(CanvasRect.Of(e).Center);
        Frames(runtime, 20);
    }

    /// <summary>A new game opens on the bed wall's opening, which locks the screen for under 3 s.</summary>
    protected void WaitForOpening() => Frames(runtime, 180);

    protected const string Rooms = "Main/Game/Rooms";

    protected const string Dialog = "Main/Game/ItemDialog";

    protected static DataManager Data => DataManager.Instance;

    /// <summary>Checks that the hint the game would give now is row <paramref name="row"/>.</summary>
    protected static void Step(int row) => Assert.Equal(row, HintTable.Of(Content).Choose(Data).Number);

    /// <summary>Selects the bar's slot that holds <paramref name="type"/>.</summary>
    protected void Select(ItemTypes type)
    {
        var slot = Array.IndexOf(Enumerable.Range(0, ItemManager.MAX_ITEM_NUM).Select(Data.GetBelongingItem).ToArray(), type);
        Assert.True(slot >= 0, $"{Item.NameOf(type)} is not in the bar");
        Tap($"Main/Game/ItemBar/Slot{slot}");
    }

    /// <summary>A second tap on a selected slot opens the item close-up.</summary>
    protected void Zoom(ItemTypes type)
    {
        Select(type);
        Select(type);
        Assert.True(Shown(Dialog));
    }

    protected bool Shown(string path) => runtime.Find(path)?.ActiveInHierarchy ?? false;

    protected string? CurrentRoom() =>
        runtime.Find("Main/Game/Rooms")!.Children.SingleOrDefault(r => r.ActiveSelf)?.Name;

    /// <summary>Asks for a hint through the hint button and reads the hint page's text, then closes it.</summary>
    protected string AskForHint()
    {
        Tap("Main/Game/UI/Hint");
        Tap("Main/Game/HintDialog/Panel/Confirm/YesButton");
        Frames(runtime, 30);
        var text = runtime.Find("Main/Game/HintDialog/Panel/HintPage/HintText")!.GetComponent<Text>()!.Content;
        Tap("Main/Game/HintDialog/Panel/HintPage/CloseButton");
        Assert.False(Shown("Main/Game/HintDialog"));
        return text;
    }

    /// <summary>The save file as it is on disk now.</summary>
    protected Dictionary<string, JsonElement> Saved()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(SavePath));
        return doc.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    protected string Picture(string path) => runtime.Find(path)!.GetComponent<Image>()!.Picture!.Name;

    /// <summary>The bar's and close-up's picture of <paramref name="item"/>, as the item table gives it.</summary>
    protected static string ItemPicture(ItemTypes item) => StageNames.Of(Content).Items.Single(i => i.Type == item).Pictures[0].Path;

    /// <summary>
    /// Plays scripts/<paramref name="name"/> without a window; returns what the runner reported (failures and
    /// warnings). Screenshots and dumps only look, so they are left out.
    /// </summary>
    protected string PlayScript(string name)
    {
        var lines = ScriptLines(name);
        var errors = new StringWriter();
        new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, errors).Run(new StringReader(string.Join('\n', lines)));
        return errors.ToString();
    }

    /// <summary>The lines of scripts/<paramref name="name"/> that play (screenshots and dumps only look: left out).</summary>
    protected static string[] ScriptLines(string name) =>
        [.. File.ReadAllLines(Path.Combine(RepositoryRoot(), "scripts", name))
            .Where(l => !l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) && !l.TrimStart().StartsWith("dump ", StringComparison.Ordinal))];

    protected static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Delvo.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root (Delvo.sln) is not above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
