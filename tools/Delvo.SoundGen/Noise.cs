namespace Delvo.SoundGen;

/// <summary>A small, fixed-seed random source, so every run of the generator gives the same files.</summary>
internal sealed class Noise(ulong seed)
{
    private ulong state = seed * 0x9E3779B97F4A7C15UL + 1;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double White() => Next() * 2 - 1;

    public double Between(double low, double high) => low + (high - low) * Next();
}
