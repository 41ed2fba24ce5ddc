/*
 * Turns the two name tables into lookups from a name to its item or flag, refusing entries that
 * are malformed or clash. Callers normally come through Of, which caches what Load builds per
 * content folder; Load calls Read and throws if anything was reported. Read can also be called
 * directly by a checker that wants the sound entries along with the problems. It takes items first
 * and flags second, passing both the same record of taken names, so a name is unique across the
 * two files. Problems are collected in a list rather than thrown one by one, so a single run shows
 * everything there is to correct.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Delvo.Engine;
using Delvo.Game.Content;
using Delvo.Game.Progress;
using YamlDotNet.RepresentationModel;

namespace Delvo.Game.Stage;

/// <summary>
/// The stage's items and flags by name: <c>items.yaml</c> and <c>flags.yaml</c> at the top of the content
/// folder. Each entry ties a name to the number the save file keeps; the code knows the same names as the
/// constants of <see cref="Item"/> and <see cref="Flag"/>, which are made from these files.
/// </summary>
public sealed partial class StageNames
{
    public const string ItemsFile = "items.yaml";
    public const string FlagsFile = "flags.yaml";

    // The highest numbers the enumerations name, past which the stored lists have no named entries.
    private static readonly int lastItem = Enum.GetValues<ItemTypes>().Where(v => v != ItemTypes.MAX).Max(v => (int)v) + 1;
    /// <summary>
    /// File numbers count from 1 while an entry's enum value is built as START + (number - 1); the
    /// + 1 here undoes that shift, so that the highest named value is still accepted as a number.
    /// </summary>
    private static readonly int lastFlag = Enum.GetValues<LogicFlags>().Where(v => v != LogicFlags.Max).Max(v => (int)v) + 1;

    /// <summary>
    /// Of goes through this cache, while Load and Read called directly read the files afresh.
    /// </summary>
    private static readonly ContentCache<StageNames> loaded = new(Load);

    private readonly Dictionary<string, StageItem> itemsByName;
    private readonly Dictionary<string, StageFlag> flagsByName;

    /// <summary>
    /// ToDictionary throws on a repeated key, so the lists must already be free of duplicate names;
    /// ReadName sees to that before an entry is made.
    /// </summary>
    private StageNames(IReadOnlyList<StageItem> items, IReadOnlyList<StageFlag> flags, IReadOnlySet<string> broken)
    {
        Items = items;
        Flags = flags;
        BrokenNames = broken;
        itemsByName = items.ToDictionary(i => i.Name, StringComparer.Ordinal);
        flagsByName = flags.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    /// <summary>The items in the order of the file.</summary>
    public IReadOnlyList<StageItem> Items { get; }

    /// <summary>The flags in the order of the file.</summary>
    public IReadOnlyList<StageFlag> Flags { get; }

    /// <summary>The names of entries that were left out for problems of their own (already reported).</summary>
    public IReadOnlySet<string> BrokenNames { get; }

    /// <summary>
    /// Matches case exactly and gives null for an unknown name. A name whose entry was dropped is
    /// null here too; BrokenNames tells the two apart.
    /// </summary>
    public StageItem? ItemNamed(string name) => itemsByName.GetValueOrDefault(name);

    public StageFlag? FlagNamed(string name) => flagsByName.GetValueOrDefault(name);

    /// <summary>The tables of <paramref name="contentDir"/>, read once for the life of the process.</summary>
    /// <exception cref="ContentException">The files have problems; it lists them all.</exception>
    public static StageNames Of(string contentDir) => loaded.Of(contentDir);

    /// <summary>Reads both files.</summary>
    /// <exception cref="ContentException">The files have problems; it lists them all.</exception>
    public static StageNames Load(string contentDir)
    {
        var problems = new List<string>();
        var names = Read(contentDir, problems);
        // Checked only after both files have been read, so the exception carries the problems of
        // items and flags together.
        if (problems.Count > 0)
        {
            throw new ContentException(problems);
        }
        return names;
    }

    /// <summary>Reads both files, adding every problem to <paramref name="problems"/>; the entries that are
    /// sound are kept, so the hint table can still be checked against them.</summary>
    public static StageNames Read(string contentDir, List<string> problems)
    {
        // Maps each accepted name to the file and line where it was first given, for the message
        // about a clash. As items are read first, a name used in both files is reported against
        // the flag.
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        var items = ReadItems(contentDir, problems, taken);
        var flags = ReadFlags(contentDir, problems, taken);
        // What remains are names that were well formed and claimed, but whose entry failed
        // elsewhere, such as a flag with a good name and no 'records'. A badly formed name is
        // never claimed, so it is not listed; a repeated name is left out as long as its first
        // entry is sound.
        var broken = taken.Keys.Except(items.Select(i => i.Name)).Except(flags.Select(f => f.Name)).ToHashSet(StringComparer.Ordinal);
        return new StageNames(items, flags, broken);
    }

    /// <summary>
    /// Goes through the item entries, reading each field on its own and leaving null where one is
    /// missing or wrong. The names it claims stay in taken even when the entry is dropped.
    /// </summary>
    private static List<StageItem> ReadItems(string contentDir, List<string> problems, Dictionary<string, string> taken)
    {
        const string example = "{ number: 2, name: Screwdriver, ja: ドライバー, en: screwdriver, pictures: { art/items/screwdriver.svg: what it shows } }";
        var (table, entries) = TableFile.Read(contentDir, ItemsFile, example, problems);
        // Number to the line it was first given on. Items and flags each have their own map, so
        // item 2 and flag 2 do not clash.
        var numbers = new Dictionary<int, int>();
        var items = new List<StageItem>();
        foreach (var entry in entries)
        {
            var keys = table.Keys(entry, Label("item", entry, lastItem), ["number", "name", "ja", "en", "pictures"], []);
            var number = keys.TryGetValue("number", out var n) ? ReadNumber(table, n, "item", lastItem, numbers) : null;
            var what = Label("item", entry, lastItem);
            var name = keys.TryGetValue("name", out var nameNode) ? ReadName(table, nameNode, what, taken) : null;
            var japanese = keys.TryGetValue("ja", out var ja) ? table.RequiredText(ja, $"{what}: 'ja'") : null;
            var english = keys.TryGetValue("en", out var en) ? table.RequiredText(en, $"{what}: 'en'") : null;
            var pictures = keys.TryGetValue("pictures", out var p) ? ReadPictures(table, p, what, contentDir) : null;
            // Tested only after all the fields have been read, so one entry can report several
            // problems at once; a single null drops the whole entry.
            if (number is { } value && name is not null && japanese is not null && english is not null && pictures is not null)
            {
                // Number 1 is START itself, so number 2 becomes START + 1.
                items.Add(new StageItem(ItemTypes.START + (value - 1), name, japanese, english, pictures));
            }
        }
        return items;
    }

    /// <summary>
    /// The same course as ReadItems, with the flags' own range and fields. Its taken map already
    /// holds the item names.
    /// </summary>
    private static List<StageFlag> ReadFlags(string contentDir, List<string> problems, Dictionary<string, string> taken)
    {
        const string example = "{ number: 10, name: BedroomDoorUnlocked, records: what it records }";
        var (table, entries) = TableFile.Read(contentDir, FlagsFile, example, problems);
        var numbers = new Dictionary<int, int>();
        var flags = new List<StageFlag>();
        foreach (var entry in entries)
        {
            var keys = table.Keys(entry, Label("flag", entry, lastFlag), ["number", "name", "records"], []);
            var number = keys.TryGetValue("number", out var n) ? ReadNumber(table, n, "flag", lastFlag, numbers) : null;
            var what = Label("flag", entry, lastFlag);
            var name = keys.TryGetValue("name", out var nameNode) ? ReadName(table, nameNode, what, taken) : null;
            var records = keys.TryGetValue("records", out var r) ? table.RequiredText(r, $"{what}: 'records'") : null;
            if (number is { } value && name is not null && records is not null)
            {
                flags.Add(new StageFlag(LogicFlags.START + (value - 1), name, records));
            }
        }
        return flags;
    }

    // How messages name an entry: by its number when it has a usable one.
    private static string Label(string kind, YamlMappingNode entry, int last)
    {
        // With no 'number' key the default pair has a null Value, and the label falls back to the
        // bare kind. With a last number of 40, for example, 2 gives "item 2", while 0, 41 or "two"
        // gives "item".
        var node = entry.Children.FirstOrDefault(c => TableFile.Text(c.Key) == "number").Value;
        return node is not null && int.TryParse(TableFile.Text(node), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1 && number <= last
            ? $"{kind} {number}"
            : kind;
    }

    /// <summary>
    /// Gives the number if it is in range and new, otherwise reports the problem and gives null.
    /// The number is reserved even if the entry later fails on another field, so a second use of it
    /// is still reported.
    /// </summary>
    private static int? ReadNumber(TableFile table, YamlNode node, string kind, int last, Dictionary<int, int> numbers)
    {
        // NumberStyles.None takes digits only: "-1", "+2" and "1,000" are refused, and so is a
        // value too large for an int.
        if (!int.TryParse(TableFile.Text(node), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1 || number > last)
        {
            table.Add(node, $"{kind}: 'number' must be a whole number from 1 to {last}, got {TableFile.Describe(node)}");
            return null;
        }
        if (numbers.TryGetValue(number, out var first))
        {
            table.Add(node, $"{kind} {number}: the number is given twice (first on line {first})");
            return null;
        }
        numbers.Add(number, TableFile.Line(node));
        return number;
    }

    /// <summary>
    /// Item and Flag are refused in both files because the names become constants of classes so
    /// called, and a C# member cannot share its enclosing type's name.
    /// </summary>
    private static string? ReadName(TableFile table, YamlNode node, string what, Dictionary<string, string> taken)
    {
        var name = TableFile.Text(node);
        if (name is null || !CodeName().IsMatch(name) || name is nameof(Item) or nameof(Flag))
        {
            table.Add(node, $"{what}: 'name' must be a name for code, a capital letter then letters and digits (such as WindUpKey), got {TableFile.Describe(node)}");
            return null;
        }
        var place = $"{table.File}:{TableFile.Line(node)}";
        // TryAdd leaves the first claim in place when it fails, so the message below can point to
        // it.
        if (!taken.TryAdd(name, place))
        {
            table.Add(node, $"{what}: the name {name} is taken already ({taken[name]}); every item and flag has a name of its own");
            return null;
        }
        return name;
    }

    /// <summary>
    /// Keeps the order of the file, since the first picture is the one used for the bar and
    /// close-up. One bad picture makes the result null and drops the item, but the rest are still
    /// checked so that their problems are reported as well.
    /// </summary>
    private static List<ItemPicture>? ReadPictures(TableFile table, YamlNode node, string what, string contentDir)
    {
        if (node is not YamlMappingNode mapping || mapping.Children.Count == 0)
        {
            table.Add(node, $"{what}: 'pictures' must map each picture file to what it shows, such as {{ art/items/screwdriver.svg: a screwdriver }}, got {TableFile.Describe(node)}");
            return null;
        }
        var pictures = new List<ItemPicture>();
        var ok = true;
        foreach (var (fileNode, showsNode) in mapping.Children)
        {
            var file = TableFile.Text(fileNode);
            var shows = table.RequiredText(showsNode, $"{what}: what the picture {TableFile.Describe(fileNode)} shows");
            var problem = file is null ? "is empty" : PictureProblem(contentDir, file);
            if (problem is not null)
            {
                table.Add(fileNode, $"{what}: the picture {TableFile.Describe(fileNode)} {problem}");
                ok = false;
            }
            else if (shows is not null)
            {
                pictures.Add(new ItemPicture(file!, shows));
            }
            // RequiredText gives null for a missing description; the picture was not added above,
            // and the whole list is refused here.
            ok &= shows is not null;
        }
        return ok ? pictures : null;
    }

    /// <summary>
    /// Gives the end of a sentence that starts with the picture's path, or null when the file will
    /// do. The form of the path is checked before the disk is touched, so File.Exists is asked only
    /// about paths without ".." or a root.
    /// </summary>
    private static string? PictureProblem(string contentDir, string file)
    {
        // Splitting shows up empty parts too: "art//key.svg" and "art/" are refused along with
        // "../key.svg".
        var parts = file.Split('/');
        if (Path.IsPathRooted(file) || file.Contains('\\') || parts.Any(p => p is "" or "." or ".."))
        {
            return "must be a path inside the content folder, with '/' between its folders (such as art/items/screwdriver.svg)";
        }
        // The case counts, so "key.SVG" is refused on every platform, whether or not its file
        // system tells the two apart.
        if (!file.EndsWith(".svg", StringComparison.Ordinal))
        {
            return "is not an .svg drawing";
        }
        return File.Exists(Path.Combine(contentDir, file)) ? null : "does not exist";
    }

    /// <summary>
    /// Plain ASCII letters and digits: Key2 passes, while key2, 2Key and Wind_Up do not.
    /// </summary>
    [GeneratedRegex("^[A-Z][A-Za-z0-9]*$")]
    private static partial Regex CodeName();
}
