using System.Globalization;

namespace Delvo.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file, and setting aside a file that cannot be read.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: written to a temporary file beside it,
    /// flushed to disk, then renamed over the old one. The folder is made when missing. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure, leaving the old file whole.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        try
        {
            FileStream stream;
            try
            {
                stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
                stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary file is harmless: the next write replaces it.
            }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file to a free "damaged" name beside it (<c>NAME.damaged-STAMP.EXT</c>); returns
    /// that name, or null with the reason when the file could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime now, out string? failure)
    {
        failure = null;
        var directory = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt < 1000; attempt++)
        {
            var name = attempt == 1 ? $"{stem}.damaged-{stamp}{extension}" : $"{stem}.damaged-{stamp}-{attempt}{extension}";
            var candidate = Path.Combine(directory, name);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(candidate))
                {
                    continue; // Someone took the name between the check and the move.
                }
                failure = e.Message;
                return null;
            }
        }
        failure = "no free name";
        return null;
    }
}
