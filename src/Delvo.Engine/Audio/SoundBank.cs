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

    private readonly Dictionary<string, SoundGroup> groups = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly HashSet<string> silenced = new(StringComparer.Ordinal);

    /// <param name="silenced">Sounds the list names whose files cannot be played: known, but silent.</param>
    public SoundBank(IEnumerable<SoundGroup> groups, IEnumerable<string>? silenced = null)
    {
        foreach (var name in silenced ?? [])
        {
            this.silenced.Add(name);
        }

        foreach (var group in groups)
        {
            if (!this.groups.TryAdd(group.Name, group))
            {
                throw new ArgumentException($"Sound '{group.Name}' is given twice.", nameof(groups));
            }

            names.Add(group.Name);
        }
    }

    /// <summary>The names of the sounds that play, in the order the list gives them.</summary>
    public IReadOnlyCollection<string> Names => names;

    /// <summary>True for every sound the list names, silenced ones included.</summary>
    public bool Contains(string name) => name is not null && (groups.ContainsKey(name) || silenced.Contains(name));

    /// <summary>True for a sound the list names whose files cannot be played: it stays silent, as said when the list was read.</summary>
    public bool IsSilenced(string name) => name is not null && silenced.Contains(name);

    /// <summary>True when the list itself could not be read: any sound name is taken, and none plays.</summary>
    public bool AcceptsAnyName { get; private init; }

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
        var reader = Read(contentDir);
        if (reader.Problems.Count > 0)
        {
            throw new ContentException(reader.Problems);
        }

        return new SoundBank(reader.Groups);
    }

    /// <summary>
    /// Reads the sound list for playing: a sound whose file is missing or cannot be played is silent, and
    /// every other sound plays. Each problem is told once on <paramref name="messages"/>, as
    /// <c>file:line: problem</c>. A list that cannot be read at all leaves the game without sound, taking
    /// any sound name, rather than keeping it from starting.
    /// </summary>
    public static SoundBank LoadForPlay(string contentDir, TextWriter messages)
    {
        var reader = Read(contentDir);
        if (!reader.ListRead)
        {
            foreach (var problem in reader.Problems)
            {
                messages.WriteLine(problem);
            }

            messages.WriteLine("Delvo: the sound list could not be read; the game goes on without sound.");
            return new SoundBank([]) { AcceptsAnyName = true };
        }

        // One line for each sound with problems: where and what, and whether it is silent.
        var bySound = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var problem in reader.Problems)
        {
            var name = SoundNamed(problem) ?? "";
            if (!bySound.TryGetValue(name, out var lines))
            {
                bySound.Add(name, lines = []);
            }

            lines.Add(problem);
        }

        foreach (var (name, lines) in bySound)
        {
            var outcome = reader.Silenced.Contains(name) ? "the sound is silent" : "its other files play";
            messages.WriteLine(name.Length == 0 ? string.Join("; ", lines) : $"{string.Join("; also ", lines)}; {outcome}");
        }

        return new SoundBank(reader.Groups, reader.Silenced);
    }

    private static string? SoundNamed(string problem)
    {
        const string marker = "sound '";
        var start = problem.IndexOf(marker, StringComparison.Ordinal);
        var end = start < 0 ? -1 : problem.IndexOf('\'', start + marker.Length);
        return end < 0 ? null : problem[(start + marker.Length)..end];
    }

    private static ListReader Read(string contentDir)
    {
        string soundsDir = Path.GetFullPath(Path.Combine(contentDir, "sounds"));
        string listFile = Path.Combine(soundsDir, "sounds.yaml");
        var reader = new ListReader(soundsDir);
        if (!File.Exists(listFile))
        {
            reader.Fail($"{ListPath}: file not found (looked for {listFile})");
            return reader;
        }

        string text;
        try
        {
            text = File.ReadAllText(listFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reader.Fail($"{ListPath}: cannot be read ({e.Message})");
            return reader;
        }

        reader.Read(text);
        return reader;
    }

    private sealed class ListReader(string soundsDir)
    {
        public List<string> Problems { get; } = new();

        public List<SoundGroup> Groups { get; } = new();

        /// <summary>Well-written entries none of whose files can be played.</summary>
        public List<string> Silenced { get; } = new();

        /// <summary>False when the list as a whole could not be read (missing, unreadable, not YAML).</summary>
        public bool ListRead { get; private set; } = true;

        public void Fail(string problem)
        {
            Problems.Add(problem);
            ListRead = false;
        }

        public void Read(string text)
        {
            var stream = new YamlStream();
            var parser = new Parser(new StringReader(text));
            try
            {
                stream.Load(parser);
            }
            catch (YamlException e)
            {
                Report(e.Start, DescribeSyntaxError(e.Message));
                ListRead = false;
                return;
            }
            catch (InvalidOperationException)
            {
                // The YAML reader gives up without a position on some unclosed brackets; name the last
                // place it understood.
                Report(parser.Current?.Start ?? Mark.Empty, "YAML syntax error after this line (is a '[' or '{' left open?)");
                ListRead = false;
                return;
            }

            if (stream.Documents.Count == 0)
            {
                return;
            }

            if (stream.Documents.Count > 1)
            {
                Report(stream.Documents[1].RootNode.Start, "the sound list must be a single YAML document");
            }

            if (stream.Documents[0].RootNode is not YamlMappingNode root)
            {
                Report(stream.Documents[0].RootNode.Start, "expected sound names with their files, such as 'click: { files: [click.wav] }'");
                ListRead = false;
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
                Silenced.Add(name);
                return;
            }

            List<string>? files = null;
            bool filesWritten = true;
            bool listed = false;
            float volume = 1f;
            bool ok = true;
            foreach (var (entryKey, entryValue) in entries.Children)
            {
                string entryName = (entryKey as YamlScalarNode)?.Value ?? "";
                switch (entryName)
                {
                    case FilesKey:
                        listed = true;
                        files = ReadFiles(name, entryKey, entryValue, out filesWritten);
                        ok &= files is not null && filesWritten;
                        break;
                    case VolumeKey:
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
                Silenced.Add(name);
                return;
            }

            // A sound that cannot be played stays a known name, so what refers to it still reads.
            if (ok && files is { Count: > 0 })
            {
                Groups.Add(new SoundGroup(name, files, volume));
            }
            else
            {
                Silenced.Add(name);
            }
        }

        // The files that can be played; <paramref name="written"/> is false when the list itself is wrong
        // (as opposed to naming files that are missing or cannot be played).
        private List<string>? ReadFiles(string name, YamlNode key, YamlNode value, out bool written)
        {
            written = false;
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

            written = true;

            var files = new List<string>();
            foreach (var item in list.Children)
            {
                if (item is not YamlScalarNode { Value: { Length: > 0 } file })
                {
                    Report(item.Start, $"sound '{name}': each entry of '{FilesKey}' must be a file name");
                    written = false;
                    continue;
                }

                string path = Path.GetFullPath(Path.Combine(soundsDir, file));
                if (Path.IsPathRooted(file) || !path.StartsWith(soundsDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                {
                    Report(item.Start, $"sound '{name}': '{file}' must be a file inside the sounds folder");
                    written = false;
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

            return files;
        }

        private bool ReadVolume(string name, YamlNode value, out float volume)
        {
            volume = 1f;
            string text = (value as YamlScalarNode)?.Value ?? "";
            if (value is not YamlScalarNode
                || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
            {
                Report(value.Start, $"sound '{name}': volume must be a number from 0 to 1, not '{text}'");
                return false;
            }

            if (!(number >= 0 && number <= 1))
            {
                Report(value.Start, $"sound '{name}': volume {text} is outside 0..1");
                return false;
            }

            volume = (float)number;
            return true;
        }

        private static string DescribeSyntaxError(string message)
        {
            const string duplicate = "Duplicate key ";
            if (message.StartsWith(duplicate, StringComparison.Ordinal))
            {
                return $"'{message[duplicate.Length..]}' is given twice";
            }

            return "YAML syntax error: " + string.Join(' ', message.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }

        private void Report(Mark at, string problem) => Problems.Add($"{ListPath}:{Math.Max(at.Line, 1)}: {problem}");
    }
}
