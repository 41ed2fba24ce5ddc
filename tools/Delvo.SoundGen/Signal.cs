namespace Delvo.SoundGen;

/// <summary>A mono signal being built, in seconds and samples at 44.1 kHz, values around -1..1.</summary>
internal sealed class Signal
{
    public const int Rate = 44100;

    public Signal(double seconds)
    {
        Samples = new double[(int)Math.Round(seconds * Rate)];
    }

    public double[] Samples { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Length / Rate;

    public static int ToSample(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Adds <paramref name="voice"/>(t), t in seconds from <paramref name="start"/>, for a while. The last few
    /// milliseconds of the window are faded out, so a voice cut off at the end of its window does not click.
    /// </summary>
    public void Add(double start, double seconds, Func<double, double> voice)
    {
        int from = ToSample(start);
        int count = ToSample(seconds);
        int to = Math.Min(Length, from + count);
        for (int i = Math.Max(0, from); i < to; i++)
        {
            Samples[i] += voice((double)(i - from) / Rate) * Tail(i - from, count);
        }
    }

    /// <summary>Adds a sine whose frequency and amplitude follow functions of time (phase is accumulated, so glides stay smooth).</summary>
    public void AddTone(double start, double seconds, Func<double, double> frequency, Func<double, double> amplitude, double phase = 0)
    {
        int from = ToSample(start);
        int count = ToSample(seconds);
        int to = Math.Min(Length, from + count);
        for (int i = Math.Max(0, from); i < to; i++)
        {
            double t = (double)(i - from) / Rate;
            Samples[i] += Math.Sin(phase) * amplitude(t) * Tail(i - from, count);
            phase += 2 * Math.PI * frequency(t) / Rate;
        }
    }

    /// <summary>Adds a two-operator FM tone: a sine carrier whose phase is swung by a sine at ratio × carrier.</summary>
    public void AddFm(double start, double seconds, double carrier, double ratio, Func<double, double> index, Func<double, double> amplitude)
    {
        Add(start, seconds, t =>
        {
            double modulator = Math.Sin(2 * Math.PI * carrier * ratio * t);
            return Math.Sin(2 * Math.PI * carrier * t + index(t) * modulator) * amplitude(t);
        });
    }

    /// <summary>Mixes another signal in, scaled, starting at a time.</summary>
    public void Mix(Signal other, double start = 0, double gain = 1)
    {
        int from = ToSample(start);
        for (int i = 0; i < other.Length && from + i < Length; i++)
        {
            if (from + i >= 0)
            {
                Samples[from + i] += other.Samples[i] * gain;
            }
        }
    }

    /// <summary>Runs every sample through a filter, in place.</summary>
    public Signal Filter(Func<double, double> filter)
    {
        for (int i = 0; i < Length; i++)
        {
            Samples[i] = filter(Samples[i]);
        }

        return this;
    }

    /// <summary>Rings a set of resonances (frequency, Q, level) with <paramref name="excitation"/> and adds the result.</summary>
    public void Resonate(Signal excitation, params (double Frequency, double Q, double Level)[] modes)
    {
        foreach (var (frequency, q, level) in modes)
        {
            var filter = Biquad.BandPass(frequency, q);
            for (int i = 0; i < Length && i < excitation.Length; i++)
            {
                Samples[i] += level * filter.Process(excitation.Samples[i]);
            }
        }
    }

    /// <summary>
    /// Makes the signal ready to ship: removes any DC offset, ramps the first and last moments smoothly from
    /// and to silence (no click at either end) and scales it so its peak sits at the given level.
    /// </summary>
    public void Finish(double fadeInSeconds, double fadeOutSeconds, double peakDb = -3)
    {
        var dc = Biquad.HighPass(20, 0.707);
        Filter(dc.Process);

        int fadeIn = Math.Max(1, ToSample(fadeInSeconds));
        int fadeOut = Math.Max(1, ToSample(fadeOutSeconds));
        for (int i = 0; i < Length; i++)
        {
            double gain = 1;
            if (i < fadeIn)
            {
                gain *= RaisedCosine((double)i / fadeIn);
            }

            int fromEnd = Length - 1 - i;
            if (fromEnd < fadeOut)
            {
                gain *= RaisedCosine((double)fromEnd / fadeOut);
            }

            Samples[i] *= gain;
        }

        double peak = Samples.Max(Math.Abs);
        if (peak > 0)
        {
            double scale = Math.Pow(10, peakDb / 20) / peak;
            for (int i = 0; i < Length; i++)
            {
                Samples[i] *= scale;
            }
        }
    }

    /// <summary>1 through a voice's window, falling smoothly to 0 over its last 5 ms (or last quarter, if shorter).</summary>
    private static double Tail(int index, int count)
    {
        int fade = Math.Min(ToSample(0.005), count / 4);
        int fromEnd = count - 1 - index;
        return fromEnd >= fade ? 1 : RaisedCosine((double)fromEnd / Math.Max(1, fade));
    }

    /// <summary>0 at x = 0 rising smoothly to 1 at x = 1.</summary>
    public static double RaisedCosine(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);
}
