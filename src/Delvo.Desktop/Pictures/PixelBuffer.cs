using System.Runtime.InteropServices;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// The pixels of one picture (or other bytes on their way to or from the disk cache) in memory of the C
/// allocator, outside the managed heap. A picture's pixels live only from rasterising or reading the cache to
/// the texture upload; as managed arrays they were large objects that only a full collection frees, and a game
/// that barely allocates seldom has one, so a stage's worth of dead pixels stayed in the process. Here the memory
/// goes back the moment the buffer is disposed (large blocks are mappings of their own, see
/// <see cref="MallocTuning"/>). Whoever holds a buffer (or a <see cref="Share"/> of it) disposes it; one dropped
/// without that is freed by its finalizer.
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    private nint data;
    private int holders = 1;

    /// <summary>A buffer of <paramref name="length"/> bytes with no particular content.</summary>
    public PixelBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        data = (nint)NativeMemory.Alloc((nuint)length);
        Length = length;
    }

    ~PixelBuffer() => Free();

    public int Length { get; }

    /// <summary>The first byte, for native code that writes or reads the pixels (Skia).</summary>
    public IntPtr Pointer => Data;

    public Span<byte> Span => new((void*)Data, Length);

    private nint Data => data != 0 ? data : throw new ObjectDisposedException(nameof(PixelBuffer));

    /// <summary>A copy of the bytes as an array (tests and small pictures such as the window's icon).</summary>
    public byte[] ToArray() => Span.ToArray();

    /// <summary>Another holder of the same bytes (a cache write that goes on after the texture is made); each
    /// holder disposes, and the memory goes when the last one has.</summary>
    public PixelBuffer Share()
    {
        if (Interlocked.Increment(ref holders) <= 1 || data == 0)
        {
            throw new ObjectDisposedException(nameof(PixelBuffer));
        }
        return this;
    }

    public void Dispose()
    {
        if (Interlocked.Decrement(ref holders) == 0)
        {
            Free();
            GC.SuppressFinalize(this);
        }
    }

    private void Free()
    {
        var p = Interlocked.Exchange(ref data, 0);
        if (p == 0)
        {
            return;
        }
        NativeMemory.Free((void*)p);
    }
}
