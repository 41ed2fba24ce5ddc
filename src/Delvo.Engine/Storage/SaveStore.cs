using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Delvo.Engine.Storage;

/// <summary>
/// The game's key-value progress store: bools and integer lists kept in memory and written as one
/// small JSON file, <c>{"format":1,"values":{...}}</c>, after every change.
/// </summary>
/// <remarks>
/// Every save rewrites the whole file through a temporary file beside it, flushed to disk and then
/// renamed over the old one, so a crash or a full disk never leaves a half-written save behind.
/// A write that fails is reported on the console and retried at the next save; the caller never sees
/// an exception. A file that cannot be read is set aside under a "damaged" name with its bytes intact
/// and the store starts empty.
/// </remarks>
public sealed class SaveStore
{
    public const string FileName = "save.json";

    private const int CurrentFormat = 1;
    private const string AppDirectoryName = "delvo";

    private static readonly JsonEncodedText FormatName = JsonEncodedText.Encode("format");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly TextWriter console;
    private readonly Func<DateTime> clock;
    private readonly string directory;
    private readonly string tempPath;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;

    // Set when the existing file could be neither read nor set aside: writing would destroy it.
    private bool writesBlocked;

    // Open batches, and whether a save made inside them is still to be written.
    private int batchDepth;
    private bool writePending;

    public SaveStore(string filePath, TextWriter? console = null)
        : this(filePath, console, static () => DateTime.Now)
    {
    }

    internal SaveStore(string filePath, TextWriter? console, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        directory = Path.GetDirectoryName(FilePath) ?? ".";
        tempPath = FilePath + ".tmp";
        this.console = console ?? Console.Error;
        this.clock = clock;
        writer = new Utf8JsonWriter(buffer);
        LoadFile();
    }

    public string FilePath { get; }

    /// <summary>Opens the temporary file a save is written to. Tests replace it to make writes fail.</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } = static path =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>
    /// The folder the save file lives in: <paramref name="dataDirOverride"/> when given, else
    /// <c>$XDG_DATA_HOME/delvo</c> when that variable holds an absolute path, else <c>~/.local/share/delvo</c>.
    /// </summary>
    public static string DefaultDirectory(string? dataDirOverride = null) =>
        DefaultDirectory(
            dataDirOverride,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string DefaultDirectory(string? dataDirOverride, Func<string, string?> getEnvironment, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            return dataDirOverride;
        }

        var dataHome = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, AppDirectoryName);
        }

        if (string.IsNullOrEmpty(homeDirectory))
        {
            throw new InvalidOperationException(
                "Delvo: there is no home directory to keep the save file in; give a data directory explicitly.");
        }

        return Path.Combine(homeDirectory, ".local", "share", AppDirectoryName);
    }

    public void Save(string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var boxed = value ? BoxedTrue : BoxedFalse;
        if (slots.TryGetValue(key, out var slot))
        {
            slot.Value = boxed;
        }
        else
        {
            slots.Add(key, new Slot(key, boxed));
        }

        Write();
    }

    public void Save(string key, IReadOnlyList<int> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (slots.TryGetValue(key, out var slot))
        {
            // Progress lists keep their length, so the stored array is usually refilled in place.
            slot.Value = slot.Value is int[] existing && existing.Length == value.Count
                ? CopyInto(existing, value)
                : CopyInto(new int[value.Count], value);
        }
        else
        {
            slots.Add(key, new Slot(key, CopyInto(new int[value.Count], value)));
        }

        Write();
    }

    /// <summary>
    /// Saves made until the returned scope is disposed are written once, when the outermost scope ends: one
    /// player action that changes several lists costs one atomic replace of the file, not one per list.
    /// </summary>
    public Batch BeginBatch()
    {
        batchDepth++;
        return new Batch(this);
    }

    /// <summary>Files written so far (each an atomic replace).</summary>
    internal int FileWrites { get; private set; }

    /// <summary>Time spent writing files so far, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    internal long WriteTicks { get; private set; }

    /// <summary>The scope of <see cref="BeginBatch"/>.</summary>
    public readonly struct Batch(SaveStore? store) : IDisposable
    {
        public void Dispose() => store?.EndBatch();
    }

    private void EndBatch()
    {
        if (batchDepth > 0 && --batchDepth == 0 && writePending)
        {
            writePending = false;
            Write();
        }
    }

    public bool Load(string key, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return slots.TryGetValue(key, out var slot) && slot.Value is bool b ? b : defaultValue;
    }

    /// <summary>A copy of the stored list, or <paramref name="defaultValue"/> itself when there is none.</summary>
    public int[] Load(string key, int[] defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return slots.TryGetValue(key, out var slot) && slot.Value is int[] list ? (int[])list.Clone() : defaultValue;
    }

    public bool KeyExists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return slots.ContainsKey(key);
    }

    public void DeleteAll()
    {
        slots.Clear();
        Write();
    }

    /// <summary>Copies of every stored value (<see cref="bool"/> or <c>int[]</c>), for state dumps.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new Dictionary<string, object>(slots.Count, StringComparer.Ordinal);
        foreach (var (key, slot) in slots)
        {
            copy.Add(key, slot.Value is int[] list ? list.Clone() : slot.Value);
        }

        return copy;
    }

    private static int[] CopyInto(int[] target, IReadOnlyList<int> source)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] = source[i];
        }

        return target;
    }

    private void Write()
    {
        if (writesBlocked)
        {
            return;
        }

        if (batchDepth > 0)
        {
            writePending = true;
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        WriteFile();
        FileWrites++;
        WriteTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    private void WriteFile()
    {
        Serialize();
        try
        {
            using (var stream = OpenTemp())
            {
                stream.Write(buffer.WrittenSpan);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTempFile();
            console.WriteLine(
                $"Delvo: progress could not be saved to {FilePath} ({OneLine(e.Message)}); the game goes on and tries again at the next save.");
        }
    }

    private Stream OpenTemp()
    {
        try
        {
            return OpenTempFile(tempPath);
        }
        catch (DirectoryNotFoundException)
        {
            // First save on this machine, or the folder was removed while the game ran.
            Directory.CreateDirectory(directory);
            return OpenTempFile(tempPath);
        }
    }

    private void RemoveTempFile()
    {
        try
        {
            if (File.Exists(tempPath))
            {
                File.Delete(tempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save replaces it.
        }
    }

    private void Serialize()
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber(FormatName, CurrentFormat);
        writer.WriteStartObject(ValuesName);
        foreach (var slot in slots.Values)
        {
            if (slot.Value is bool b)
            {
                writer.WriteBoolean(slot.Name, b);
            }
            else
            {
                writer.WriteStartArray(slot.Name);
                foreach (var item in (int[])slot.Value)
                {
                    writer.WriteNumberValue(item);
                }

                writer.WriteEndArray();
            }
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private void LoadFile()
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(null, OneLine(e.Message));
            return;
        }

        var parsed = new Dictionary<string, object>(StringComparer.Ordinal);
        if (SaveFileReader.TryRead(data, parsed, out var problem))
        {
            foreach (var (key, value) in parsed)
            {
                slots.Add(key, new Slot(key, value));
            }

            return;
        }

        SetAside(data, problem);
    }

    /// <summary>
    /// Moves the unreadable file to a "damaged" name beside it; when the move fails, writes the bytes
    /// already read to that name instead. If neither works the file is left alone and never overwritten.
    /// </summary>
    private void SetAside(byte[]? data, string problem)
    {
        var stem = Path.GetFileNameWithoutExtension(FilePath);
        var extension = Path.GetExtension(FilePath);
        if (extension.Length == 0)
        {
            extension = ".json";
        }

        var stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string? keptAs = null;
        string? failure = null;
        for (var attempt = 1; attempt < 1000 && keptAs is null; attempt++)
        {
            var name = attempt == 1 ? $"{stem}.damaged-{stamp}{extension}" : $"{stem}.damaged-{stamp}-{attempt}{extension}";
            var candidate = Path.Combine(directory, name);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, candidate, overwrite: false);
                keptAs = candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(candidate))
                {
                    continue; // Someone took the name between the check and the move.
                }

                failure = OneLine(e.Message);
                if (data is null)
                {
                    break;
                }

                try
                {
                    using var copy = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write);
                    copy.Write(data);
                    copy.Flush(flushToDisk: true);
                    keptAs = candidate;
                }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
                {
                    failure = OneLine(e2.Message);
                    break;
                }
            }
        }

        if (keptAs is not null)
        {
            console.WriteLine(
                $"Delvo: the save file {FilePath} could not be read ({problem}); it was kept as {keptAs} and the game starts fresh.");
        }
        else
        {
            writesBlocked = true;
            console.WriteLine(
                $"Delvo: the save file {FilePath} could not be read ({problem}) and could not be set aside ({failure ?? "no free name"}); it is left untouched and progress will not be saved this session.");
        }
    }

    private static string OneLine(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\0', '\u001f'))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            sb.Append(char.IsControl(c) ? ' ' : c);
        }

        return sb.ToString();
    }

    private sealed class Slot(string key, object value)
    {
        public JsonEncodedText Name { get; } = JsonEncodedText.Encode(key);

        public object Value { get; set; } = value;
    }
}
