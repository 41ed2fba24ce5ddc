/*
 * Turns the walkthrough file of a content folder into a checked, ordered list of steps, and
 * gathers the problems found on the way instead of stopping at the first. Load reads the names
 * first, then the hint table that needs them, then the steps, with one problem list passed through
 * all three, and throws if that list is not empty. Read hands the file's entries in order to a
 * single nested Reader, whose methods pass null upwards when a part cannot be used, so that a step
 * is either whole or left out. Read itself does not throw for listed problems, so its caller must
 * look at the list before using the result.
 */
using System.Globalization;
using Delvo.Engine;
using Delvo.Game.Content;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using YamlDotNet.RepresentationModel;

namespace Delvo.Game.Autoplay;

/// <summary>
/// The stage's walkthrough, <c>walkthrough.yaml</c> at the top of the content folder: the steps from New Game to
/// the clear dialog in order, each as what the player does and what it has done, and the hint row it answers.
/// The walkthrough test plays it, the scripts are made from it and the solver carries out its steps.
/// A walkthrough is only made from a file without problems: steps numbered from 1, every name known, every
/// step's row a row of the hint table, the rows in the table's order and each of them answered by some step.
/// </summary>
public sealed class Walkthrough
{
    /// <summary>
    /// Read also looks for this name at the start of the problems, to tell whether the walkthrough
    /// file already has one.
    /// </summary>
    public const string FileName = "walkthrough.yaml";

    private static readonly ContentCache<Walkthrough> loaded = new(Load);

    /// <summary>
    /// Read makes a walkthrough even when steps were left out, and only then does Load look at the
    /// problems; the rule that step n is Steps[n - 1] therefore rests on the problem list being
    /// empty.
    /// </summary>
    private Walkthrough(IReadOnlyList<WalkStep> steps, StageNames names, HintTable hints)
    {
        Steps = steps;
        Names = names;
        Hints = hints;
    }

    /// <summary>The steps in order; step n is <c>Steps[n - 1]</c>.</summary>
    public IReadOnlyList<WalkStep> Steps { get; }

    /// <summary>The item and flag names the steps use.</summary>
    public StageNames Names { get; }

    /// <summary>The hint table the steps answer.</summary>
    public HintTable Hints { get; }

    /// <summary>Step <paramref name="number"/>, from 1.</summary>
    public WalkStep this[int number] => number >= 1 && number <= Steps.Count
        ? Steps[number - 1]
        : throw new ArgumentOutOfRangeException(nameof(number), number, $"The steps are numbered 1 to {Steps.Count}.");

    /// <summary>The steps that answer hint row <paramref name="row"/>, in order.</summary>
    public IEnumerable<WalkStep> StepsFor(int row) => Steps.Where(s => s.Row == row);

    /// <summary>The stage's name of <paramref name="item"/> (its enumeration name when the tables do not name it).</summary>
    public string NameOf(ItemTypes item) => Names.Items.FirstOrDefault(i => i.Type == item)?.Name ?? item.ToString();

    /// <summary>The stage's name of <paramref name="flag"/>.</summary>
    public string NameOf(LogicFlags flag) => Names.Flags.FirstOrDefault(f => f.Flag == flag)?.Name ?? flag.ToString();

    /// <summary>The walkthrough of <paramref name="contentDir"/>, read once for the life of the process.</summary>
    /// <exception cref="ContentException">The walkthrough, the hint table or the names have problems; it lists them all.</exception>
    public static Walkthrough Of(string contentDir) => loaded.Of(contentDir);

    /// <summary>Reads the walkthrough with the hint table and the names it uses.</summary>
    /// <exception cref="ContentException">The files have problems; it lists them all.</exception>
    public static Walkthrough Load(string contentDir)
    {
        // One list goes through all three reads, so that a single exception can tell the problems
        // of the names, the hints and the steps together.
        var problems = new List<string>();
        var names = StageNames.Read(contentDir, problems);
        var hints = HintTable.Read(contentDir, names, problems);
        var walkthrough = Read(contentDir, names, hints, problems);
        // The check waits until the last read is done; thrown earlier, it would hide the problems
        // of the files not yet read. A walkthrough with steps missing is dropped here.
        if (problems.Count > 0)
        {
            throw new ContentException(problems);
        }
        return walkthrough;
    }

    /// <summary>Reads the walkthrough against <paramref name="names"/> and <paramref name="hints"/>, adding every
    /// problem to <paramref name="problems"/>.</summary>
    public static Walkthrough Read(string contentDir, StageNames names, HintTable hints, List<string> problems)
    {
        const string example = "{ step: 2, answers: DrawerKnob never held, says: …, do: [ view: \"01_01_01\", tap: Knob ], expect: { got: [DrawerKnob] } }";
        var (file, entries) = TableFile.Read(contentDir, FileName, example, problems);
        var reader = new Reader(file, names, hints);
        var steps = new List<WalkStep>();
        // The expected number comes from the place in the file, not from the count of steps read
        // so far. When the second of three entries is unusable, the third is still checked against
        // 3 and draws no numbering problem of its own.
        for (var i = 0; i < entries.Count; i++)
        {
            if (reader.ReadStep(entries[i], i + 1) is { } step)
            {
                steps.Add(step);
            }
        }
        // With no entries, the message is added only if no problem starts with this file's name,
        // so that a file already reported does not get a second, misleading one. This relies on
        // problems starting with the name of their file.
        if (entries.Count == 0 && !problems.Any(p => p.StartsWith(FileName, StringComparison.Ordinal)))
        {
            file.Add(1, "the walkthrough has no steps");
        }
        // Coverage is judged only when each entry gave a step, since one left out might be the
        // step that answers the row. With rows 1 to 3 and steps answering 1, 1 and 3, row 2 is
        // reported, at the line of the last step because no line of its own exists for it.
        if (steps.Count == entries.Count && steps.Count > 0 && hints.Rows.Count > 0)
        {
            var answered = steps.Select(s => s.Row).ToHashSet();
            foreach (var row in hints.Rows.Where(r => !answered.Contains(r.Number)))
            {
                file.Add(steps[^1].Line, $"no step answers hint row {row.Number} ('{row.Test}'): the solver would have nothing to do there");
            }
        }
        return new Walkthrough(steps, names, hints);
    }

    /// <summary>
    /// Holds the state of one pass over the file, so a new one is needed for each Read. A null from
    /// its methods means the part is unusable, an absent optional part gets a default instead, and
    /// callers must keep the two apart.
    /// </summary>
    private sealed class Reader(TableFile file, StageNames names, HintTable hints)
    {
        /// <summary>
        /// The keys that name a kind of action; 'with' is not among them, as it only qualifies a
        /// tap. A key added here also needs a case in ReadAction, whose default branch would
        /// otherwise read it as 'place'.
        /// </summary>
        private static readonly string[] ActionKeys = ["view", "tap", "open", "talk", "set", "press", "place", "zoom"];
        private static readonly string[] ExpectKeys = ["got", "used", "cleared", "clear", "in"];

        /// <summary>
        /// The highest hint row answered so far, kept from step to step; this is why ReadStep must
        /// be called in the order of the file.
        /// </summary>
        private int lastRow;

        /// <summary>
        /// Reads the remaining parts even after one has failed, so that one run reports as many
        /// problems as it can, and gives the step only if they all succeeded. The label uses the
        /// expected number, which stays right when the written one is wrong.
        /// </summary>
        public WalkStep? ReadStep(YamlMappingNode entry, int expected)
        {
            var what = $"step {expected}";
            var keys = file.Keys(entry, what, ["step", "answers", "says", "do"], ["expect"]);
            // Fewer keys returned than the entry has children means that some key was not
            // accepted, which is enough to refuse the step even if the four required ones are
            // there.
            var ok = keys.Count == entry.Children.Count && keys.ContainsKey("step") && keys.ContainsKey("answers") && keys.ContainsKey("says") && keys.ContainsKey("do");
            // NumberStyles.None takes digits only, so a sign or a decimal point is refused. A
            // missing 'step' is not handled here, because the line above has already cleared ok.
            if (keys.TryGetValue("step", out var numberNode)
                && (TableFile.Text(numberNode) is not { } numberText || !int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number != expected))
            {
                file.Add(numberNode, $"{what}: 'step' must be {expected} (the steps are numbered in order from 1), got {TableFile.Describe(numberNode)}");
                ok = false;
            }
            var row = keys.TryGetValue("answers", out var answers) ? ReadRow(answers, what) : null;
            var says = keys.TryGetValue("says", out var saysNode) ? file.RequiredText(saysNode, $"{what}: 'says'") : null;
            var actions = keys.TryGetValue("do", out var doNode) ? ReadActions(doNode, what) : null;
            // Without 'expect' the step gets an empty expectation, which changes no progress and
            // so holds at once; null is kept for an 'expect' that could not be read.
            var expect = keys.TryGetValue("expect", out var expectNode) ? ReadExpect(expectNode, what) : new StepExpectation();
            if (!ok || row is null || says is null || actions is null || expect is null)
            {
                return null;
            }
            return new WalkStep(expected, TableFile.Line(entry), row.Value, says, actions, expect);
        }

        /// <summary>
        /// Finds the row by its test's text and gives its number. A row out of order is reported
        /// but still returned, so the step is kept and counts as answering that row.
        /// </summary>
        private int? ReadRow(YamlNode node, string what)
        {
            var text = TableFile.Text(node)?.Trim();
            // Runs of spaces are reduced to one before comparing, so 'DrawerKnob  never held' with
            // two spaces matches 'DrawerKnob never held'. Letter case must match exactly.
            var row = text is null ? null : hints.Rows.FirstOrDefault(r => string.Equals(r.Test, string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal));
            if (row is null)
            {
                // An empty hint table has no row to show as an example, and Rows[0] would throw;
                // the step is left out without a message for each.
                if (hints.Rows.Count > 0)
                {
                    file.Add(node, $"{what}: 'answers' must be the test of a row of {HintTable.FileName}, as that file writes it (such as '{hints.Rows[0].Test}'), got {TableFile.Describe(node)}");
                }
                return null;
            }
            // Several steps in a row may answer the same hint row; only going back is a problem.
            if (row.Number < lastRow)
            {
                file.Add(node, $"{what}: it answers hint row {row.Number}, which comes before row {lastRow} of the step before it; the steps go in the hint table's order");
            }
            // The maximum keeps a step that goes back from lowering the mark. For rows 1, 3, 2, 2
            // it stays at 3 and both 2s are reported; plain assignment would let the second one
            // through.
            lastRow = Math.Max(lastRow, row.Number);
            return row.Number;
        }

        /// <summary>
        /// One unusable action makes the whole list null, since playing the rest without it would
        /// be a different step; the loop still goes on to report the others.
        /// </summary>
        private List<WalkAction>? ReadActions(YamlNode node, string what)
        {
            if (node is not YamlSequenceNode list || list.Children.Count == 0)
            {
                file.Add(node, $"{what}: 'do' must be a list of actions such as '- view: \"01_01_01\"' and '- tap: Knob', got {TableFile.Describe(node)}");
                return null;
            }
            var actions = new List<WalkAction>();
            var ok = true;
            // Paths are relative to a view or a close-up, so an action that uses one needs a place
            // first. This starts false for each step: a place set by the step before does not
            // count.
            var placed = false;
            foreach (var item in list.Children)
            {
                var action = ReadAction(item, what);
                if (action is null)
                {
                    ok = false;
                    continue;
                }
                // The pattern reads as neither View nor Zoom. In 'view, tap, tap' both taps pass,
                // because placed stays true once set; in 'tap, view' the tap is reported.
                if (action.Kind is not WalkActionKind.View and not WalkActionKind.Zoom && !placed)
                {
                    file.Add(item, $"{what}: a '{action.Kind.ToString().ToLowerInvariant()}' needs a 'view' or a 'zoom' before it in the same step (the step may start anywhere)");
                    ok = false;
                }
                placed |= action.Kind is WalkActionKind.View or WalkActionKind.Zoom;
                actions.Add(action);
            }
            return ok ? actions : null;
        }

        private WalkAction? ReadAction(YamlNode node, string what)
        {
            if (node is not YamlMappingNode map)
            {
                file.Add(node, $"{what}: an action is a mapping such as 'tap: Knob', got {TableFile.Describe(node)}");
                return null;
            }
            var keys = file.Keys(map, $"{what}: action", [], [.. ActionKeys, "with"]);
            // 'with' is left out of the count, so 'tap' together with 'with' is one kind, 'tap'
            // together with 'open' is two, and 'with' alone is none.
            var kinds = keys.Keys.Where(k => k != "with").ToList();
            if (kinds.Count != 1)
            {
                file.Add(map, $"{what}: an action has exactly one of {string.Join(", ", ActionKeys)}, got {(kinds.Count == 0 ? "none" : string.Join(" and ", kinds))}");
                return null;
            }
            var kind = kinds[0];
            var value = keys[kind];
            var line = TableFile.Line(map);
            // Only the tap branch reads 'with', so on another kind it would be dropped without a
            // word; the action is refused instead.
            if (keys.ContainsKey("with") && kind != "tap")
            {
                file.Add(keys["with"], $"{what}: 'with' goes with a 'tap' only");
                return null;
            }
            switch (kind)
            {
                case "view":
                    return Text(value, $"{what}: 'view'") is { } view ? new WalkAction(WalkActionKind.View, line) { View = view } : null;
                case "tap":
                    var path = Text(value, $"{what}: 'tap'");
                    // An absent 'with' gives None, one whose item cannot be found gives null.
                    // Treating them alike would turn a misspelt item into a tap with nothing
                    // selected. Path and item are both read before the test, so both can be
                    // reported.
                    var with = keys.TryGetValue("with", out var withNode) ? ItemOf(withNode, $"{what}: 'with'") : ItemTypes.None;
                    return path is null || with is null ? null : new WalkAction(WalkActionKind.Tap, line) { Path = path, With = with.Value };
                case "open":
                    return Text(value, $"{what}: 'open'") is { } open ? new WalkAction(WalkActionKind.Open, line) { Path = open } : null;
                case "talk":
                    return Text(value, $"{what}: 'talk'") is { } talk ? new WalkAction(WalkActionKind.Talk, line) { Path = talk } : null;
                case "zoom":
                    return ItemOf(value, $"{what}: 'zoom'") is { } zoomed ? new WalkAction(WalkActionKind.Zoom, line) { Item = zoomed } : null;
                case "set":
                    return ReadDials(value, what, line);
                case "press":
                    return ReadPresses(value, what, line);
                // Only 'place' is left here, the other kinds having a case above.
                default:
                    return ReadPlates(value, what, line);
            }
        }

        /// <summary>
        /// Gives the dials in the order written, or null at the first unusable one, so the dials
        /// after it are not looked at.
        /// </summary>
        private WalkAction? ReadDials(YamlNode node, string what, int line)
        {
            if (node is not YamlMappingNode map || map.Children.Count == 0)
            {
                file.Add(node, $"{what}: 'set' must map each dial to its value, such as {{ Inputs/Pencil: 3 }}, got {TableFile.Describe(node)}");
                return null;
            }
            var dials = new List<(string, int)>();
            foreach (var (dial, value) in map.Children)
            {
                var name = Text(dial, $"{what}: a dial of 'set'");
                // Values count from 0, so 3 is a dial's fourth value. Negative numbers and
                // fractions fail to parse; whether the dial has that many values is not checked
                // here.
                if (TableFile.Text(value) is not { } digits || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    file.Add(value, $"{what}: dial {TableFile.Describe(dial)} must be set to a value number (0 for its first value), got {TableFile.Describe(value)}");
                    return null;
                }
                if (name is null)
                {
                    return null;
                }
                dials.Add((name, index));
            }
            return new WalkAction(WalkActionKind.Set, line) { Dials = dials };
        }

        private WalkAction? ReadPresses(YamlNode node, string what, int line)
        {
            if (node is not YamlSequenceNode list || list.Children.Count == 0)
            {
                file.Add(node, $"{what}: 'press' must list the buttons in the order pressed, such as [Inputs/Up, Inputs/Left], got {TableFile.Describe(node)}");
                return null;
            }
            // The list is built in full before the test for null, so each bad button is reported;
            // testing the lazy query would stop at the first. Order is kept and a button may come
            // up more than once.
            var buttons = list.Children.Select(b => Text(b, $"{what}: a button of 'press'")).ToList();
            return buttons.Any(b => b is null) ? null : new WalkAction(WalkActionKind.Press, line) { Buttons = buttons! };
        }

        private WalkAction? ReadPlates(YamlNode node, string what, int line)
        {
            if (node is not YamlMappingNode map || map.Children.Count == 0)
            {
                file.Add(node, $"{what}: 'place' must map each plate to its item, such as {{ TopRecess: BlueLeaf }}, got {TableFile.Describe(node)}");
                return null;
            }
            var plates = new List<(string, ItemTypes)>();
            foreach (var (plate, item) in map.Children)
            {
                var name = Text(plate, $"{what}: a plate of 'place'");
                var type = ItemOf(item, $"{what}: the item of plate {TableFile.Describe(plate)}");
                // Plate and item have both been read by now, so a pair with two faults reports
                // both; the first bad pair ends the reading.
                if (name is null || type is null)
                {
                    return null;
                }
                plates.Add((name, type.Value));
            }
            return new WalkAction(WalkActionKind.Place, line) { Plates = plates };
        }

        /// <summary>
        /// A key left out means nothing is expected of that kind: an empty list, false or an empty
        /// view. A key that is there but unreadable makes the whole expectation null, and with it
        /// the step.
        /// </summary>
        private StepExpectation? ReadExpect(YamlNode node, string what)
        {
            if (node is not YamlMappingNode map)
            {
                file.Add(node, $"{what}: 'expect' must be a mapping such as {{ got: [DrawerKnob] }}, got {TableFile.Describe(node)}");
                return null;
            }
            var keys = file.Keys(map, $"{what}: 'expect'", [], ExpectKeys);
            var got = keys.TryGetValue("got", out var g) ? ListOf(g, $"{what}: 'got'", n => ItemOf(n, $"{what}: 'got'")) : [];
            var used = keys.TryGetValue("used", out var u) ? ListOf(u, $"{what}: 'used'", n => ItemOf(n, $"{what}: 'used'")) : [];
            var cleared = keys.TryGetValue("cleared", out var c) ? ListOf(c, $"{what}: 'cleared'", n => FlagOf(n, $"{what}: 'cleared'")) : [];
            var clear = false;
            // bool.TryParse ignores letter case but knows only true and false, so 'yes' is
            // refused. Writing false is the same as leaving the key out.
            if (keys.TryGetValue("clear", out var clearNode) && !(TableFile.Text(clearNode) is { } b && bool.TryParse(b, out clear)))
            {
                file.Add(clearNode, $"{what}: 'clear' must be true or false, got {TableFile.Describe(clearNode)}");
                return null;
            }
            var inView = keys.TryGetValue("in", out var inNode) ? Text(inNode, $"{what}: 'in'") : "";
            if (got is null || used is null || cleared is null || inView is null || keys.Count != map.Children.Count)
            {
                return null;
            }
            return new StepExpectation { Got = got, Used = used, Cleared = cleared, Clear = clear, In = inView };
        }

        /// <summary>
        /// An empty list is refused, as a key with nothing to expect is to be left out. The struct
        /// constraint makes T? a nullable value, so null can mark an entry that was not read, and
        /// ToList has each entry read once, and reported if bad, before the test.
        /// </summary>
        private List<T>? ListOf<T>(YamlNode node, string what, Func<YamlNode, T?> read) where T : struct
        {
            if (node is not YamlSequenceNode list || list.Children.Count == 0)
            {
                file.Add(node, $"{what} must be a list of names, such as [DrawerKnob], got {TableFile.Describe(node)}");
                return null;
            }
            var values = list.Children.Select(read).ToList();
            return values.Any(v => v is null) ? null : [.. values.Select(v => v!.Value)];
        }

        /// <summary>
        /// The trimmed text is what gets looked up and stored, so spaces around a name or path in
        /// the file do not matter.
        /// </summary>
        private string? Text(YamlNode node, string what) => file.RequiredText(node, what)?.Trim();

        /// <summary>
        /// The doubled braces leave a literal {0} in the text, which Named fills with the name that
        /// was not found; the file name is put in here.
        /// </summary>
        private ItemTypes? ItemOf(YamlNode node, string what) =>
            Named(node, what, n => names.ItemNamed(n)?.Type, $"item is named '{{0}}' in {StageNames.ItemsFile}");

        private LogicFlags? FlagOf(YamlNode node, string what) =>
            Named(node, what, n => names.FlagNamed(n)?.Flag, $"flag is named '{{0}}' in {StageNames.FlagsFile}");

        /// <summary>The value named by the text of <paramref name="node"/>; a name the tables do not know is a problem
        /// (unless its entry has problems of its own, already reported).</summary>
        private T? Named<T>(YamlNode node, string what, Func<string, T?> lookup, string unknown) where T : struct
        {
            if (Text(node, what) is not { } name)
            {
                return null;
            }
            if (lookup(name) is { } value)
            {
                return value;
            }
            // Only the message is held back for a broken name: null is still returned, so the step
            // that uses it is left out.
            if (!names.BrokenNames.Contains(name))
            {
                file.Add(node, $"{what}: no {string.Format(System.Globalization.CultureInfo.InvariantCulture, unknown, name)}");
            }
            return null;
        }
    }
}
