using Delvo.Engine;
using Delvo.Engine.Automation;
using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// Finds views that contradict the progress while a walkthrough plays. At each step, every flag and item status
/// that changed since the last step is set back for a moment, and every view is drawn both ways, as it would show
/// if it were entered now: a view follows the change when the two drawings differ. For every zoom area, the view
/// that holds it must follow each change that the close-up it leads to follows, unless <see cref="OutOfSight"/>
/// says why that change cannot be seen from there (inside a drawer drawn shut, inside a locker only ajar).
/// <para>
/// Entering a view for the check runs its activation as a visit would, which starts a visit afresh: it is done
/// between steps only, with no sequence playing.
/// </para>
/// </summary>
internal sealed class ViewTruth(Func<Runtime> runtime, StageNames names, IReadOnlyList<(string View, string CloseUp, string Change, string Why)>? outOfSight = null)
{
    /// <summary>
    /// Changes a view is allowed not to show although a close-up in it does, each with the reason, as
    /// (the view, its close-up, the flag or item). Each must be needed: <see cref="Unneeded"/> names one that
    /// excused nothing, so that the list follows the art.
    /// </summary>
    public static readonly IReadOnlyList<(string View, string CloseUp, string Change, string Why)> OutOfSight =
    [
        ("01_02_01", "01_02_01_01", "Item007", "the cell is hidden in the short pen stand: only its close-up shows it (the hint for the drawers must not give it away)"),
        ("01_02_01", "01_02_01_03", "Item006", "the desk's drawers are shut: what lies in them does not show"),
        ("01_02_01_02", "01_02_01_03", "Item006", "the drawer is shut: what lies in it does not show"),
        ("01_02_01", "01_02_01_05", "Item009", "the desk's drawers are shut: what lies in them does not show"),
        ("01_02_01", "01_02_01_07", "Item016", "the desk's drawers are shut: what lies in them does not show"),
        ("02_04_02", "02_04_02_02", "Item019", "the left locker stands only ajar: what is inside does not show"),
        ("02_04_02", "02_04_02_04", "Item024", "the right locker stands only ajar: what is inside does not show"),
        ("02_04_02", "02_04_02_04", "LogicFlag014", "the right locker stands only ajar: the box inside does not show"),
        ("02_04_02", "02_04_02_04", "Item027", "the right locker stands only ajar: the box inside does not show"),
        ("02_02_01_02", "02_02_01_02_02", "Item021", "the cupboard's drawers are shut: what lies in them does not show"),
        ("02_02_01_02", "02_02_01_02_04", "Item022", "the cupboard's drawers are shut: what lies in them does not show"),
        ("04_02", "04_02_02", "Item028", "the playroom's drawer is shut: what lies in it does not show"),
        ("05_01", "05_01_01", "Item035", "the fish under the pier's far end are too deep to see from the shore"),
        ("01_04_02", "01_04_02_01", "LogicFlag006", "the stand's front hatch is drawn only up close: from the chest it is too small to show"),
        ("01_04_02", "01_04_02_02_01", "Item008", "the middle drawer is seen from the front: what lies in it does not show"),
        ("01_04_02", "01_04_02_02_01", "LogicFlag005", "the middle drawer is seen from the front: the box in it does not show"),
        ("01_04_02", "01_04_02_02_01", "Item018", "the middle drawer is seen from the front: the box in it does not show"),
    ];

    /// <summary>Progress no view draws: the opening's own flag, and the front door's, clear only while it opens.</summary>
    private static readonly HashSet<string> NotDrawn = [nameof(LogicFlags.LogicFlag021), nameof(LogicFlags.LogicFlag019)];

    private readonly IReadOnlyList<(string View, string CloseUp, string Change, string Why)> exemptions = outOfSight ?? OutOfSight;

    // The exemptions that excused a change at some step, and where one was not needed: the step after which the
    // view showed the change as its close-up did.
    private readonly HashSet<(string, string, string, string)> excused = [];
    private readonly Dictionary<(string, string, string, string), string> shownAnyway = [];

    private Dictionary<string, int>? last;

    /// <summary>
    /// Checks the changes made since the last call; returns one line per contradiction, naming <paramref name="step"/>
    /// (the step just played), the view, its close-up and the change.
    /// </summary>
    public IReadOnlyList<string> After(string step)
    {
        var now = Progress();
        var before = last;
        last = now;
        if (before is null)
        {
            return [];
        }
        var changed = now.Keys.Where(k => now[k] != before[k] && !NotDrawn.Contains(k)).ToList();
        if (changed.Count == 0)
        {
            return [];
        }
        var shown = Views.SingleOrDefault(v => v.ActiveSelf);
        shown?.SetActive(false);
        var problems = new List<string>();
        try
        {
            var drawn = DrawAll();
            foreach (var change in changed)
            {
                Set(change, before[change]);
                var without = DrawAll();
                Set(change, now[change]);
                var followers = drawn.Keys.Where(v => drawn[v] != without[v]).ToHashSet();
                foreach (var (view, closeUp) in ZoomPairs().Where(p => followers.Contains(p.CloseUp)))
                {
                    var exemption = exemptions.Where(o => o.View == view && o.CloseUp == closeUp && o.Change == change).Cast<(string, string, string, string)?>().FirstOrDefault();
                    if (followers.Contains(view))
                    {
                        if (exemption is { } unneeded)
                        {
                            shownAnyway.TryAdd(unneeded, $"{view} shows {Describe(change, before[change], now[change])} after step {step}, as its close-up {closeUp} does");
                        }
                    }
                    else if (exemption is { } needed)
                    {
                        excused.Add(needed);
                    }
                    else
                    {
                        problems.Add($"after step {step}: {view} does not show {Describe(change, before[change], now[change])}, which its close-up {closeUp} shows");
                    }
                }
            }
        }
        finally
        {
            // The view that was shown is entered again, with the progress as it is.
            shown?.SetActive(true);
        }
        return problems;
    }

    /// <summary>
    /// The exemptions that excused nothing in the steps checked so far (call it after the last step): one line each,
    /// saying why it is not needed, either because the view now shows the change or because the change never came
    /// while its close-up showed it.
    /// </summary>
    public IReadOnlyList<string> Unneeded() =>
        [.. exemptions.Where(e => !excused.Contains(e)).Select(e => shownAnyway.TryGetValue(e, out var shown)
            ? $"the exemption of {e.View} for {e.Change} in {e.CloseUp} (\"{e.Why}\") is no longer needed: {shown}"
            : $"the exemption of {e.View} for {e.Change} in {e.CloseUp} (\"{e.Why}\") excused nothing: no step changed it while {e.CloseUp} showed it and {e.View} did not")];

    private string Describe(string change, int from, int to) =>
        change.StartsWith("Item", StringComparison.Ordinal)
            ? $"{Named(change)} ({(ItemStatus)from} → {(ItemStatus)to})"
            : $"{Named(change)} ({FlagValue(from)} → {FlagValue(to)})";

    private string FlagValue(int value) =>
        value is 0 or 1 ? ((LogicStatus)value).ToString() : $"holds {Named($"Item{value + 1:000}")}";

    /// <summary>The number the save file keeps, with the stage's name for it: "Item019 (Ladder)".</summary>
    private string Named(string change)
    {
        var name = change.StartsWith("Item", StringComparison.Ordinal)
            ? names.Items.FirstOrDefault(i => i.Type == Enum.Parse<ItemTypes>(change))?.Name
            : names.Flags.FirstOrDefault(f => f.Flag == Enum.Parse<LogicFlags>(change))?.Name;
        return name is null ? change : $"{change} ({name})";
    }

    private Element RoomArea => runtime().Find("Main/Game/Rooms") ?? throw new InvalidOperationException("no room area");

    private IEnumerable<Element> Views => RoomArea.Children.Where(e => e.GetComponent<Room>() is not null);

    /// <summary>
    /// Every zoom area of every view, in any state, as (the view, the close-up it leads to). A doorway into another
    /// area (02_04_03 → 05_01) leads to a room, not to a close-up of something in the view: the view shows the door,
    /// not what lies beyond it.
    /// </summary>
    private IEnumerable<(string View, string CloseUp)> ZoomPairs() =>
        Views.SelectMany(v => v.SelfAndDescendants()
            .Select(e => e.GetComponent<ZoomButton>())
            .OfType<ZoomButton>()
            .Select(z => (View: v.Name, CloseUp: z.DestinationRoom.Element.Name)))
            .Where(p => p.View != p.CloseUp && p.View[..2] == p.CloseUp[..2])
            .Distinct();

    /// <summary>How every view draws now, each entered afresh (and left again).</summary>
    private Dictionary<string, string> DrawAll()
    {
        var drawings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var view in Views)
        {
            view.SetActive(true);
            drawings[view.Name] = ElementDrawing.Of(view);
            view.SetActive(false);
        }
        return drawings;
    }

    private static Dictionary<string, int> Progress()
    {
        var data = DataManager.Instance;
        var progress = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < 50; i++)
        {
            var item = (ItemTypes)i;
            progress[$"Item{i + 1:000}"] = data.UsedItem(item) ? (int)ItemStatus.Used : data.BelongItem(item) ? (int)ItemStatus.Belonging : (int)ItemStatus.None;
            progress[$"LogicFlag{i + 1:000}"] = (int)data.GetFlagStatus((LogicFlags)i);
        }
        return progress;
    }

    private static void Set(string change, int value)
    {
        if (change.StartsWith("Item", StringComparison.Ordinal))
        {
            DataManager.Instance.SaveItemStatus(Enum.Parse<ItemTypes>(change), (ItemStatus)value);
        }
        else
        {
            DataManager.Instance.SaveFlagStatus(Enum.Parse<LogicFlags>(change), (LogicStatus)value);
        }
    }
}
