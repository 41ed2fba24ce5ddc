using System.Buffers;
using System.Text;
using System.Text.Json;
using Delvo.Engine.Notices;

namespace Delvo.Engine.Storage;

/// <summary>
/// The game's key-value progress store: bools and integer lists kept in memory and written as one
/// small JSON file, <c>{"format":1,"values":{...}}</c>, after every change.
/// </summary>
/// <remarks>
/// Every save rewrites the whole file through <see cref="AtomicFile"/> (the writer the settings file uses
/// too): a temporary file beside it, created new, flushed to disk and then renamed over the old one, so a
/// crash or a full disk never leaves a half-written save behind.
/// Saves made inside <see cref="Batch"/> reach the file together, in one such write, when the outermost
/// batch ends: a player action that changes several values is on disk wholly or not at all.
/// A write that fails is reported on the console and to the player (<see cref="Trouble"/>), and retried at
/// the next save and by <see cref="RetryWrite"/>; the values stay in memory meanwhile, and the caller never
/// sees an exception. The store reads only a regular file of at most <see cref="MaxFileBytes"/>: a file whose
/// content is damaged, or one too large to be a save, is set aside under a "damaged" name with its bytes
/// intact and the store starts empty; a FIFO, a device or a folder in its place, or a file that cannot be
/// opened for reading, is left untouched and nothing is written this session. While another game (another
/// window) plays on the same file, the store reads it and writes nothing (<see cref="SaveLock"/>).
/// </remarks>
public sealed class SaveStore
{
    public const string FileName = "save.json";

    /// <summary>The largest file read as a save; the game's own saves are under 2 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The key of the notices about this store.</summary>
    public const string NoticeKey = "save";

    private const int CurrentFormat = 1;

    private static readonly JsonEncodedText FormatName = JsonEncodedText.Encode("format");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly TextWriter console;
    private readonly Func<DateTime> clock;
    private readonly AtomicFile file;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;

    // Set when the existing file could be neither read nor set aside: writing would destroy it.
    private bool writesBlocked;

    // Whether this process holds the file's lock; set when another game plays on the file, which the store
    // then reads but never writes, moves or copies.
    private bool holdsLock;
    private bool inUseElsewhere;

    // Batches open now (nested ones join the outermost), and whether a value changed inside them.
    private int batchDepth;
    private bool changedInBatch;

    // Set when a batch was cut short by an exception: memory then holds half an action, which must never
    // reach the file.
    private bool cutShort;

    // The bytes the store started from, kept until the first write so that a copy can still be set aside.
    private byte[]? startBytes;

    // Values changed since the last write that reached the file.
    private bool unsaved;

    private readonly List<Notice> pendingNotices = [];

    public SaveStore(string filePath, TextWriter? console = null)
        : this(filePath, console, static () => DateTime.Now)
    {
    }

    internal SaveStore(string filePath, TextWriter? console, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        file = new AtomicFile(filePath);
        FilePath = file.FilePath;
        this.console = console ?? Console.Error;
        this.clock = clock;
        writer = new Utf8JsonWriter(buffer);
        // With no save file yet there is nothing to guard: the lock is taken at the first write.
        if (File.Exists(FilePath))
        {
            TakeLock(atStart: true);
        }
        LoadFile();
    }

    public string FilePath { get; }

    /// <summary>
    /// What the player must keep being told about saving, or null while all is well: the last write failed
    /// (the values are kept and written again later), or nothing is written this session.
    /// </summary>
    public Notice? Trouble { get; private set; }

    /// <summary>True when values changed since the last write that reached the file.</summary>
    public bool HasUnsavedChanges => unsaved;

    /// <summary>True when nothing is written this session (the file in place could not be read or kept).</summary>
    public bool SavingOff => writesBlocked || cutShort;

    /// <summary>The one-off notices (a damaged file set aside) not yet taken, oldest first; taking them empties the list.</summary>
    public Notice[] TakeNotices()
    {
        if (pendingNotices.Count == 0)
        {
            return [];
        }
        var taken = pendingNotices.ToArray();
        pendingNotices.Clear();
        return taken;
    }

    /// <summary>Writes the values again if the last write failed; true when the file now holds them.</summary>
    public bool RetryWrite()
    {
        if (unsaved && batchDepth == 0)
        {
            Write();
        }
        return !unsaved;
    }

    /// <summary>Called with the key at the start of every <c>Save</c>; tests throw from it to stop an action part-way.</summary>
    internal Action<string>? BeforeSave { get; set; }

    /// <summary>Called after every write that reached the file; tests copy the file here.</summary>
    internal Action? AfterWrite { get; set; }

    /// <summary>Opens the temporary file a save is written to. Tests replace it to make writes fail.</summary>
    internal Func<string, Stream> OpenTempFile
    {
        get => file.OpenTempFile;
        set => file.OpenTempFile = value;
    }

    /// <summary>
    /// The folder the save file lives in: <paramref name="dataDirOverride"/> when given, else
    /// <c>$XDG_DATA_HOME/delvo</c> when that variable holds an absolute path, else <c>~/.local/share/delvo</c>.
    /// An override that is empty or blank is refused: it must not fall back to the player's real saves.
    /// </summary>
    public static string DefaultDirectory(string? dataDirOverride = null) =>
        DefaultDirectory(
            dataDirOverride,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string DefaultDirectory(string? dataDirOverride, Func<string, string?> getEnvironment, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (dataDirOverride is not null)
        {
            if (string.IsNullOrWhiteSpace(dataDirOverride))
            {
                throw new ArgumentException("The data folder given is empty; name a folder.", nameof(dataDirOverride));
            }
            return dataDirOverride;
        }

        return UserFolder.Of("XDG_DATA_HOME", Path.Combine(".local", "share"), getEnvironment, homeDirectory)
            ?? throw new InvalidOperationException(
                "Delvo: there is no home directory to keep the save file in; give a data directory explicitly.");
    }

    public void Save(string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeSave?.Invoke(key);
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
        BeforeSave?.Invoke(key);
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
    /// Runs <paramref name="steps"/> as one change of the file: the values they save change in memory at
    /// once (and read back so), and the file is written once, when the outermost batch ends. A batch opened
    /// inside another joins it. When the steps throw, nothing they saved reaches the file, then or later:
    /// the file keeps the state from before the batch, and the exception goes on to the caller.
    /// </summary>
    public void Batch(Action steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        OpenBatch();
        var completed = false;
        try
        {
            steps();
            completed = true;
        }
        finally
        {
            CloseBatch(completed);
        }
    }

    /// <summary>True while a <see cref="Batch"/> runs: saves wait for its end.</summary>
    public bool InBatch => batchDepth > 0;

    /// <summary>Files written so far (each an atomic replace).</summary>
    internal int FileWrites { get; private set; }

    /// <summary>Time spent writing files so far, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    internal long WriteTicks { get; private set; }

    /// <summary>Opens a batch without a delegate (the engine's frame step, which must not allocate); every
    /// call is paired with <see cref="CloseBatch"/>, told whether the batched work ran to its end.</summary>
    internal void OpenBatch() => batchDepth++;

    internal void CloseBatch(bool completed)
    {
        batchDepth--;
        if (!completed)
        {
            if (!cutShort)
            {
                cutShort = true;
                console.WriteLine(
                    $"Delvo: an action was cut short by an error; {FilePath} keeps the progress from before it and is not written again this session.");
                Trouble = new Notice(NoticeKey,
                    "Progress is not saved any more this session: an error stopped an action half-way. The save file keeps the progress from before it.",
                    "エラーで操作が途中で止まったため、このセッションでは進行状況を保存しません。セーブファイルにはその前の進行状況が残っています。");
            }
        }
        else if (batchDepth == 0 && changedInBatch)
        {
            changedInBatch = false;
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
        unsaved = true;
        if (batchDepth > 0)
        {
            changedInBatch = true;
            return;
        }

        if (writesBlocked || cutShort || !holdsLock && !TakeLock(atStart: false))
        {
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
        if (file.TryWrite(buffer.WrittenSpan, out var failure, out var trouble))
        {
            unsaved = false;
            startBytes = null;
            if (Trouble is not null)
            {
                Trouble = null;
                console.WriteLine($"Delvo: progress is saved again to {FilePath}.");
            }
            AfterWrite?.Invoke();
            return;
        }

        var reason = OneLine(failure ?? "");
        // Said once when saving starts to fail, not at every retry.
        if (Trouble is null)
        {
            console.WriteLine(
                $"Delvo: progress could not be saved to {FilePath} ({reason}); the game keeps it and tries again at the next change and every few seconds.");
        }
        // The system's message is English: the Japanese text says the kind of trouble in its own words instead.
        Trouble = new Notice(NoticeKey,
            $"Progress could not be saved ({reason.TrimEnd('.')}). The game keeps it and tries again.",
            $"進行状況を保存できませんでした（{InJapanese(trouble)}：{Path.GetDirectoryName(FilePath)}）。ゲームは進行状況を保持し、保存を再試行します。");
    }

    private static string InJapanese(WriteTrouble trouble) => trouble switch
    {
        WriteTrouble.NoFolder => "保存先のフォルダーを作れません",
        WriteTrouble.NoPermission => "保存先に書きこむ権限がありません",
        WriteTrouble.DiskFull => "ディスクに空きがありません",
        WriteTrouble.ReadOnly => "保存先は読み取り専用です",
        _ => "書きこみに失敗しました",
    };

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
        var found = SaveFileKind.Of(FilePath);
        switch (found.Kind)
        {
            case SaveFileKind.Kinds.Missing:
                return;
            case SaveFileKind.Kinds.Regular:
                break;
            default:
                LeaveAlone($"it is {found.Describe()}, not a regular file", $"{found.DescribeInJapanese()}で、ふつうのファイルではありません");
                return;
        }

        if (found.Size > MaxFileBytes)
        {
            // Never read: a save is a few kilobytes.
            SetAside(null, $"it is {found.Size} bytes long, more than a save file can be ({MaxFileBytes} bytes)");
            return;
        }

        byte[] data;
        try
        {
            data = ReadAtMost(FilePath, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveAlone($"it cannot be opened for reading: {OneLine(e.Message)}",
                e is UnauthorizedAccessException ? "読む権限がありません" : "ひらけません");
            return;
        }

        if (data.Length > MaxFileBytes)
        {
            SetAside(data, $"it is more than {MaxFileBytes} bytes long, more than a save file can be");
            return;
        }

        var parsed = new Dictionary<string, object>(StringComparer.Ordinal);
        if (SaveFileReader.TryRead(data, parsed, out var problem))
        {
            foreach (var (key, value) in parsed)
            {
                slots.Add(key, new Slot(key, value));
            }

            startBytes = data;
            return;
        }

        SetAside(data, problem);
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        var length = 0;
        while (length < limit)
        {
            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            }

            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        return buffer[..length];
    }

    /// <summary>
    /// Takes the file's lock when it can; false when another game holds it, which blocks writing for the
    /// session and tells the player. A store that did not take it at the start (no save file yet) takes it at
    /// its first write, unless a save file it never read or wrote has appeared meanwhile: another game wrote
    /// that, and the older progress of this one must not go over it.
    /// </summary>
    private bool TakeLock(bool atStart)
    {
        var outcome = SaveLock.Take(FilePath, makeFolder: !atStart);
        if (outcome == SaveLock.Outcome.NotPossible)
        {
            // The write itself reports what is wrong with the folder.
            return true;
        }

        var fileIsOurs = atStart || FileWrites > 0 || startBytes is not null || !File.Exists(FilePath);
        if (outcome == SaveLock.Outcome.Held && fileIsOurs)
        {
            holdsLock = true;
            return true;
        }

        inUseElsewhere = true;
        writesBlocked = true;
        console.WriteLine(
            $"Delvo: another game is playing on the save file {FilePath}; this one shows the progress it read and saves nothing this session.");
        Trouble = new Notice(NoticeKey,
            "Progress is not saved in this window: another Delvo window is playing on the same save. Play on in that one.",
            "このウィンドウでは進行状況を保存しません。別のDelvoのウィンドウが同じセーブデータで遊んでいます。そちらで続けてください。");
        return false;
    }

    // The file is there but is not one the store may read or replace: it stays exactly as it is, and the
    // game runs without saving.
    private void LeaveAlone(string reason, string japaneseReason)
    {
        writesBlocked = true;
        console.WriteLine(
            $"Delvo: the save file {FilePath} cannot be read ({reason}); it is left untouched and progress is not saved this session.");
        Trouble = new Notice(NoticeKey,
            $"Progress is not saved this session: the save file cannot be read ({reason}). It is left as it is.",
            $"このセッションでは進行状況を保存しません。セーブファイルを読めません（{japaneseReason}）。ファイルはそのまま残しています。");
    }

    /// <summary>
    /// Keeps a copy of the file the store started from, byte for byte, under a "damaged" name beside it,
    /// for a file whose values break the game's own rules (<paramref name="problem"/> says which). Returns
    /// the copy's path, or null when the file was already written over or no copy could be made; in the
    /// latter case nothing is written this session, so the file is never lost.
    /// </summary>
    public string? KeepDamagedCopy(string problem)
    {
        if (inUseElsewhere || startBytes is not { } data)
        {
            return null;
        }

        startBytes = null;
        var candidate = file.KeepCopy(clock(), data, out var failure);
        if (candidate is not null)
        {
            console.WriteLine($"Delvo: the save file {FilePath} {problem}; a copy of it is kept as {candidate}.");
            return candidate;
        }

        LeaveAlone($"it {problem}, and no copy of it could be kept ({OneLine(failure ?? "no free name")})",
            "中身が使えず、コピーも残せませんでした");
        return null;
    }

    /// <summary>
    /// Moves the unreadable file to a "damaged" name beside it; when the move fails, writes the bytes
    /// already read to that name instead. If neither works the file is left alone and never overwritten.
    /// </summary>
    private void SetAside(byte[]? data, string problem)
    {
        if (inUseElsewhere)
        {
            // The game that owns the file deals with it; this one starts empty and saves nothing.
            return;
        }

        var keptAs = file.SetAside(clock(), data, out var failure);
        if (keptAs is not null)
        {
            console.WriteLine(
                $"Delvo: the save file {FilePath} could not be read ({problem}); it was kept as {keptAs} and the game starts fresh.");
            var kept = Path.GetFileName(keptAs);
            pendingNotices.Add(new Notice(NoticeKey,
                $"The save file could not be used ({problem}). It is kept as {kept}, and the game starts afresh.",
                $"セーブファイルが壊れていて使えませんでした。{kept} として残し、最初から始めます。"));
        }
        else
        {
            writesBlocked = true;
            console.WriteLine(
                $"Delvo: the save file {FilePath} could not be read ({problem}) and could not be set aside ({OneLine(failure ?? "no free name")}); it is left untouched and progress will not be saved this session.");
            Trouble = new Notice(NoticeKey,
                "Progress is not saved this session: the save file is damaged and could not be set aside. It is left as it is.",
                "このセッションでは進行状況を保存しません。セーブファイルが壊れていて、別名で残すこともできませんでした。ファイルはそのまま残しています。");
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
