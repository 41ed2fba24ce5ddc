using System.Diagnostics;
using System.Text;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Autoplay;

/// <summary>
/// Every combination of items and flags the stage can reach, found by playing the real game: from each state, each
/// walkthrough step is tried up to each of its taps, in any order the game allows (every answer known, as a player
/// who has seen every clue), and the state that results is a new one when its items (never held, held, used) and
/// flags differ. Where the items sit in the bar, the dials' positions and what lies on the plates are left out:
/// they are local to their views and can be set again at any time. Once the space is closed, the clear is shown
/// reachable from a state when a chain of tries leads from it to the clear dialog.
/// </summary>
/// <remarks>
/// Each try starts from its state restored in the same game: the three progress lists are put in the save store
/// and read again, and the game screen is opened anew on them (dials set back, the bar drawn, the first view), as
/// a restart does.
/// </remarks>
public sealed class ProgressSearch(PlayContent content)
{
    private const string BarKey = "item_belonging";
    private const string StatusKey = "item_status";
    private const string FlagKey = "flag_status";

    /// <summary>
    /// Searches the whole space (at most <paramref name="limit"/> states) and proves the clear reachable; with
    /// <paramref name="everyTap"/>, every tap area of every view and every part of the close-up is also tried with
    /// each held item and with none, so that the uses the walkthrough does not make (a wrong item, a needless
    /// one) are in the space too; with <paramref name="solveEach"/>, the solver is also set to finish the game from
    /// every state found.
    /// </summary>
    public ProgressSearchReport Run(int limit = 1_000_000, bool solveEach = false, bool everyTap = false, TextWriter? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "delvo-search-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        try
        {
            using var session = new PlaySession(content, Path.Combine(folder, "save.json"));
            var player = session.Player;
            player.ToGame();
            var moves = Moves().ToList();
            var states = new List<State>();
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            var next = new List<HashSet<int>>();
            var clears = new HashSet<int>();
            var tries = 0;
            int Add(State state)
            {
                if (index.TryGetValue(state.Key, out var known))
                {
                    return known;
                }
                index[state.Key] = states.Count;
                states.Add(state);
                next.Add([]);
                return states.Count - 1;
            }
            Add(Capture(session));
            for (var s = 0; s < states.Count && states.Count <= limit; s++)
            {
                foreach (var move in moves.Where(m => Applies(m, states[s])))
                {
                    tries++;
                    Restore(session, states[s]);
                    try
                    {
                        player.Play(move.Step);
                    }
                    catch (PlayException)
                    {
                        // What the try did before it could not go on still counts.
                    }
                    if (player.ClearShown)
                    {
                        clears.Add(s);
                        continue;
                    }
                    var after = Add(Capture(session));
                    if (after != s)
                    {
                        next[s].Add(after);
                    }
                }
                if (everyTap)
                {
                    tries += EveryTap(session, states[s], found =>
                    {
                        if (found is null)
                        {
                            clears.Add(s);
                            return;
                        }
                        var after = Add(found);
                        if (after != s)
                        {
                            next[s].Add(after);
                        }
                    });
                }
                if (progress is not null && s % 100 == 99)
                {
                    progress.WriteLine($"search: {s + 1} of {states.Count} states explored, {tries} tries, {clock.Elapsed.TotalSeconds:0} s");
                    progress.Flush();
                }
            }
            // Backwards from the states whose try showed the clear dialog.
            var before = Enumerable.Range(0, states.Count).Select(_ => new List<int>()).ToList();
            for (var s = 0; s < states.Count; s++)
            {
                foreach (var t in next[s])
                {
                    before[t].Add(s);
                }
            }
            var reaches = new HashSet<int>(clears);
            var queue = new Queue<int>(clears);
            while (queue.TryDequeue(out var t))
            {
                foreach (var s in before[t].Where(reaches.Add))
                {
                    queue.Enqueue(s);
                }
            }
            var unsolved = new List<string>();
            var solver = new Solver(content.Walkthrough);
            for (var s = 0; solveEach && s < states.Count; s++)
            {
                Restore(session, states[s]);
                var outcome = solver.Solve(player);
                if (!outcome.Solved)
                {
                    unsolved.Add($"{Describe(states[s])}: {outcome}");
                }
            }
            return new ProgressSearchReport
            {
                Solved = solveEach ? states.Count - unsolved.Count : null,
                Unsolved = unsolved,
                States = states.Count,
                Edges = next.Sum(n => n.Count),
                Tries = tries,
                Complete = states.Count <= limit,
                MostHeld = states.Max(s => s.HeldCount),
                Stuck = [.. Enumerable.Range(0, states.Count).Where(s => !reaches.Contains(s)).Select(s => Describe(states[s]))],
                Elapsed = clock.Elapsed,
            };
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Every tap area of every view reachable from <paramref name="state"/>, and every part of the close-up of each
    /// held item, tapped with each held item selected and with none, twice round (a lid opened by one tap lets the
    /// next reach what lies under it). Each progress that results goes to <paramref name="found"/> (null: the clear
    /// dialog showed), and the state is restored. Returns the number of taps tried.
    /// </summary>
    private int EveryTap(PlaySession session, State state, Action<State?> found)
    {
        var player = session.Player;
        var tried = 0;
        var held = content.Walkthrough.Names.Items.Select(i => i.Type).Where(state.Held).ToList();
        var tools = new List<ItemTypes> { ItemTypes.None };
        tools.AddRange(held);
        // Whether the last tap changed progress; if so the state is put back and the way taken again.
        bool Changed(Action back)
        {
            tried++;
            if (player.ClearShown)
            {
                found(null);
            }
            else if (Capture(session) is var after && after.Key != state.Key)
            {
                found(after);
            }
            else
            {
                return false;
            }
            Restore(session, state);
            back();
            return true;
        }
        foreach (var room in player.Map.Rooms.ToList())
        {
            var view = room.Element.Name;
            void Enter()
            {
                try
                {
                    player.GoTo(view);
                }
                catch (PlayException)
                {
                }
            }
            Restore(session, state);
            Enter();
            if (player.CurrentRoom != room)
            {
                continue;
            }
            var areas = room.Element.SelfAndDescendants().Where(e => e.GetComponent<EventButton>() is not null).ToList();
            for (var round = 0; round < 2; round++)
            {
                foreach (var area in areas)
                {
                    foreach (var tool in tools)
                    {
                        if (player.CurrentRoom != room)
                        {
                            Enter();
                        }
                        if (player.CurrentRoom != room || !player.Tappable(area) || !TryChoose(player, tool))
                        {
                            continue;
                        }
                        player.Tap(area, area.Path);
                        Changed(Enter);
                    }
                }
            }
        }
        foreach (var zoomed in held)
        {
            void Open()
            {
                try
                {
                    player.Zoom(zoomed);
                }
                catch (PlayException)
                {
                }
            }
            Restore(session, state);
            foreach (var tool in tools.Where(t => t != zoomed))
            {
                for (var round = 0; round < 2; round++)
                {
                    Open();
                    var parts = player.OpenItemDialog?.Element.SelfAndDescendants().Where(e => e.GetComponent<Button>() is not null && e.GetComponent<ItemDialogCloseButton>() is null).ToList() ?? [];
                    foreach (var part in parts)
                    {
                        if (player.OpenItemDialog is null)
                        {
                            Open();
                        }
                        if (player.OpenItemDialog is null || !player.Tappable(part) || !TryChoose(player, tool))
                        {
                            continue;
                        }
                        player.Tap(part, part.Path);
                        Changed(Open);
                    }
                }
            }
        }
        return tried;
    }

    /// <summary>Selects <paramref name="tool"/> (or nothing); false when it is not in the bar any more.</summary>
    private static bool TryChoose(Player player, ItemTypes tool)
    {
        try
        {
            if (tool == ItemTypes.None)
            {
                if (player.OpenItemDialog is null)
                {
                    player.Deselect();
                }
                return true;
            }
            return player.SlotOf(tool) is { } slot && slot.GetStatus() != ItemButton.ButtonStatus.Zoomed && player.Select(tool);
        }
        catch (PlayException)
        {
            return false;
        }
    }

    /// <summary>One try: a step up to one of its taps, with the items it needs in the bar.</summary>
    private sealed record Move(WalkStep Step, IReadOnlyList<ItemTypes> Needs, ItemTypes Last);

    /// <summary>Each step cut after each tap that may change progress (a tap, a talk, the plates filled).</summary>
    private IEnumerable<Move> Moves()
    {
        foreach (var step in content.Walkthrough.Steps.Where(s => s.Expect.ChangesProgress))
        {
            for (var k = 0; k < step.Actions.Count; k++)
            {
                var action = step.Actions[k];
                if (action.Kind is not (WalkActionKind.Tap or WalkActionKind.Talk or WalkActionKind.Place))
                {
                    continue;
                }
                var actions = step.Actions.Take(k + 1).ToList();
                var needs = actions.Where(a => a.Kind == WalkActionKind.Zoom).Select(a => a.Item)
                    .Concat(actions.SelectMany(a => a.Plates.Select(p => p.Item)))
                    .ToList();
                yield return new Move(step with { Actions = actions }, needs, action.With);
            }
        }
    }

    /// <summary>Whether the try could do anything from <paramref name="state"/>: its step not done, the close-up's and
    /// the plates' items held, and the item its last tap uses held (an item used up already does nothing).</summary>
    private static bool Applies(Move move, State state)
    {
        var expect = move.Step.Expect;
        var done = expect.Got.All(state.Got) && expect.Used.All(state.Used) && expect.Cleared.All(state.Cleared) && !expect.Clear;
        return !done && move.Needs.All(i => state.Held(i) || state.Used(i)) && (move.Last == ItemTypes.None || state.Held(move.Last));
    }

    /// <summary>The progress of the game now.</summary>
    private State Capture(PlaySession session)
    {
        session.Player.Settle();
        var store = session.Store;
        return new State(store.Load(BarKey, Array.Empty<int>()), store.Load(StatusKey, Array.Empty<int>()), store.Load(FlagKey, Array.Empty<int>()), Plates(session));
    }

    /// <summary>The flags that keep what lies on each plate: local to the plates' view, so left out of a state's key.</summary>
    private static HashSet<int> Plates(PlaySession session) =>
        [.. session.Runtime.FindComponents<SortRoomManager>(includeInactive: true)
            .SelectMany(s => AuthoredFields.Read<List<SortParameter>>(s, "sortParams") ?? [])
            .Where(p => p is not null)
            .Select(p => (int)p.SortLogicFlag)];

    /// <summary>Puts <paramref name="state"/> back as the progress and opens the game screen anew on it.</summary>
    private static void Restore(PlaySession session, State state)
    {
        var store = session.Store;
        store.Batch(() =>
        {
            store.Save(BarKey, state.Bar);
            store.Save(StatusKey, state.Statuses);
            store.Save(FlagKey, state.Flags);
        });
        session.Player.Settle();
        DataManager.Instance.Load();
        ScreenManager.Instance.ShowTitle();
        ScreenManager.Instance.ShowGame();
        session.Player.Settle();
    }

    private string Describe(State state)
    {
        var w = content.Walkthrough;
        var held = w.Names.Items.Where(i => state.Held(i.Type)).Select(i => i.Name);
        var used = w.Names.Items.Where(i => state.Used(i.Type)).Select(i => i.Name);
        var flags = w.Names.Flags.Where(f => state.Cleared(f.Flag)).Select(f => f.Name);
        return $"held [{string.Join(", ", held)}]; used [{string.Join(", ", used)}]; cleared [{string.Join(", ", flags)}]";
    }

    /// <summary>A state of progress: the three stored lists, and its key without the bar's order and the plates.</summary>
    private sealed class State
    {
        public State(int[] bar, int[] statuses, int[] flags, HashSet<int> plates)
        {
            Bar = bar;
            Statuses = statuses;
            Flags = flags;
            var key = new StringBuilder(statuses.Length + 2 * flags.Length);
            foreach (var status in statuses)
            {
                key.Append((char)('0' + status));
            }
            key.Append('|');
            for (var i = 0; i < flags.Length; i++)
            {
                key.Append(plates.Contains(i) ? '-' : (char)('0' + Math.Clamp(flags[i], 0, 9)));
            }
            Key = key.ToString();
        }

        public int[] Bar { get; }

        public int[] Statuses { get; }

        public int[] Flags { get; }

        public string Key { get; }

        public int HeldCount => Statuses.Count(s => s == (int)ItemStatus.Belonging);

        public bool Got(ItemTypes item) => Status(item) != ItemStatus.None;

        public bool Held(ItemTypes item) => Status(item) == ItemStatus.Belonging;

        public bool Used(ItemTypes item) => Status(item) == ItemStatus.Used;

        public bool Cleared(LogicFlags flag) => (int)flag < Flags.Length && Flags[(int)flag] == (int)LogicStatus.Clear;

        private ItemStatus Status(ItemTypes item) => (int)item < Statuses.Length ? (ItemStatus)Statuses[(int)item] : ItemStatus.None;
    }
}
