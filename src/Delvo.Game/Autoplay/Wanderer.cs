using System.Diagnostics;
using System.Globalization;
using System.Text;
using Delvo.Engine.Automation;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.Autoplay;

/// <summary>
/// A seeded hunt for dead ends: plays the game at random among what the screen offers (taps on what takes them,
/// with any item of the bar selected or none, the arrows, the back key, close-ups, the home button and Continue,
/// now and then a new game, and now and then the hint's own step so that it gets on in the game), checks the
/// game's invariants after every tap, and every few events hands copies of the state to the solver: one made by
/// replaying the taps since the game was last started (the very state, close-up, dials, half-entered locks and
/// all), one restored from the save file as a restart would. Now and then it quits and starts the game again over
/// its save file, as a player does. Whatever goes wrong is a finding, with the save file of the last start and
/// the script of the taps since, which replay it exactly.
/// </summary>
public sealed class Wanderer
{
    private readonly PlayContent content;
    private readonly WanderOptions options;
    private readonly Random random;
    private readonly Solver solver;
    // The script lines since the game was last started, and the save file it was started on (none: a new game).
    private readonly List<string> tail = [];
    private readonly HashSet<string> states = [];
    private readonly HashSet<string> found = [];
    private readonly WanderReport report;
    private string folder = "";
    private PlaySession session = null!;
    private byte[]? restartSave;
    private int eventNumber;
    private bool clearSeen;

    public Wanderer(PlayContent content, WanderOptions options)
    {
        this.content = content;
        this.options = options;
        random = new Random(options.Seed);
        solver = new Solver(content.Walkthrough);
        report = new WanderReport { Seed = options.Seed };
    }

    private Player Player => session.Player;

    private string SaveFile => Path.Combine(folder, "save.json");

    public WanderReport Run()
    {
        var clock = Stopwatch.StartNew();
        folder = MakeFolder();
        try
        {
            Start(null);
            foreach (var problem in LockCheck.Problems(session.Runtime))
            {
                Find(WanderFinding.Invariant, problem);
            }
            for (eventNumber = 1; eventNumber <= options.Events; eventNumber++)
            {
                if (!Event())
                {
                    break;
                }
                states.Add(ProgressKey());
                if (eventNumber % options.Every == 0)
                {
                    HandOff();
                }
            }
            report.Events = Math.Min(eventNumber, options.Events);
            if (report.Events % options.Every != 0 && report.FindingCount == 0)
            {
                HandOff();
            }
            report.Taps += Player.Taps;
            report.Frames += Player.Frames;
            report.States = states.Count;
            report.Elapsed = clock.Elapsed;
            return report;
        }
        finally
        {
            session?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Starts the game over <paramref name="save"/> (none: a new game), as the program starts.</summary>
    private void Start(byte[]? save)
    {
        session?.Dispose();
        File.Delete(SaveFile);
        if (save is not null)
        {
            File.WriteAllBytes(SaveFile, save);
        }
        restartSave = save;
        tail.Clear();
        session = new PlaySession(content, SaveFile);
        Player.Lines = tail.Add;
        Player.AfterTap = AfterTap;
    }

    /// <summary>Quits and starts the game again on its save file, carrying the tap and frame counts over.</summary>
    private void Restart()
    {
        var (taps, frames) = (report.Taps + Player.Taps, report.Frames + Player.Frames);
        Start(File.ReadAllBytes(SaveFile));
        (report.Taps, report.Frames) = (taps, frames);
        report.Restarts++;
    }

    // ---------------------------------------------------------------- events

    /// <summary>One event; false when the game threw and the wander cannot go on.</summary>
    private bool Event()
    {
        try
        {
            if (Player.ClearShown)
            {
                TapAny(Tappables().Where(b => b.Element.GetComponentInParent<ClearDialog>() is not null));
            }
            else if (Player.TitleShown)
            {
                TitleEvent();
            }
            else
            {
                GameEvent();
            }
            return true;
        }
        catch (PlayException e)
        {
            Find(WanderFinding.Invariant, e.Message);
            // The game is still sound; only the screen may be stuck. Going back to the title brings it up again.
            return TryRecover();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Find(WanderFinding.Exception, $"the game threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return false;
        }
    }

    private bool TryRecover()
    {
        try
        {
            Player.PressBack();
            return true;
        }
        catch (PlayException)
        {
            return false;
        }
    }

    private void TitleEvent()
    {
        var title = Tappables().Select(b => b.Element).ToList();
        Element? Named<T>() where T : Component => title.FirstOrDefault(e => e.GetComponent<T>() is not null);
        if (Named<ResetYesButton>() is { } yes)
        {
            // Asked whether to wipe the game: after a win, or now and then, yes.
            if (clearSeen || random.NextDouble() < 0.5)
            {
                report.NewGames++;
                clearSeen = false;
                Player.TapAt(yes);
            }
            else
            {
                Player.TapAt(Named<ResetNoButton>()!);
            }
            return;
        }
        if (Named<OptionsCloseButton>() is { } close)
        {
            Player.TapAt(random.NextDouble() < 0.3 && Named<SoundButton>() is { } sound ? sound : close);
            return;
        }
        var roll = random.NextDouble();
        var start = Named<StartButton>();
        var go = Player.Data.LoadGameStarted() ? Named<ContinueButton>() : start;
        if (start is not null && (clearSeen || roll < 0.01))
        {
            Player.TapAt(start);
        }
        else if (roll < 0.02 && Named<OptionsButton>() is { } optionsButton)
        {
            Player.TapAt(optionsButton);
        }
        else if ((go ?? start) is { } open)
        {
            Player.TapAt(open);
        }
        else
        {
            // Something stands over the title screen (the review prompt): whatever takes a tap.
            TapAny(Tappables());
        }
    }

    private void GameEvent()
    {
        if (DialogLayer.Topmost(session.Runtime) is { } layer && layer.GetComponent<ItemDialog>() is null && random.NextDouble() < 0.3
            && layer.CancelButtons.Select(b => b.Element).FirstOrDefault(Player.Tappable) is { } cancel)
        {
            // A player in the options or the controls does not stay there for long.
            Player.TapAt(cancel);
            return;
        }
        var settle = random.NextDouble() >= 0.1;
        var roll = random.NextDouble() * (94 + options.StepsPerHundred);
        var all = Tappables().ToList();
        var dialog = Player.OpenItemDialog;
        IEnumerable<Button> Inside(Element scope) => all.Where(b => scope == b.Element || scope.IsAncestorOf(b.Element));
        var here = dialog is not null ? Inside(dialog.Element) : Player.CurrentRoom is { } room ? Inside(room.Element) : [];
        switch (roll)
        {
            case < 34:
                TapAny(here, all, settle);
                break;
            case < 52:
                UseSomething(here, settle);
                break;
            case < 68:
                TapAny(all.Where(b => b.Element.GetComponent<ArrowButton>() is not null), all, settle);
                break;
            case < 72:
                TapAny(all.Where(b => b.Element.GetComponent<ItemButton>() is not null), all, settle);
                break;
            case < 76:
                if (HeldItems().Where(i => Player.Tappable(Player.SlotOf(i)?.Element)).ToList() is { Count: > 0 } held)
                {
                    Player.Zoom(held[random.Next(held.Count)]);
                }
                break;
            case < 78.5:
                TapAny(all.Where(b => b.Element.GetComponent<HomeButton>() is null && b.Element.GetComponentInParent<Room>() is null
                    && b.Element.GetComponent<ItemButton>() is null && b.Element.GetComponent<ArrowButton>() is null), all, settle);
                break;
            case < 79.6:
                if (all.FirstOrDefault(b => b.Element.GetComponent<HomeButton>() is not null) is { } home)
                {
                    Player.TapAt(home.Element);
                }
                break;
            case < 80:
                Restart();
                break;
            case < 82:
                Player.PressBack(settle);
                break;
            case < 88:
                Travel();
                break;
            case < 94:
                AnyStep();
                break;
            default:
                HintStep();
                break;
        }
    }

    /// <summary>Goes to a view picked at random, as far as the way there is open.</summary>
    private void Travel()
    {
        var rooms = Player.Map.Rooms.ToList();
        try
        {
            Player.GoTo(rooms[random.Next(rooms.Count)].Element.Name);
        }
        catch (PlayException)
        {
            // Most of the stage is shut at first: a view out of reach is left for later.
        }
    }

    /// <summary>
    /// A step of the walkthrough picked at random among those not done, carried out as far as it goes: a player who
    /// knows every answer and does things in any order, not the hints' (so the progress takes every road the stage
    /// allows). A step that cannot be done yet stops where it stands.
    /// </summary>
    private void AnyStep()
    {
        var open = content.Walkthrough.Steps.Where(s => s.Expect.ChangesProgress && !s.Expect.Holds(Player.Data, Player.ClearShown)).ToList();
        if (open.Count == 0)
        {
            return;
        }
        try
        {
            Player.Play(open[random.Next(open.Count)]);
        }
        catch (PlayException)
        {
        }
    }

    /// <summary>Selects an item of the bar (none, now and then), then taps something here.</summary>
    private void UseSomething(IEnumerable<Button> here, bool settle)
    {
        var held = HeldItems().Where(i => Player.SlotOf(i) is { } slot && slot.GetStatus() != ItemButton.ButtonStatus.Zoomed && Player.Tappable(slot.Element)).ToList();
        if (held.Count == 0)
        {
            return;
        }
        Player.Select(held[random.Next(held.Count)]);
        // The selection may have closed nothing, but a dialog may stand over the view: tap only what takes taps now.
        TapAny(Tappables().Where(b => here.Any(h => h == b)), null, settle);
    }

    private IEnumerable<ItemTypes> HeldItems() =>
        Enumerable.Range(0, ItemManager.MAX_ITEM_NUM).Select(Player.Data.GetBelongingItem).Where(i => i != ItemTypes.None);

    private void TapAny(IEnumerable<Button> choice, IEnumerable<Button>? otherwise = null, bool settle = true)
    {
        var list = choice.ToList();
        if (list.Count == 0)
        {
            list = otherwise?.ToList() ?? [];
        }
        if (list.Count > 0)
        {
            var button = list[random.Next(list.Count)];
            Player.Tap(button.Element, button.Element.Path, settle);
        }
    }

    /// <summary>Every button on the screen that a tap would fire now.</summary>
    private IEnumerable<Button> Tappables() =>
        session.Runtime.FindComponents<Button>().Where(b => Player.Tappable(b.Element)).ToList();

    /// <summary>The hint's own step, as a player who follows the hints does: it must always be possible.</summary>
    private void HintStep()
    {
        var row = Player.HintRow;
        var step = solver.NextStep(row.Number, Player);
        if (step is null)
        {
            Find(WanderFinding.DeadEnd, $"hint row {row.Number} ('{row.Test}') holds, but every step that answers it is done; {ProgressText.Describe(Player)}");
            return;
        }
        try
        {
            Player.Play(step);
        }
        catch (PlayException e)
        {
            Find(WanderFinding.DeadEnd, $"hint row {row.Number}: {e.Message}; {ProgressText.Describe(Player)}");
            return;
        }
        var missing = step.Expect.Missing(Player.Data, Player.ClearShown, content.Walkthrough.NameOf, content.Walkthrough.NameOf);
        if (missing.Count > 0)
        {
            Find(WanderFinding.DeadEnd, $"hint row {row.Number}: step {step.Number} was carried out, but {string.Join(", ", missing)}; {ProgressText.Describe(Player)}");
        }
    }

    private void AfterTap()
    {
        foreach (var problem in Invariants.Broken(Player, session.Store))
        {
            Find(WanderFinding.Invariant, problem);
        }
        if (Player.ClearShown && !clearSeen)
        {
            clearSeen = true;
            report.Wins++;
        }
    }

    // ---------------------------------------------------------------- hand-offs

    private void HandOff()
    {
        // Nothing is left playing across the hand-off: the copies run in this process too, and a sequence of this
        // game that ended while another game's managers were the registered ones would not find its own.
        Player.Settle();
        Player.Flush();
        var live = StateKey(Player);
        var progress = ProgressKey();
        var saved = File.ReadAllBytes(SaveFile);
        try
        {
            // The state as it is: the taps since the game started, replayed on the save file it started on.
            using (var fork = Open(restartSave, "fork"))
            {
                var errors = new StringWriter();
                new ScriptRunner(fork.Runtime, new HeadlessScriptHost(fork.Runtime), TextWriter.Null, errors).Run(new StringReader(string.Join('\n', tail)));
                var copy = StateKey(fork.Player);
                if (errors.ToString().Length > 0 || copy != live)
                {
                    Find(WanderFinding.Replay, $"replaying the {tail.Count} script lines since the game started gives another state: {errors}{(copy == live ? "" : $"\n    game: {live}\n    copy: {copy}")}");
                }
                Solve(fork, "the state as it is", null);
            }
            // The state after a restart: the save file alone.
            using (var restored = Open(saved, "restored"))
            {
                var held = ProgressKey();
                if (held != progress)
                {
                    Find(WanderFinding.Invariant, $"the save file does not hold the progress the game holds:\n    game: {progress}\n    file: {held}");
                }
                Solve(restored, "the state restored after a restart", saved);
            }
        }
        finally
        {
            session.Runtime.MakeCurrent();
        }
    }

    private PlaySession Open(byte[]? save, string name)
    {
        var file = Path.Combine(folder, name + ".json");
        File.Delete(file);
        if (save is not null)
        {
            File.WriteAllBytes(file, save);
        }
        return new PlaySession(content, file);
    }

    private void Solve(PlaySession copy, string what, byte[]? save)
    {
        report.Handed++;
        var outcome = solver.Solve(copy.Player);
        if (outcome.Solved)
        {
            report.Solved++;
            return;
        }
        var kind = outcome.Error is null ? WanderFinding.DeadEnd : WanderFinding.Exception;
        Find(kind, $"the solver cannot finish from {what}: {outcome}", save);
    }

    // ---------------------------------------------------------------- what the game is in

    /// <summary>The progress in short: each item's status, each flag, and the bar's items as a set.</summary>
    private static string ProgressKey()
    {
        var data = Player.Data;
        var text = new StringBuilder(160);
        for (var i = 0; i < 50; i++)
        {
            var item = (ItemTypes)i;
            text.Append(data.UsedItem(item) ? 'u' : data.BelongItem(item) ? 'b' : '-');
        }
        text.Append('|');
        for (var i = 0; i < 50; i++)
        {
            text.Append((int)data.GetFlagStatus((LogicFlags)i)).Append(',');
        }
        return text.ToString();
    }

    /// <summary>The whole state a player could see: the progress, the bar slot by slot with its selection, the view,
    /// the close-up's item, which screen shows.</summary>
    private static string StateKey(Player player)
    {
        player.Runtime.MakeCurrent();
        // The slots are drawn anew each time the game screen shows: on the title screen they say nothing.
        var slots = player.TitleShown ? [] : player.Runtime.FindComponents<ItemButton>(includeInactive: true)
            .Select(b => $"{(int)b.GetItemType()}{(char)('a' + (int)b.GetStatus())}");
        return string.Create(CultureInfo.InvariantCulture,
            $"{ProgressKey()} bar {string.Join(' ', slots)} view {player.CurrentView} close-up {player.OpenItemDialog?.ItemType.ToString() ?? "-"} title {player.TitleShown} clear {player.ClearShown}");
    }

    // ---------------------------------------------------------------- findings

    private void Find(string kind, string message, byte[]? save = null)
    {
        // The same fault is found again and again once it is there: each is kept once.
        if (!found.Add(kind + message))
        {
            return;
        }
        report.FindingCount++;
        if (report.Findings.Count >= options.MaxFindings)
        {
            return;
        }
        var finding = new WanderFinding(kind, eventNumber, message) { Script = [.. tail], Save = save ?? (File.Exists(SaveFile) ? File.ReadAllBytes(SaveFile) : null), Started = restartSave };
        report.Findings.Add(finding);
        if (options.OutDir is { } dir)
        {
            Write(finding, dir);
        }
    }

    private void Write(WanderFinding finding, string dir)
    {
        Directory.CreateDirectory(dir);
        var name = Path.Combine(dir, $"wander-{options.Seed}-{finding.Event}-{finding.Kind.Replace(' ', '-')}");
        var lines = new List<string>
        {
            $"# Found by: wander --seed {options.Seed} --events {options.Events} --every {options.Every} --steps {options.StepsPerHundred.ToString(CultureInfo.InvariantCulture)}",
            $"# {finding.Kind} after event {finding.Event}:",
        };
        lines.AddRange(finding.Message.Split('\n').Select(l => "#   " + l));
        var save = "";
        if (finding.Started is not null)
        {
            File.WriteAllBytes(name + ".start.json", finding.Started);
            save = $" --save {name}.start.json";
            lines.Add($"# The game was last started on {name}.start.json; these are the taps since.");
        }
        else
        {
            lines.Add("# These are the taps from New Game on.");
        }
        lines.Add($"# Replay it and go on with the solver: solve{save} --script {name}.txt");
        if (finding.Save is not null)
        {
            File.WriteAllBytes(name + ".save.json", finding.Save);
            lines.Add($"# The save file at the finding, as a restart would start on it: solve --save {name}.save.json");
        }
        lines.AddRange(finding.Script);
        File.WriteAllLines(name + ".txt", lines);
        finding.ScriptFile = name + ".txt";
    }

    /// <summary>A folder for the save files, in memory where the machine has one (the wander writes a lot).</summary>
    private static string MakeFolder()
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var dir = Path.Combine(root, "delvo-wander-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
