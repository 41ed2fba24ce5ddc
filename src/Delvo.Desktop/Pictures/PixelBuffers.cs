using System.Collections.Concurrent;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// Reused pixel arrays, by exact length. A picture's pixels live only from rasterising (or the disk cache) to
/// the texture upload, and most pictures of a stage share a handful of sizes; without reuse every one is a
/// fresh large array that only a full collection frees, and a game that barely allocates never gets one, so a
/// stage's worth of dead pixels stayed in the process. The arrays kept are bounded in number per length and in
/// bytes altogether; one handed back past that is left to the collector.
/// </summary>
internal static class PixelBuffers
{
    private const int KeptPerLength = 4;   // as many as pictures are rasterised at once
    private const long KeptBytes = 16L << 20;
    private static readonly ConcurrentDictionary<int, ConcurrentBag<byte[]>> Free = new();
    private static long keptBytes;

    /// <summary>An array of exactly <paramref name="length"/> bytes, with no particular content.</summary>
    public static byte[] Rent(int length)
    {
        if (Free.TryGetValue(length, out var bag) && bag.TryTake(out var array))
        {
            Interlocked.Add(ref keptBytes, -array.Length);
            return array;
        }
        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Bytes held in arrays waiting to be rented again.</summary>
    public static long Kept => Interlocked.Read(ref keptBytes);

    /// <summary>Hands an array back once nothing reads it any more.</summary>
    public static void Return(byte[]? array)
    {
        if (array is null || array.Length == 0)
        {
            return;
        }
        var bag = Free.GetOrAdd(array.Length, _ => []);
        if (bag.Count >= KeptPerLength)
        {
            return;
        }
        if (Interlocked.Add(ref keptBytes, array.Length) > KeptBytes)
        {
            Interlocked.Add(ref keptBytes, -array.Length);
            return;
        }
        bag.Add(array);
    }
}
