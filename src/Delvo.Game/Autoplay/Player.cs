using System.Globalization;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Hints;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Rooms;
using Delvo.Game.Services;

namespace Delvo.Game.Autoplay;

/// <summary>
/// Plays a loaded main scene as a player would: only by tapping what the screen shows, at the centre of the
/// element, stepping the game at 1/60 s like a script does. On top of single taps it goes to a view (through the
/// arrows, the zoom areas and the doors, learning on the way which of them are shut for the progress as it is),
/// selects an item by kind wherever it sits in the bar, opens the item close-up, turns dials, presses order locks
/// and fills plates, and carries out whole walkthrough steps.
/// </summary>
/// <remarks>
/// Every tap and every pause can be written as a script line (<see cref="Lines"/>), so what the player did can be
/// replayed by the host's <c>--script</c>. After each tap the game runs until no sequence or tween is left (nor,
/// for screenshots, a cross-fade), in whole tenths of a second, at least <see cref="PauseFrames"/> frames; before
/// anything else it does, the game runs on until it is still. A game still busy after two minutes of game time
/// counts as a screen that never unlocks.
/// </remarks>
public sealed class Player
{
    private const int Chunk = 6;
    private const int BusyLimit = 120 * 60;
    private const int DialLimit = 64;

    private readonly Runtime runtime;
    private readonly Walkthrough walkthrough;
    private StageMap map;
    private int pendingFrames;

    public Player(Runtime runtime, Walkthrough walkthrough)
    {
        this.runtime = runtime;
        this.walkthrough = walkthrough;
        map = new StageMap(runtime);
    }

    /// <summary>Receives every script line the play makes: <c>tap PATH</c>, <c>wait SECONDS</c>, <c># comment</c>.</summary>
    public Action<string>? Lines { get; set; }

    /// <summary>Frames run after each tap before the next, at least (a whole number of tenths of a second).</summary>
    public int PauseFrames { get; set; }


    /// <summary>Called after each tap has settled (the wanderer checks the game's invariants there).</summary>
    public Action? AfterTap { get; set; }

    public Runtime Runtime => runtime;

    public Walkthrough Walkthrough => walkthrough;

    public StageMap Map => map.Scene == runtime.ActiveScene ? map : map = new StageMap(runtime);

    public int Taps { get; private set; }

    public long Frames { get; private set; }

    public static DataManager Data => DataManager.Instance;

    /// <summary>The view shown now; null on the title screen.</summary>
    public Room? CurrentRoom => Map.Current;

    public string CurrentView => CurrentRoom?.Element.Name ?? "(no view)";

    public bool ClearShown => Shown<ClearDialog>();

    public bool TitleShown => Shown<TitleManager>();

    public ItemDialog? OpenItemDialog => runtime.FindComponent<ItemDialog>() is { Element.ActiveInHierarchy: true } dialog ? dialog : null;

    /// <summary>The hint row the game would show now.</summary>
    public HintRow HintRow => walkthrough.Hints.Choose(Data);

    /// <summary>Writes a comment line into the play's script.</summary>
    public void Comment(string text)
    {
        Flush();
        Lines?.Invoke("# " + text);
    }

    /// <summary>Writes the pause owed so far as a <c>wait</c> line.</summary>
    public void Flush()
    {
        if (pendingFrames > 0)
        {
            Lines?.Invoke("wait " + (pendingFrames / (double)(Chunk * 10)).ToString("0.0", CultureInfo.InvariantCulture));
            pendingFrames = 0;
        }
    }

    // ---------------------------------------------------------------- taps and time

    /// <summary>Whether a tap somewhere on <paramref name="element"/> (its centre, or a part of it) reaches its button now.</summary>
    public bool Tappable(Element? element) => element is not null && TapPoint(element) is not null;

    /// <summary>Taps <paramref name="element"/> at the centre of the first of it and its parts whose tap reaches its
    /// button, then lets the game settle (unless told not to).</summary>
    public void Tap(Element element, string what, bool settle = true)
    {
        var at = TapPoint(element) ?? throw new PlayException($"{what} takes no tap now: {WhyNot(element)}");
        TapAt(at, settle);
    }

    /// <summary>Taps the centre of <paramref name="at"/> as it is, whatever it reaches, then lets the game settle
    /// (or, when not <paramref name="settle"/>, runs only the one frame a script's tap runs).</summary>
    public void TapAt(Element at, bool settle = true)
    {
        Flush();
        Lines?.Invoke("tap " + Quote(at.Path));
        runtime.Input.Tap(CanvasRect.Of(at).Center);
        Step(1);
        Taps++;
        if (settle)
        {
            Settle(PauseFrames);
        }
        AfterTap?.Invoke();
    }

    /// <summary>Presses the back key, as <c>key back</c> does, then lets the game settle unless told not to.</summary>
    public void PressBack(bool settle = true)
    {
        Flush();
        Lines?.Invoke("key back");
        runtime.Input.PressBack();
        Step(1);
        Taps++;
        if (settle)
        {
            Settle(PauseFrames);
        }
        AfterTap?.Invoke();
    }

    /// <summary>Runs the game on until nothing moves any more, in tenths of a second.</summary>
    public void Settle() => Settle(0);

    private void Settle(int atLeast)
    {
        var ran = 0;
        while (ran < atLeast || Busy)
        {
            if (ran >= BusyLimit)
            {
                throw new PlayException($"the game is still busy {BusyLimit / 60} s after the last tap ({runtime.RunningSequences} sequences, {runtime.RunningTweens} tweens): the screen never unlocks");
            }
            Step(Chunk);
            pendingFrames += Chunk;
            ran += Chunk;
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of game time (whole tenths) as a <c>wait</c> of the script.</summary>
    public void Wait(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 10) * Chunk;
        Step(frames);
        pendingFrames += frames;
    }

    // A view that is still fading in takes no press.
    private bool Busy =>
        runtime.RunningSequences > 0 || runtime.RunningTweens > 0 || runtime.IsLoadingScene || runtime.CrossFade.IsActive;

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(1f / 60f);
        }
        Frames += frames;
    }

    private Element? TapPoint(Element element)
    {
        if (!element.ActiveInHierarchy)
        {
            return null;
        }
        foreach (var part in element.SelfAndDescendants())
        {
            if (!part.ActiveInHierarchy)
            {
                continue;
            }
            var target = runtime.Input.HitTest(CanvasRect.Of(part).Center);
            if (target is { Fires: true, Button: { } button }
                && (button.Element == element || button.Element.IsAncestorOf(element) || element.IsAncestorOf(button.Element)))
            {
                return part;
            }
        }
        return null;
    }

    private string WhyNot(Element element)
    {
        if (!element.ActiveInHierarchy)
        {
            return $"{element.Path} is not shown";
        }
        var target = runtime.Input.HitTest(CanvasRect.Of(element).Center);
        return target switch
        {
            { Hit: null } => $"nothing at its centre takes taps",
            { Button: null } => $"its centre reaches {target.Hit.Path}, which has no button",
            { Fires: false } => $"its button ({target.Button.Element.Path}) does not fire now (the screen locked, or a dialog over it)",
            _ => $"its centre reaches {target.Hit.Path}, which is another element's",
        };
    }

    private static string Quote(string path) => path.Contains(' ', StringComparison.Ordinal) ? $"\"{path}\"" : path;

    private bool Shown<T>() where T : Component => runtime.FindComponent<T>() is { Element.ActiveInHierarchy: true };

    // ---------------------------------------------------------------- screens and dialogs

    /// <summary>
    /// Brings the game screen up with no dialog over the view: the title screen's Continue (New Game when no game
    /// was ever started), and the close or no button of any dialog shown. The item close-up stays open unless
    /// <paramref name="closeItemDialog"/>.
    /// </summary>
    public void ToGame(bool closeItemDialog = true)
    {
        // A player waits for what plays to end before doing anything else.
        Settle();
        for (var attempt = 0; attempt < 12; attempt++)
        {
            if (ClearShown)
            {
                throw new PlayException("the clear dialog is shown: the game is over");
            }
            if (DialogLayer.Topmost(runtime) is { } layer && layer.GetComponent<ItemDialog>() is null
                && layer.CancelButtons.Select(b => b.Element).FirstOrDefault(Tappable) is { } cancel)
            {
                // A dialog over the screen: its own cancel or close button, as the back key would.
                Tap(cancel, $"{layer.Element.Name}'s {cancel.Name}");
                continue;
            }
            if ((FirstShown<ResetNoButton>() ?? FirstShown<OptionsCloseButton>() ?? FirstShown<HintNoButton>() ?? FirstShown<ReviewNoButton>()) is { } dismiss)
            {
                Tap(dismiss, $"the dialog's {dismiss.Name}");
                continue;
            }
            if (TitleShown)
            {
                var start = Data.LoadGameStarted() ? FirstShown<ContinueButton>() : FirstShown<StartButton>();
                Tap(start ?? throw new PlayException("the title screen shows neither Continue nor New Game"), "the title screen's " + (Data.LoadGameStarted() ? "Continue" : "New Game"));
                continue;
            }
            if (closeItemDialog && OpenItemDialog is not null && FirstShown<ItemDialogCloseButton>() is { } close)
            {
                Tap(close, "the close-up's close button");
                continue;
            }
            if (CurrentRoom is not null)
            {
                return;
            }
            Settle();
        }
        throw new PlayException("the game screen does not come up from the title screen");
    }

    /// <summary>Leaves the clear dialog by its button (to the title screen).</summary>
    public void LeaveClearDialog()
    {
        Settle();
        var dialog = runtime.FindComponent<ClearDialog>() is { Element.ActiveInHierarchy: true } clear ? clear.Element : throw new PlayException("the clear dialog is not shown");
        var button = dialog.SelfAndDescendants().FirstOrDefault(e => e.GetComponent<Button>() is not null && Tappable(e))
            ?? throw new PlayException("the clear dialog has no button that takes a tap");
        Tap(button, "the clear dialog's " + button.Name);
    }

    private Element? FirstShown<T>() where T : Component =>
        runtime.FindComponents<T>().Select(c => c.Element).FirstOrDefault(Tappable);

    // ---------------------------------------------------------------- going places

    /// <summary>Goes to the view <paramref name="view"/> from wherever the game is; from a view with no way there,
    /// once, through the title screen (home, then Continue), as a player would.</summary>
    public void GoTo(string view)
    {
        ToGame();
        var target = Map.Room(view) ?? throw new PlayException($"there is no view '{view}' in the scene");
        var shut = new HashSet<Way>();
        var home = false;
        for (var moves = 0; CurrentRoom != target; moves++)
        {
            var here = CurrentRoom ?? throw new PlayException("no view is shown");
            if (moves > 4 * Map.Rooms.Count)
            {
                throw new PlayException($"no way to {view}: {moves} moves from the start did not get there (now in {here.Element.Name})");
            }
            foreach (var way in Map.WaysFrom(here).Where(w => !Tappable(w.Via)))
            {
                shut.Add(way);
            }
            var step = Map.FirstStep(here, target, shut);
            if (step is null && !home && FirstShown<HomeButton>() is { } homeButton)
            {
                // A view with no way on: the home button, then Continue, which always opens on the first view.
                home = true;
                Tap(homeButton, "the home button");
                ToGame();
                shut.Clear();
                continue;
            }
            if (step is null)
            {
                throw new PlayException($"no way from {here.Element.Name} to {view}: {Shut(shut)}");
            }
            Tap(step.Via, $"the {step.Kind} {step.Via.Name} of {here.Element.Name}");
            if (CurrentRoom == here)
            {
                shut.Add(step);
            }
        }
    }

    private static string Shut(IReadOnlySet<Way> shut) =>
        shut.Count == 0 ? "the views are not joined" : "shut now: " + string.Join("; ", shut.Select(w => w.ToString()));

    private Element ViewElement(string view, string path)
    {
        var room = Map.Room(view) ?? throw new PlayException($"there is no view '{view}' in the scene");
        return room.Element.Find(path) ?? throw new PlayException($"there is no element {view}/{path}");
    }

    // ---------------------------------------------------------------- the item bar and the close-up

    /// <summary>The slot holding <paramref name="item"/>, or null.</summary>
    public ItemButton? SlotOf(ItemTypes item) =>
        runtime.FindComponents<ItemButton>(includeInactive: true).FirstOrDefault(b => b.GetItemType() == item);

    /// <summary>
    /// Selects <paramref name="item"/> in the bar, wherever it sits. Returns false (and taps nothing) when the item
    /// is used up already; an item never got is an error.
    /// </summary>
    public bool Select(ItemTypes item)
    {
        Settle();
        var slot = SlotOf(item);
        if (slot is null)
        {
            if (Data.UsedItem(item))
            {
                return false;
            }
            throw new PlayException($"{walkthrough.NameOf(item)} is not in the bar: it was never got");
        }
        switch (slot.GetStatus())
        {
            case ItemButton.ButtonStatus.Selected:
                return true;
            case ItemButton.ButtonStatus.Zoomed:
                throw new PlayException($"{walkthrough.NameOf(item)} is the item in the close-up; it cannot be chosen to use on itself");
        }
        Tap(slot.Element, $"the slot of {walkthrough.NameOf(item)}");
        if (slot.GetStatus() != ItemButton.ButtonStatus.Selected)
        {
            throw new PlayException($"a tap on the slot of {walkthrough.NameOf(item)} did not select it");
        }
        return true;
    }

    /// <summary>Ends any selection in the bar (a selected slot tapped twice: opened close up, then closed).</summary>
    public void Deselect()
    {
        foreach (var slot in runtime.FindComponents<ItemButton>(includeInactive: true).Where(b => b.GetStatus() == ItemButton.ButtonStatus.Selected).ToList())
        {
            Tap(slot.Element, "the selected slot");
            if (OpenItemDialog is not null && FirstShown<ItemDialogCloseButton>() is { } close)
            {
                Tap(close, "the close-up's close button");
            }
        }
    }

    /// <summary>Opens the item close-up on <paramref name="item"/> (left as it is when it shows that item already).</summary>
    public void Zoom(ItemTypes item)
    {
        ToGame(closeItemDialog: false);
        if (OpenItemDialog is { } open && open.ItemType == item)
        {
            return;
        }
        var slot = SlotOf(item) ?? throw new PlayException($"{walkthrough.NameOf(item)} is not in the bar to look at closely");
        if (slot.GetStatus() == ItemButton.ButtonStatus.Zoomed)
        {
            ToGame();
        }
        for (var i = 0; i < 2 && OpenItemDialog?.ItemType != item; i++)
        {
            Tap(slot.Element, $"the slot of {walkthrough.NameOf(item)}");
        }
        if (OpenItemDialog?.ItemType != item)
        {
            throw new PlayException($"two taps on the slot of {walkthrough.NameOf(item)} did not open its close-up");
        }
    }

    // ---------------------------------------------------------------- steps

    /// <summary>
    /// Carries out <paramref name="step"/> from wherever the game is. Actions that are done already are passed over
    /// (an item used up, a lid already open, a talk already had); anything else that cannot be done is a
    /// <see cref="PlayException"/> naming the step.
    /// </summary>
    public void Play(WalkStep step)
    {
        Comment($"{step.Number}. {step.Says}.");
        string? view = null;
        var inDialog = false;
        foreach (var action in step.Actions)
        {
            try
            {
                switch (action.Kind)
                {
                    case WalkActionKind.View:
                        GoTo(action.View);
                        view = action.View;
                        inDialog = false;
                        break;
                    case WalkActionKind.Zoom:
                        Zoom(action.Item);
                        inDialog = true;
                        break;
                    default:
                        Do(action, view, inDialog);
                        break;
                }
            }
            catch (PlayException e)
            {
                throw new PlayException($"step {step.Number} (walkthrough.yaml:{action.Line}): {e.Message}");
            }
        }
    }

    private void Do(WalkAction action, string? view, bool inDialog)
    {
        Element Where(string path)
        {
            if (inDialog)
            {
                var dialog = OpenItemDialog ?? throw new PlayException("the item close-up has closed");
                return dialog.Element.Find(path) ?? throw new PlayException($"the close-up has no part {path}");
            }
            if (CurrentView != view || OpenItemDialog is not null)
            {
                GoTo(view!);
            }
            return ViewElement(view!, path);
        }
        switch (action.Kind)
        {
            case WalkActionKind.Tap:
                if (action.With != ItemTypes.None)
                {
                    Where(action.Path);
                    if (!Select(action.With))
                    {
                        Comment($"{walkthrough.NameOf(action.With)} is used up already: passed over");
                        return;
                    }
                }
                Tap(Where(action.Path), $"{(inDialog ? "the close-up's" : view)} {action.Path}");
                break;
            case WalkActionKind.Open or WalkActionKind.Talk:
                var target = Where(action.Path);
                if (Tappable(target))
                {
                    Tap(target, $"{view} {action.Path}");
                }
                break;
            case WalkActionKind.Set:
                foreach (var (path, value) in action.Dials)
                {
                    SetDial(Where(path), $"{view}/{path}", value);
                }
                break;
            case WalkActionKind.Press:
                Press(action, view!, Where);
                break;
            case WalkActionKind.Place:
                Place(action, view!, Where);
                break;
        }
    }

    private void SetDial(Element element, string what, int value)
    {
        var dial = element.GetComponent<LogicBaseButton>() ?? throw new PlayException($"{what} is not a dial");
        var seen = new List<int>();
        while (dial.CurrentIndex != value)
        {
            if (seen.Count >= DialLimit || (seen.Count > 0 && dial.CurrentIndex == seen[0]))
            {
                throw new PlayException($"the lock cannot be set: {what} never shows value {value} (it goes round {string.Join(", ", seen)})");
            }
            seen.Add(dial.CurrentIndex);
            Tap(element, what);
        }
    }

    private void Press(WalkAction action, string view, Func<string, Element> where)
    {
        var manager = Map.Room(view)!.Element.GetComponent<MoveAfterOrderLogicRoomManager>()
            ?? throw new PlayException($"{view} is not an order lock");
        var filled = AuthoredFields.ReadState<int>(manager, "index");
        var answers = AuthoredFields.Read<List<OrderButtonTypes>>(manager, "answers")?.Count ?? 0;
        if (filled > 0 && filled < answers && AuthoredFields.Read<EventButton>(manager, "orderAnswerButton") is { } answer)
        {
            // An input half made is emptied by the answer button (a wrong answer clears it).
            Tap(answer.Element, $"{view} answer button");
        }
        foreach (var button in action.Buttons)
        {
            Tap(where(button), $"{view}/{button}");
        }
    }

    private void Place(WalkAction action, string view, Func<string, Element> where)
    {
        var manager = Map.Room(view)!.Element.GetComponent<SortRoomManager>()
            ?? throw new PlayException($"{view} has no plates");
        var plates = AuthoredFields.Read<List<SortParameter>>(manager, "sortParams") ?? [];
        var wanted = action.Plates.Select(p => (Element: where(p.Plate), p.Plate, p.Item)).ToList();
        LogicFlags FlagOf(Element plate) =>
            plates.FirstOrDefault(p => p?.SortButton?.Element == plate)?.SortLogicFlag
            ?? throw new PlayException($"{view}/{plate.Name} is not a plate");
        int OnPlate(Element plate) => (int)Data.GetFlagStatus(FlagOf(plate));
        // Whatever lies on a plate it does not belong on goes back to the bar first, with nothing selected.
        foreach (var (plate, path, item) in wanted)
        {
            if (OnPlate(plate) != 0 && OnPlate(plate) != (int)item)
            {
                Deselect();
                Tap(plate, $"{view}/{path}");
            }
        }
        foreach (var (plate, path, item) in wanted)
        {
            if (CurrentView == view && OnPlate(plate) != (int)item)
            {
                if (!Select(item))
                {
                    throw new PlayException($"{walkthrough.NameOf(item)} for {view}/{path} is neither in the bar nor on a plate");
                }
                Tap(plate, $"{view}/{path}");
            }
        }
    }
}
