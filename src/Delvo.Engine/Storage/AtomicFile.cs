using System.Globalization;

namespace Delvo.Engine.Storage;

/// <summary>
/// One file that is only ever replaced whole, and set aside whole when it cannot be read: the writer the save
/// store and the settings store share.
/// </summary>
/// <remarks>
/// <see cref="TryWrite(ReadOnlySpan{byte}, out string?)"/> writes the new bytes to a temporary file beside the file (<c>NAME.tmp</c>), always
/// created new (a leftover of a write cut off by a crash, or a link put in its place, is removed first and
/// never written through), flushes it to disk, then renames it over the file, so a crash at any moment leaves
/// the old file or the new one, never half of one. The folder is made when missing. A write that fails leaves
/// the old file whole, removes its temporary file and is returned as a reason; nothing here throws for a
/// failing disk. <see cref="SetAside"/> and <see cref="KeepCopy"/> keep a file's bytes, unchanged, under a free
/// "damaged" name beside it (<c>NAME.damaged-DATE-TIME.EXT</c>, then <c>-2</c>, <c>-3</c> … within a second).
/// </remarks>
internal sealed class AtomicFile
{
    private readonly string directory;

    public AtomicFile(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + ".tmp";
        directory = Path.GetDirectoryName(FilePath) ?? ".";
    }

    /// <summary>The file replaced.</summary>
    public string FilePath { get; }

    /// <summary>The temporary file a write goes to before it is renamed over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Opens the temporary file, which must not exist yet. Tests replace it to make writes fail.</summary>
    public Func<string, Stream> OpenTempFile { get; set; } = CreateNew;

    /// <summary>A new file opened for writing, unbuffered; fails when anything (a file, a link) is at <paramref name="path"/>.</summary>
    public static Stream CreateNew(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> (see the remarks). True when the file now holds them;
    /// false with the reason (the system's message) when it still holds what it held before.
    /// </summary>
    public bool TryWrite(ReadOnlySpan<byte> bytes, out string? failure) => TryWrite(bytes, out failure, out _);

    /// <summary>
    /// <see cref="TryWrite(ReadOnlySpan{byte}, out string?)"/>, also saying what kind of trouble stopped a failed
    /// write, for a message in the player's own language (the system's message is in English).
    /// </summary>
    public bool TryWrite(ReadOnlySpan<byte> bytes, out string? failure, out WriteTrouble trouble)
    {
        failure = null;
        trouble = WriteTrouble.None;
        try
        {
            using (var stream = OpenTemp())
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTempFile();
            failure = e.Message;
            trouble = TroubleOf(e);
            return false;
        }
    }

    // Unix error numbers that .NET hands on as an IOException's HResult, and Windows' own as HRESULTs.
    private const int Enospc = 28;
    private const int Erofs = 30;
    private const int Edquot = 122;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);

    /// <summary>The kind of trouble an exception of a failed write stands for.</summary>
    internal static WriteTrouble TroubleOf(Exception e) => e switch
    {
        DirectoryNotFoundException => WriteTrouble.NoFolder,
        UnauthorizedAccessException => WriteTrouble.NoPermission,
        IOException { HResult: Enospc or Edquot or WindowsDiskFull or WindowsHandleDiskFull } => WriteTrouble.DiskFull,
        IOException { HResult: Erofs or WindowsWriteProtect } => WriteTrouble.ReadOnly,
        _ => WriteTrouble.Other,
    };

    /// <summary>
    /// Moves the file to a free "damaged" name beside it. When the move fails and <paramref name="bytesRead"/>
    /// holds what was read of it, those bytes are written to that name instead (the file then stays where it
    /// is). Returns the name the bytes are kept under, or null with the reason when they could not be kept.
    /// </summary>
    public string? SetAside(DateTime now, byte[]? bytesRead, out string? failure)
    {
        failure = null;
        foreach (var candidate in DamagedNames(now))
        {
            try
            {
                File.Move(FilePath, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(candidate))
                {
                    continue; // Someone took the name between the check and the move.
                }
                failure = e.Message;
                if (bytesRead is null)
                {
                    return null;
                }
                return WriteCopy(candidate, bytesRead, out failure) ? candidate : null;
            }
        }
        failure ??= "no free name";
        return null;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> (what the file held when it was read) to a free "damaged" name beside it,
    /// leaving the file itself alone. Returns that name, or null with the reason.
    /// </summary>
    public string? KeepCopy(DateTime now, ReadOnlySpan<byte> bytes, out string? failure)
    {
        failure = null;
        foreach (var candidate in DamagedNames(now))
        {
            if (WriteCopy(candidate, bytes, out failure))
            {
                return candidate;
            }
            if (!File.Exists(candidate))
            {
                return null;
            }
            failure = null; // Someone took the name between the check and the write.
        }
        failure ??= "no free name";
        return null;
    }

    // Opened new, never through what is there: a leftover or a link makes the first try fail, and is removed
    // before the second (asking first would cost every write two more calls to the file system).
    private Stream OpenTemp()
    {
        try
        {
            return OpenTempFile(TempPath);
        }
        catch (IOException) when (File.Exists(TempPath) || new FileInfo(TempPath).LinkTarget is not null)
        {
            File.Delete(TempPath);
            return OpenTempFile(TempPath);
        }
        catch (DirectoryNotFoundException)
        {
            // The first write on this machine, or the folder was removed while the game ran.
            if (File.Exists(directory))
            {
                throw new DirectoryNotFoundException($"{directory} is a file, not a folder");
            }
            Directory.CreateDirectory(directory);
            return OpenTempFile(TempPath);
        }
    }

    private void RemoveTempFile()
    {
        try
        {
            if (File.Exists(TempPath))
            {
                File.Delete(TempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write removes it.
        }
    }

    private static bool WriteCopy(string path, ReadOnlySpan<byte> bytes, out string? failure)
    {
        failure = null;
        try
        {
            using var copy = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            copy.Write(bytes);
            copy.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }

    private IEnumerable<string> DamagedNames(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = Path.GetFileNameWithoutExtension(FilePath);
        var extension = Path.GetExtension(FilePath);
        if (extension.Length == 0)
        {
            extension = ".json";
        }
        for (var attempt = 1; attempt < 1000; attempt++)
        {
            var name = attempt == 1 ? $"{stem}.damaged-{stamp}{extension}" : $"{stem}.damaged-{stamp}-{attempt}{extension}";
            var candidate = Path.Combine(directory, name);
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                yield return candidate;
            }
        }
    }
}

/// <summary>What stopped a write, as a player can be told it.</summary>
internal enum WriteTrouble
{
    None,

    /// <summary>The folder is missing and cannot be made (a file stands in its way, or on its path).</summary>
    NoFolder,

    /// <summary>The folder or the file may not be written.</summary>
    NoPermission,

    /// <summary>The disk, or the user's share of it, is full.</summary>
    DiskFull,

    /// <summary>The file system is mounted read-only.</summary>
    ReadOnly,

    Other,
}
