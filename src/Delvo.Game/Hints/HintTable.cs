using System.Text.RegularExpressions;
using Delvo.Engine;
using Delvo.Game.Content;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using YamlDotNet.RepresentationModel;

namespace Delvo.Game.Hints;

/// <summary>
/// The stage's hint table, <c>hints.yaml</c> at the top of the content folder: rows tried in order against the
/// progress, the first whose test holds giving the hint. The tests name items and flags as <c>items.yaml</c> and
/// <c>flags.yaml</c> do. A table is only made from a file without problems: every name known, every row with
/// both hints, and every row reachable (no earlier row always wins over it), the last one being "otherwise".
/// </summary>
public sealed partial class HintTable
{
    public const string FileName = "hints.yaml";

    private static readonly ContentCache<HintTable> loaded = new(Load);

    private HintTable(IReadOnlyList<HintRow> rows) => Rows = rows;

    /// <summary>The rows in order; row n is <c>Rows[n - 1]</c>, and the last is "otherwise".</summary>
    public IReadOnlyList<HintRow> Rows { get; }

    /// <summary>Row <paramref name="number"/>, from 1.</summary>
    public HintRow this[int number] => number >= 1 && number <= Rows.Count
        ? Rows[number - 1]
        : throw new ArgumentOutOfRangeException(nameof(number), number, $"The hint rows are numbered 1 to {Rows.Count}.");

    /// <summary>The first row whose test holds for <paramref name="data"/>; no later row is tested.</summary>
    public HintRow Choose(DataManager data)
    {
        foreach (var row in Rows)
        {
            if (row.Holds(data))
            {
                return row;
            }
        }
        // A loaded table ends with "otherwise", which always holds.
        throw new InvalidOperationException("The hint table has no row for this progress.");
    }

    /// <summary>The table of <paramref name="contentDir"/>, read once for the life of the process.</summary>
    /// <exception cref="ContentException">The table or the names it uses have problems; it lists them all.</exception>
    public static HintTable Of(string contentDir) => loaded.Of(contentDir);

    /// <summary>Reads the table and the names it uses.</summary>
    /// <exception cref="ContentException">The files have problems; it lists them all.</exception>
    public static HintTable Load(string contentDir)
    {
        var problems = new List<string>();
        var names = StageNames.Read(contentDir, problems);
        var table = Read(contentDir, names, problems);
        if (problems.Count > 0)
        {
            throw new ContentException(problems);
        }
        return table;
    }

    /// <summary>Reads the table against <paramref name="names"/>, adding every problem to <paramref name="problems"/>.</summary>
    public static HintTable Read(string contentDir, StageNames names, List<string> problems)
    {
        const string example = "{ when: Screwdriver never held, hint: { ja: …, en: … }, answer: { ja: …, en: … } }";
        var (file, entries) = TableFile.Read(contentDir, FileName, example, problems);
        var rows = new List<HintRow>();
        var number = 0;
        foreach (var entry in entries)
        {
            number++;
            var what = $"row {number}";
            var keys = file.Keys(entry, what, ["when", "hint"], ["answer"]);
            var conditions = keys.TryGetValue("when", out var when) ? ReadTest(file, when, what, names) : null;
            var hint = keys.TryGetValue("hint", out var h) ? ReadPair(file, h, $"{what}: 'hint'") : null;
            var answer = keys.TryGetValue("answer", out var a) ? ReadPair(file, a, $"{what}: 'answer'") : ("", "");
            if (conditions is not null && hint is { } texts && answer is { } answers)
            {
                rows.Add(new HintRow(number, TableFile.Line(entry), conditions, new HintTexts(texts.Japanese, texts.English, answers.Japanese, answers.English)));
            }
        }
        if (number == 0 && problems.Count == 0)
        {
            file.Add(1, "the table has no rows");
        }
        // What can be chosen is only judged over a table whose every row could be read.
        if (rows.Count == number && number > 0)
        {
            CheckReach(file, rows);
        }
        return new HintTable(rows);
    }

    private static List<HintCondition>? ReadTest(TableFile file, YamlNode node, string what, StageNames names)
    {
        var text = TableFile.Text(node)?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            file.Add(node, $"{what}: 'when' must be a test such as 'Screwdriver never held', or '{HintRow.Otherwise}' for the last row, got {TableFile.Describe(node)}");
            return null;
        }
        if (text == HintRow.Otherwise)
        {
            return [];
        }
        var conditions = new List<HintCondition>();
        var ok = true;
        foreach (var part in Or().Split(text))
        {
            var condition = ReadCondition(file, node, what, part, names);
            ok &= condition is not null;
            if (condition is not null)
            {
                conditions.Add(condition);
            }
        }
        return ok ? conditions : null;
    }

    private static HintCondition? ReadCondition(TableFile file, YamlNode node, string what, string part, StageNames names)
    {
        if (part == HintRow.Otherwise)
        {
            file.Add(node, $"{what}: '{HintRow.Otherwise}' stands alone, as the whole test of the last row");
            return null;
        }
        var match = Condition().Match(part);
        if (!match.Success)
        {
            file.Add(node, $"{what}: '{part}' is not a condition; write 'ITEM never held', 'ITEM not used' or 'FLAG not cleared', joined by 'or'");
            return null;
        }
        var name = match.Groups["name"].Value;
        var kind = HintCondition.Words.Single(w => w.Value == Spaced().Replace(match.Groups["words"].Value, " ")).Key;
        var item = names.ItemNamed(name);
        var flag = names.FlagNamed(name);
        if (item is null && flag is null && names.BrokenNames.Contains(name))
        {
            // The entry's own problems are reported; the row waits for it to be mended.
            return null;
        }
        if (item is null && flag is null)
        {
            file.Add(node, $"{what}: {name} is not an item of {StageNames.ItemsFile} nor a flag of {StageNames.FlagsFile}{Suggestion(name, names)}");
            return null;
        }
        if (kind == HintTestKind.NotCleared && flag is null)
        {
            file.Add(node, $"{what}: {name} is an item, which is 'never held' or 'not used'; 'not cleared' asks about a flag");
            return null;
        }
        if (kind != HintTestKind.NotCleared && item is null)
        {
            file.Add(node, $"{what}: {name} is a flag, which is 'not cleared'; '{HintCondition.Words[kind]}' asks about an item");
            return null;
        }
        return item is not null ? new HintCondition(kind, name, Item: item.Type) : new HintCondition(kind, name, Flag: flag!.Flag);
    }

    // The closest known name, when one is only a slip away.
    private static string Suggestion(string name, StageNames names)
    {
        var best = names.Items.Select(i => i.Name).Concat(names.Flags.Select(f => f.Name))
            .Select(n => (Name: n, Distance: Distance(n.ToLowerInvariant(), name.ToLowerInvariant())))
            .OrderBy(c => c.Distance)
            .FirstOrDefault();
        return best.Name is not null && best.Distance <= Math.Max(2, name.Length / 4) ? $" (did you mean {best.Name}?)" : "";
    }

    private static int Distance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    private static (string Japanese, string English)? ReadPair(TableFile file, YamlNode node, string what)
    {
        if (node is not YamlMappingNode mapping)
        {
            file.Add(node, $"{what} must give the text in both languages, such as {{ ja: …, en: … }}, got {TableFile.Describe(node)}");
            return null;
        }
        var keys = file.Keys(mapping, what, ["ja", "en"], []);
        var japanese = keys.TryGetValue("ja", out var ja) ? file.RequiredText(ja, $"{what}: 'ja'") : null;
        var english = keys.TryGetValue("en", out var en) ? file.RequiredText(en, $"{what}: 'en'") : null;
        return japanese is not null && english is not null ? (japanese, english) : null;
    }

    /// <summary>
    /// A row is never chosen when an earlier row always wins over it: when "otherwise" comes before it, or when
    /// each of its conditions is already a condition of an earlier row (or one that covers it), so that whenever
    /// it holds, an earlier row holds too. The last row must be "otherwise", or some progress would have no hint.
    /// </summary>
    private static void CheckReach(TableFile file, IReadOnlyList<HintRow> rows)
    {
        var earlier = new List<(HintCondition Condition, int Row)>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.IsOtherwise)
            {
                if (i < rows.Count - 1)
                {
                    var last = rows.Count == i + 2 ? $"row {i + 2}" : $"rows {i + 2} to {rows.Count}";
                    file.Add(row.Line, $"row {row.Number}: '{HintRow.Otherwise}' always holds, so {last} after it can never be chosen; only the last row is '{HintRow.Otherwise}'");
                }
                return;
            }
            var covering = row.Conditions.Select(c => earlier.FirstOrDefault(e => e.Condition.Covers(c))).ToList();
            if (covering.All(c => c.Condition is not null))
            {
                var why = string.Join("; ", row.Conditions.Zip(covering, (c, e) => e.Condition == c
                    ? $"row {e.Row} tests {c}"
                    : $"row {e.Row} tests {e.Condition}, which holds whenever {c} does"));
                file.Add(row.Line, $"row {row.Number} can never be chosen: an earlier row always wins ({why})");
            }
            earlier.AddRange(row.Conditions.Select(c => (c, row.Number)));
        }
        var end = rows[^1];
        file.Add(end.Line, $"row {end.Number}, the last, has a test: progress for which no row holds would get no hint; end the table with a row whose test is '{HintRow.Otherwise}'");
    }

    [GeneratedRegex(@"\s+or\s+")]
    private static partial Regex Or();

    [GeneratedRegex(@"^(?<name>\S+)\s+(?<words>never\s+held|not\s+used|not\s+cleared)$")]
    private static partial Regex Condition();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaced();
}
