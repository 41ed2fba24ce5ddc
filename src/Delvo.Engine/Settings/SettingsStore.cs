using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Delvo.Engine.Storage;

namespace Delvo.Engine.Settings;

/// <summary>
/// The player's settings: one small JSON file of named sections (<c>{"format":1,"audio":{...},"window":{...}}</c>),
/// read once and rewritten whole, atomically (through <see cref="AtomicFile"/>, as the save file is), whenever
/// a section is set. Each section is a typed record
/// (<see cref="ISettingsSection{TSelf}"/>); keys and sections this version does not know are kept as they are
/// when the file is rewritten, so an older game leaves a newer one's settings alone.
/// </summary>
/// <remarks>
/// A file that is not a JSON object is set aside, byte for byte, under a "damaged" name, said once on the console, and every
/// section starts from its defaults. A single value of the wrong kind (text where a number belongs) gives that
/// key its default and is said once; a value out of its range, or a key name the game does not know, is brought
/// into range or left out, and that too is said once, naming the key and what is used. A folder where the file
/// should be is said as such. A write that fails is said on the console and the game goes on with the
/// values in memory. Everything runs on the game loop's thread, once the store is handed to it (the desktop reads
/// the file and its sections on a worker while the window starts, see <see cref="ReadAllSections"/>).
/// </remarks>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private const int CurrentFormat = 1;
    private const string FormatKey = "format";

    private static readonly JsonSerializerOptions Json = SettingsJson.FileOptions();

    private readonly JsonObject root;
    private readonly Dictionary<Type, object> sections = new();
    private readonly TextWriter console;
    private readonly bool writable;
    private readonly AtomicFile? file;

    private SettingsStore(AtomicFile? file, JsonObject root, TextWriter console, bool writable)
    {
        this.file = file;
        this.root = root;
        this.console = console;
        this.writable = writable;
    }

    /// <summary>Where the settings are written; null for settings kept in memory only.</summary>
    public string? FilePath => file?.FilePath;

    /// <summary>Opens the temporary file a write goes to. Tests replace it to make writes fail.</summary>
    internal Func<string, Stream> OpenTempFile
    {
        get => file?.OpenTempFile ?? AtomicFile.CreateNew;
        set
        {
            if (file is not null)
            {
                file.OpenTempFile = value;
            }
        }
    }

    /// <summary>Raised after a section was set, with the section's type.</summary>
    public event Action<Type>? Changed;

    /// <summary>Settings that live in memory only (tests, headless scripts).</summary>
    public static SettingsStore InMemory() => new(null, NewRoot(), TextWriter.Null, writable: false);

    /// <summary>Reads the settings file at <paramref name="filePath"/> (a missing file is a first start).</summary>
    public static SettingsStore Open(string filePath, TextWriter? console = null) => Open(filePath, console, static () => DateTime.Now);

    internal static SettingsStore Open(string filePath, TextWriter? console, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var file = new AtomicFile(filePath);
        var path = file.FilePath;
        console ??= Console.Error;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SettingsStore(file, NewRoot(), console, writable: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && Directory.Exists(path))
        {
            console.WriteLine($"Delvo: the settings file {path} is a folder, not a file; the default settings are used and not saved this session.");
            return new SettingsStore(file, NewRoot(), console, writable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but present: leave it alone and change nothing on disk this session.
            console.WriteLine($"Delvo: the settings file {path} could not be read ({OneLine(e.Message)}); the default settings are used and not saved this session.");
            return new SettingsStore(file, NewRoot(), console, writable: false);
        }

        if (TryParse(data, out var parsed, out var problem))
        {
            return new SettingsStore(file, parsed, console, writable: true);
        }

        var kept = file.SetAside(clock(), data, out var failure);
        if (kept is not null)
        {
            console.WriteLine($"Delvo: the settings file {path} could not be read ({problem}); it was kept as {kept} and the default settings are used.");
            return new SettingsStore(file, NewRoot(), console, writable: true);
        }
        console.WriteLine($"Delvo: the settings file {path} could not be read ({problem}) and could not be set aside ({OneLine(failure ?? "")}); the default settings are used and not saved this session.");
        return new SettingsStore(file, NewRoot(), console, writable: false);
    }

    /// <summary>
    /// The window's section of the settings file at <paramref name="filePath"/>, read by itself and quickly, so
    /// that the window can open at its stored size and place while the whole file is still being read on a
    /// worker. Its size, place and fullscreen state are those the whole read gives (the defaults for a missing,
    /// damaged or newer file; a key's default for a value of the wrong kind; values brought into range); the
    /// arrangement stays at its default. It says nothing: the whole read says what is wrong with the file.
    /// </summary>
    public static WindowSettings PeekWindow(string filePath)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new WindowSettings();
        }
        var text = data.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }
        try
        {
            return PeekWindow(text).Checked();
        }
        catch (JsonException)
        {
            return new WindowSettings();
        }
    }

    // One pass of a reader over the file's top level: no document, no serializer (their first use on a start
    // costs tens of milliseconds of type loading). Keys read as the serializer reads them, case and all.
    private static WindowSettings PeekWindow(ReadOnlySpan<byte> text)
    {
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return new WindowSettings();
        }
        var window = new WindowSettings();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isFormat = reader.ValueTextEquals(FormatKey);
            var isWindow = reader.ValueTextEquals(WindowSettings.SectionName);
            reader.Read();
            if (isFormat && (reader.TokenType != JsonTokenType.Number || reader.GetDouble() > CurrentFormat))
            {
                return new WindowSettings();
            }
            if (isWindow)
            {
                window = reader.TokenType == JsonTokenType.StartObject ? PeekWindowSection(ref reader) : new WindowSettings();
            }
            else
            {
                reader.Skip();
            }
        }
        // The rest of the file must be well formed too, or the full read gives the defaults.
        while (reader.Read())
        {
        }
        return window;
    }

    private static WindowSettings PeekWindowSection(ref Utf8JsonReader reader)
    {
        var window = new WindowSettings();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString();
            reader.Read();
            window = key switch
            {
                "fullscreen" when reader.TokenType is JsonTokenType.True or JsonTokenType.False => window with { Fullscreen = reader.GetBoolean() },
                "width" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var width) => window with { Width = width },
                "height" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var height) => window with { Height = height },
                "x" => window with { X = NullableInt(ref reader) },
                "y" => window with { Y = NullableInt(ref reader) },
                _ => window,
            };
            reader.Skip();
        }
        return window;
    }

    private static int? NullableInt(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : null;

    /// <summary>
    /// The folder the settings file lives in: <paramref name="configDirOverride"/> when given, else
    /// <c>$XDG_CONFIG_HOME/delvo</c> when that variable holds an absolute path, else <c>~/.config/delvo</c>.
    /// </summary>
    public static string DefaultDirectory(string? configDirOverride = null) =>
        DefaultDirectory(configDirOverride, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string DefaultDirectory(string? configDirOverride, Func<string, string?> getEnvironment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(configDirOverride))
        {
            return configDirOverride;
        }
        return UserFolder.Of("XDG_CONFIG_HOME", ".config", getEnvironment, homeDirectory)
            ?? throw new InvalidOperationException("there is no home directory to keep the settings in; give a folder with --config-dir.");
    }

    /// <summary>The section's values: as stored, with defaults for what is missing or unusable.</summary>
    public T Get<T>() where T : class, ISettingsSection<T>, new()
    {
        if (sections.TryGetValue(typeof(T), out var known))
        {
            return (T)known;
        }
        var section = Read<T>();
        sections[typeof(T)] = section;
        return section;
    }

    /// <summary>Reads every section the game has now rather than at its first use, so that a worker can do it
    /// before handing the store to the game loop; what a section's values say of themselves is said now.</summary>
    public SettingsStore ReadAllSections()
    {
        Get<WindowSettings>();
        Get<AudioSettings>();
        Get<PlaySettings>();
        Get<ControlsSettings>();
        return this;
    }

    /// <summary>Sets the section's values (brought into range), writes the file, and raises <see cref="Changed"/>.</summary>
    public void Set<T>(T value) where T : class, ISettingsSection<T>, new()
    {
        ArgumentNullException.ThrowIfNull(value);
        value = value.Checked();
        var unchanged = sections.TryGetValue(typeof(T), out var old) && old.Equals(value);
        sections[typeof(T)] = value;
        if (unchanged)
        {
            return;
        }
        var node = root[T.SectionName] as JsonObject;
        if (node is null)
        {
            node = new JsonObject();
            root[T.SectionName] = node;
        }
        foreach (var (key, item) in JsonSerializer.SerializeToNode(value, Json)!.AsObject().ToArray())
        {
            node[key] = item?.DeepClone();
        }
        Write();
        Changed?.Invoke(typeof(T));
    }

    /// <summary>Changes some values of a section: <c>settings.Update&lt;AudioSettings&gt;(a => a with { MusicVolume = 0.5f })</c>.</summary>
    public void Update<T>(Func<T, T> change) where T : class, ISettingsSection<T>, new() => Set(change(Get<T>()));

    /// <summary>The file's text as it would be written now.</summary>
    public string ToJson() => root.ToJsonString(Json);

    private T Read<T>() where T : class, ISettingsSection<T>, new()
    {
        if (root[T.SectionName] is not JsonObject stored)
        {
            if (root[T.SectionName] is not null)
            {
                console.WriteLine($"Delvo: settings file {FilePath}: \"{T.SectionName}\" is not a group of settings; its defaults are used.");
            }
            return new T();
        }
        // A value of the wrong kind is dropped (from a copy: the file keeps it until the section is set) and
        // the rest read again, so one bad value costs only its own key.
        var copy = stored.DeepClone().AsObject();
        for (var tries = 0; tries <= copy.Count; tries++)
        {
            try
            {
                var read = JsonSerializer.Deserialize<T>(copy, Json) ?? new T();
                var used = read.Checked();
                if (!read.Equals(used))
                {
                    foreach (var line in SettingsCorrections.Between(T.SectionName, read, used, Json))
                    {
                        console.WriteLine($"Delvo: settings file {FilePath}: {line}");
                    }
                }
                return used;
            }
            catch (JsonException e) when (KeyOf(e.Path) is { } key && copy.ContainsKey(key))
            {
                console.WriteLine($"Delvo: settings file {FilePath}: \"{T.SectionName}.{key}\" holds {Describe(copy[key])} that is not a value it can take; its default is used.");
                copy.Remove(key);
            }
            catch (JsonException)
            {
                break;
            }
        }
        return new T();
    }

    // "$.musicVolume" or "$['music volume']": the top-level key a failure is about.
    private static string? KeyOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || !path.StartsWith("$.", StringComparison.Ordinal))
        {
            return path is not null && path.StartsWith("$['", StringComparison.Ordinal) ? path[3..path.IndexOf("']", StringComparison.Ordinal)] : null;
        }
        var key = path[2..];
        var end = key.IndexOfAny(['.', '[']);
        return end < 0 ? key : key[..end];
    }

    private static string Describe(JsonNode? node) => node?.GetValueKind() switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group",
        _ => "null",
    };

    private void Write()
    {
        if (!writable || file is null)
        {
            return;
        }
        root[FormatKey] = CurrentFormat;
        if (!file.TryWrite(Encoding.UTF8.GetBytes(root.ToJsonString(Json) + "\n"), out var failure))
        {
            console.WriteLine($"Delvo: the settings could not be saved to {FilePath} ({OneLine(failure ?? "")}); the game goes on and tries again at the next change.");
        }
    }

    private static JsonObject NewRoot() => new() { [FormatKey] = CurrentFormat };

    private static bool TryParse(byte[] data, out JsonObject parsed, out string problem)
    {
        parsed = NewRoot();
        problem = "";
        var text = data.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }
        if (text.Trim(" \t\r\n"u8).IsEmpty)
        {
            return true;
        }
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject obj)
            {
                problem = "it holds no group of settings";
                return false;
            }
            if (obj[FormatKey] is { } format && (format.GetValueKind() != JsonValueKind.Number || format.GetValue<double>() > CurrentFormat))
            {
                problem = $"it is in format {format.ToJsonString()}, which this version of the game cannot read";
                return false;
            }
            parsed = obj;
            return true;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON, at line {(e.LineNumber ?? 0) + 1}";
            return false;
        }
    }

    private static string OneLine(string text) => string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));
}
