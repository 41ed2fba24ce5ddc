using System.Collections.Concurrent;
using Delvo.Engine;

namespace Delvo.Game.Content;

/// <summary>
/// What has been read from each content folder, once for the life of the process: a table is read by the first
/// thread that asks for it, and others asking meanwhile wait for that read. A read that fails with problems is
/// not kept, so a mended file is read again on the next request.
/// </summary>
internal sealed class ContentCache<T>(Func<string, T> read)
{
    private readonly ConcurrentDictionary<string, Lazy<T>> loaded = new(StringComparer.Ordinal);

    /// <exception cref="ContentException">The read found problems; it lists them all.</exception>
    public T Of(string contentDir)
    {
        var dir = Path.GetFullPath(contentDir);
        var lazy = loaded.GetOrAdd(dir, d => new Lazy<T>(() => read(d)));
        try
        {
            return lazy.Value;
        }
        catch (ContentException)
        {
            loaded.TryRemove(new KeyValuePair<string, Lazy<T>>(dir, lazy));
            throw;
        }
    }
}
