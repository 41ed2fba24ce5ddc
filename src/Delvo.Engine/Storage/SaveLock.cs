namespace Delvo.Engine.Storage;

/// <summary>
/// Keeps one game at a time on a save file: a lock file beside it (<c>save.json.lock</c>), held with an
/// exclusive lock for the rest of the process once taken. A second game started on the same save in another
/// process finds it taken and saves nothing; without it, both would write their own progress over each other's
/// at every change, and the one that wrote last would silently undo what the other did.
/// </summary>
/// <remarks>
/// Stores in the same process share the lock (the tests and the autoplay tools open one file again and again,
/// as a game restarted on it). The lock file is left in place when the process ends: only the lock on it
/// counts, and the system lets it go with the process, however that ends.
/// </remarks>
internal static class SaveLock
{
    public enum Outcome
    {
        /// <summary>This process holds the lock.</summary>
        Held,

        /// <summary>Another process holds it: another game plays on this save.</summary>
        TakenElsewhere,

        /// <summary>No lock could be made here now (the folder is missing or cannot be written); try again later.</summary>
        NotPossible,
    }

    private static readonly Dictionary<string, FileStream> HeldLocks = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static string PathFor(string saveFilePath) => saveFilePath + ".lock";

    /// <summary>Takes the lock of the save file; <paramref name="makeFolder"/> makes its folder first when missing.</summary>
    public static Outcome Take(string saveFilePath, bool makeFolder)
    {
        var lockPath = PathFor(saveFilePath);
        lock (Gate)
        {
            if (HeldLocks.ContainsKey(lockPath))
            {
                return Outcome.Held;
            }

            try
            {
                var folder = Path.GetDirectoryName(lockPath)!;
                if (!Directory.Exists(folder))
                {
                    if (!makeFolder)
                    {
                        return Outcome.NotPossible;
                    }
                    Directory.CreateDirectory(folder);
                }

                // Opened for reading, so an existing lock file can be locked on a folder gone read-only too;
                // FileShare.None is an exclusive advisory lock on it, released when the process ends.
                var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None, bufferSize: 0);
                HeldLocks.Add(lockPath, stream);
                return Outcome.Held;
            }
            catch (IOException) when (File.Exists(lockPath))
            {
                return Outcome.TakenElsewhere;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Outcome.NotPossible;
            }
        }
    }
}
