/*
 * Filters samples one at a time with a second-order recursive equation. The factories and setters
 * share one route: Prepare turns frequency and Q into shape terms, then Set stores the
 * coefficients. Process combines those with the last two inputs and outputs, so samples must
 * arrive in order.
 */
namespace Delvo.SoundGen;

/// <summary>A two-pole, two-zero filter (the usual audio "cookbook" shapes); coefficients can change per sample for sweeps.</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    /// <summary>
    /// Retuning leaves this history alone, so a sweep can change coefficients mid-stream without
    /// restarting the filter.
    /// </summary>
    private double x1, x2, y1, y2;

    public static Biquad LowPass(double frequency, double q) => new Biquad().SetLowPass(frequency, q);

    public static Biquad HighPass(double frequency, double q) => new Biquad().SetHighPass(frequency, q);

    public static Biquad BandPass(double frequency, double q) => new Biquad().SetBandPass(frequency, q);

    public Biquad SetLowPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre frequency.</summary>
    public Biquad SetBandPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q)
    {
        // Capped at 19,845 Hz (0.45 × 44,100), so w never exceeds 0.9π and its sine stays positive
        // for positive frequencies.
        double w = 2 * Math.PI * Math.Min(frequency, Signal.Rate * 0.45) / Signal.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private Biquad Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        // Dividing by na0 scales the output's own coefficient to 1, so Process needs no a0.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
        return this;
    }
}
