using System.Text.Json;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Automation;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.UI;
using Delvo.Game.Hints;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Testing;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The game's own content opened as a <see cref="TestGame"/>, from the loading scene to the title screen, over
/// a save file of the test's own, stepped at 1/60 s; taps land on an element's canvas centre, as a player's would.
/// </summary>
public abstract class RealSceneTest : IDisposable
{
    protected static readonly string Content = TestGame.RealContent;
    private readonly TestGame game;

    protected RealSceneTest()
    {
        game = TestGame.OfContent(options: new TestGameOptions { Platform = new FakePlatformServices { SystemLanguage = SystemLanguage.English } });
        OpenTitle();
    }

    /// <summary>The running game (a new one after <see cref="Restart"/>).</summary>
    protected Runtime runtime => game.Runtime;

    protected string SavePath => game.SavePath;

    /// <summary>What the game played, of the run started last.</summary>
    protected RecordingAudioBackend Sounds => game.Audio;

    /// <summary>Quits and starts the game again on the same save file, up to the title screen;
    /// <paramref name="whileClosed"/> runs in between.</summary>
    protected void Restart(Action? whileClosed = null)
    {
        game.Restart(whileClosed);
        OpenTitle();
    }

    private void OpenTitle()
    {
        game.RunUntilScene("Main");
        Frames(runtime, 30);
    }

    protected static void Frames(Runtime rt, int n)
    {
        for (var i = 0; i < n; i++)
        {
            rt.Step(1f / 60f);
        }
    }

    /// <summary>Runs frames until the view last moved to has faded in: it takes no press before.</summary>
    protected static void UntilFadedIn(Runtime rt)
    {
        while (rt.CrossFade.IsActive)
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

    /// <summary>Presses and lets go of a key by its place (<c>KeyQ</c>, <c>Tab</c>), a frame each, as the player would.</summary>
    protected void Key(string code)
    {
        runtime.Controls.KeyDown(code);
        Frames(runtime, 1);
        runtime.Controls.KeyUp(code);
        Frames(runtime, 1);
    }

    /// <summary>A new game opens on the bed wall's opening, which locks the screen for under 3 s.</summary>
    protected void WaitForOpening() => Frames(runtime, 180);

    protected const string Rooms = "Main/Game/Rooms";

    protected const string Dialog = "Main/Game/ItemDialog";

    protected static DataManager Data => DataManager.Instance;

    /// <summary>
    /// Begins step <paramref name="number"/> of a walkthrough: every view must show what the steps before it did
    /// (collected, and asserted by <see cref="AssertViewsShowProgress"/>), and the hint the game would give now must
    /// be row <paramref name="row"/>.
    /// </summary>
    protected void Step(int number, int row)
    {
        CheckViews();
        stepPlaying = number;
        Assert.Equal(row, HintTable.Of(Content).Choose(Data).Number);
    }

    /// <summary>
    /// Checks the views after the last step, then asserts that no view contradicted the progress at any step and that
    /// every exemption of the check excused something.
    /// </summary>
    protected void AssertViewsShowProgress()
    {
        CheckViews();
        contradictions.AddRange(truth!.Unneeded());
        Assert.True(contradictions.Count == 0, $"{contradictions.Count} views contradict the progress:\n{string.Join("\n", contradictions)}");
    }

    private void CheckViews()
    {
        truth ??= new ViewTruth(() => runtime, StageNames.Of(Content));
        contradictions.AddRange(truth.After(stepPlaying is { } n ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0"));
    }

    private ViewTruth? truth;
    private int? stepPlaying;
    private readonly List<string> contradictions = [];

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
    /// warnings). Screenshots, dumps and view shots only look, so they are passed over.
    /// </summary>
    protected string PlayScript(string name)
    {
        var errors = new StringWriter();
        new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, errors) { PlayOnly = true }.RunFile(ScriptPath(name));
        return errors.ToString();
    }

    /// <summary>The lines of scripts/<paramref name="name"/> that play, includes read in place (screenshots, dumps and view shots only look: left out).</summary>
    protected static string[] ScriptLines(string name) =>
        [.. ScriptRunner.ReadLines(ScriptPath(name))
            .Where(l => !LooksOnly.Any(c => l.TrimStart().StartsWith(c, StringComparison.Ordinal)))];

    // Commands that only look at the game, and need a window for it.
    private static readonly string[] LooksOnly = ["screenshot ", "dump ", "views "];

    protected static string ScriptPath(string name) => Path.Combine(Repository.Root(), "scripts", name);

    public void Dispose() => game.Dispose();
}
