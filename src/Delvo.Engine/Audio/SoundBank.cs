/*
 * Turns the YAML sound list into a lookup of SoundGroup objects by name. Load reads the text and
 * hands it to a ListReader, which walks the YAML tree from sound names down to single files and
 * collects finished groups and problems side by side. Load throws if a problem was found and
 * otherwise builds the bank, so a bank from Load never lacks a sound that the list names. After
 * the constructor the bank does not change; lookups only read the dictionary.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Delvo.Engine.Audio;

/// <summary>
/// The game's named sounds, read from <c>sounds/sounds.yaml</c> in the content folder:
/// <code>
/// click: { files: [click.wav], volume: 0.8 }
/// item:  { files: [item.wav] }
/// </code>
/// File names are relative to the sounds folder; the volume runs from 0 to 1 and defaults to 1.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Where the sound list lives, relative to the content folder.</summary>
    public const string ListPath = "sounds/sounds.yaml";

    private const string FilesKey = "files";
    private const string VolumeKey = "volume";

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: 'Click' and 'click' are two sounds.
    /// </summary>
    private readonly Dictionary<string, SoundGroup> groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept beside the dictionary because a Dictionary does not promise to enumerate in insertion
    /// order.
    /// </summary>
    private readonly List<string> names = new();

    /// <summary>
    /// Throws at the first repeated name, so that no group silently replaces another.
    /// </summary>
    public SoundBank(IEnumerable<SoundGroup> groups)
    {
        foreach (var group in groups)
        {
            if (!this.groups.TryAdd(group.Name, group))
            {
                throw new ArgumentException($"Sound '{group.Name}' is given twice.", nameof(groups));
            }

            names.Add(group.Name);
        }
    }

    /// <summary>The sound names in the order the list gives them.</summary>
    public IReadOnlyCollection<string> Names => names;

    /// <summary>
    /// A null name is simply unknown; without the test, ContainsKey would throw.
    /// </summary>
    public bool Contains(string name) => name is not null && groups.ContainsKey(name);

    public bool TryGet(string name, [MaybeNullWhen(false)] out SoundGroup group)
    {
        if (name is null)
        {
            group = null;
            return false;
        }

        return groups.TryGetValue(name, out group);
    }

    /// <summary>
    /// Goes through TryGet, so a null name also ends in KeyNotFoundException.
    /// </summary>
    public SoundGroup this[string name] =>
        TryGet(name, out var group) ? group : throw new KeyNotFoundException($"There is no sound '{name}'.");

    /// <summary>
    /// Reads the sound list of a content folder and checks every file it names.
    /// </summary>
    /// <exception cref="ContentException">Listing every problem found, each as <c>file:line: problem</c>.</exception>
    public static SoundBank Load(string contentDir)
    {
        // Made absolute because ReadFiles compares resolved file paths with this prefix.
        string soundsDir = Path.GetFullPath(Path.Combine(contentDir, "sounds"));
        string listFile = Path.Combine(soundsDir, "sounds.yaml");
        if (!File.Exists(listFile))
        {
            throw new ContentException($"{ListPath}: file not found (looked for {listFile})");
        }

        string text;
        // The file exists at this point but may still be locked, denied or removed in between;
        // such failures surface as ContentException like the other load problems.
        try
        {
            text = File.ReadAllText(listFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{ListPath}: cannot be read ({e.Message})");
        }

        var reader = new ListReader(soundsDir);
        reader.Read(text);
        // Checked before the bank is built: Groups holds just the valid groups, so going on would
        // drop the bad ones unnoticed.
        if (reader.Problems.Count > 0)
        {
            throw new ContentException(reader.Problems);
        }

        return new SoundBank(reader.Groups);
    }

    /// <summary>
    /// Serves one Read per instance, since both lists only grow. A sound name either adds a group
    /// or leaves at least one problem.
    /// </summary>
    private sealed class ListReader(string soundsDir)
    {
        public List<string> Problems { get; } = new();

        public List<SoundGroup> Groups { get; } = new();

        public void Read(string text)
        {
            var stream = new YamlStream();
            var parser = new Parser(new StringReader(text));
            try
            {
                // The whole text is parsed before a group is looked at, so a syntax error is the
                // only problem reported for that run.
                stream.Load(parser);
            }
            catch (YamlException e)
            {
                Report(e.Start, DescribeSyntaxError(e.Message));
                return;
            }
            catch (InvalidOperationException)
            {
                // The YAML reader gives up without a position on some unclosed brackets; name the last
                // place it understood.
                Report(parser.Current?.Start ?? Mark.Empty, "YAML syntax error after this line (is a '[' or '{' left open?)");
                return;
            }

            // An empty file, or one with only comments, holds no document and gives an empty bank,
            // not an error.
            if (stream.Documents.Count == 0)
            {
                return;
            }

            // There is no return here: the first document is still read, so that its own problems
            // are listed in the same run.
            if (stream.Documents.Count > 1)
            {
                Report(stream.Documents[1].RootNode.Start, "the sound list must be a single YAML document");
            }

            if (stream.Documents[0].RootNode is not YamlMappingNode root)
            {
                Report(stream.Documents[0].RootNode.Start, "expected sound names with their files, such as 'click: { files: [click.wav] }'");
                return;
            }

            foreach (var (key, value) in root.Children)
            {
                ReadGroup(key, value);
            }
        }

        private void ReadGroup(YamlNode key, YamlNode value)
        {
            if (key is not YamlScalarNode { Value: { Length: > 0 } name })
            {
                Report(key.Start, "a sound name must be a plain word such as 'click'");
                return;
            }

            if (value is not YamlMappingNode entries)
            {
                Report(value.Start, $"sound '{name}' must be written as {{ files: [...], volume: ... }}");
                return;
            }

            List<string>? files = null;
            // Tells a missing files key from one whose value ReadFiles refused; files is null in
            // both cases, but the second is already reported.
            bool listed = false;
            float volume = 1f;
            bool ok = true;
            foreach (var (entryKey, entryValue) in entries.Children)
            {
                // A key that is not a scalar becomes an empty name and lands in the default case
                // as unknown.
                string entryName = (entryKey as YamlScalarNode)?.Value ?? "";
                switch (entryName)
                {
                    case FilesKey:
                        listed = true;
                        files = ReadFiles(name, entryKey, entryValue);
                        ok &= files is not null;
                        break;
                    case VolumeKey:
                        // The &= operator runs ReadVolume even when ok is already false, so a bad
                        // volume is reported along with a bad file list.
                        ok &= ReadVolume(name, entryValue, out volume);
                        break;
                    default:
                        Report(entryKey.Start, $"sound '{name}': unknown key '{entryName}' (known keys: {FilesKey}, {VolumeKey})");
                        ok = false;
                        break;
                }
            }

            if (!listed)
            {
                Report(key.Start, $"sound '{name}' has no '{FilesKey}' list");
                return;
            }

            if (ok && files is not null)
            {
                Groups.Add(new SoundGroup(name, files, volume));
            }
        }

        /// <summary>
        /// Returns full paths in list order, or null after at least one report. A bad entry does
        /// not stop the loop, so one run names all of them.
        /// </summary>
        private List<string>? ReadFiles(string name, YamlNode key, YamlNode value)
        {
            if (value is not YamlSequenceNode list)
            {
                Report(value.Start, $"sound '{name}': '{FilesKey}' must be a list such as [{name}.wav]");
                return null;
            }

            if (list.Children.Count == 0)
            {
                Report(key.Start, $"sound '{name}': the file list is empty");
                return null;
            }

            var files = new List<string>();
            foreach (var item in list.Children)
            {
                if (item is not YamlScalarNode { Value: { Length: > 0 } file })
                {
                    Report(item.Start, $"sound '{name}': each entry of '{FilesKey}' must be a file name");
                    continue;
                }

                // Combine drops soundsDir when the name is rooted, and GetFullPath resolves '..'
                // parts, so the test below sees the resolved path.
                string path = Path.GetFullPath(Path.Combine(soundsDir, file));
                // The added separator matters: '../sounds2/a.wav' resolves to a path that begins
                // with the sounds folder's name but not with that name plus a separator, and is
                // refused. 'ui/click.wav' passes because it stays below the folder. An absolute
                // name is refused even when it points into the folder.
                if (Path.IsPathRooted(file) || !path.StartsWith(soundsDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                {
                    Report(item.Start, $"sound '{name}': '{file}' must be a file inside the sounds folder");
                }
                else if (!File.Exists(path))
                {
                    Report(item.Start, $"sound '{name}': file '{file}' not found");
                }
                else if (WavCheck.FindProblem(path) is { } problem)
                {
                    Report(item.Start, $"sound '{name}': file '{file}' cannot be played: {problem}");
                }
                else
                {
                    files.Add(path);
                }
            }

            // A shorter result means an entry was refused; null keeps the group from being added
            // with only part of its files.
            return files.Count == list.Children.Count ? files : null;
        }

        private bool ReadVolume(string name, YamlNode value, out float volume)
        {
            volume = 1f;
            string text = (value as YamlScalarNode)?.Value ?? "";
            // Invariant culture keeps '0.8' the same number on a machine whose decimal separator
            // is a comma. A list or mapping fails the first test, and the message then shows an
            // empty text.
            if (value is not YamlScalarNode
                || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
            {
                Report(value.Start, $"sound '{name}': volume must be a number from 0 to 1, not '{text}'");
                return false;
            }

            // Written as a negated range so that NaN, which TryParse accepts and which fails both
            // comparisons, is refused. The test is on the double: 1.00000001 is refused although
            // it would round to 1 as a float.
            if (!(number >= 0 && number <= 1))
            {
                Report(value.Start, $"sound '{name}': volume {text} is outside 0..1");
                return false;
            }

            volume = (float)number;
            return true;
        }

        /// <summary>
        /// 'Duplicate key click' becomes "'click' is given twice"; other messages keep their words,
        /// with runs of spaces reduced to one.
        /// </summary>
        private static string DescribeSyntaxError(string message)
        {
            const string duplicate = "Duplicate key ";
            if (message.StartsWith(duplicate, StringComparison.Ordinal))
            {
                return $"'{message[duplicate.Length..]}' is given twice";
            }

            return "YAML syntax error: " + string.Join(' ', message.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }

        /// <summary>
        /// Lines below 1 are printed as 1, so a problem without a known position still has the
        /// file:line form.
        /// </summary>
        private void Report(Mark at, string problem) => Problems.Add($"{ListPath}:{Math.Max(at.Line, 1)}: {problem}");
    }
}
