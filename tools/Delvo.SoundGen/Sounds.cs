namespace Delvo.SoundGen;

/// <summary>
/// The game's sounds. Each recipe builds its sound from tones, noise, envelopes and filters with a fixed
/// seed, so the files come out the same on every run.
/// </summary>
internal static class Sounds
{
    /// <summary>Every sound: its name (also its file name), its playback volume and how it is made.</summary>
    public static readonly (string Name, double Volume, Func<Signal> Make)[] All =
    {
        ("item", 0.7, Item),
        ("input", 0.8, Input),
        ("correct", 0.8, Correct),
        ("incorrect", 0.8, Incorrect),
        ("switch", 0.8, Switch),
        ("sickle", 0.8, Sickle),
        ("open", 1.0, Open),
        ("click", 0.8, Click),
        ("bell", 0.8, Bell),
        ("splash", 0.9, Splash),
        ("button", 0.6, Button),
        ("jingle", 0.8, Jingle),
    };

    /// <summary>The frame's and the dialogs' buttons: a soft rounded "pok", lower and rounder than a click.</summary>
    private static Signal Button()
    {
        var s = new Signal(0.16);
        s.AddTone(0.002, 0.15, t => 520 + 380 * Math.Exp(-t / 0.012), t => Env.Strike(t, 0.002, 0.035));
        s.AddTone(0.002, 0.15, _ => 1560, t => 0.18 * Env.Strike(t, 0.001, 0.012));
        Strike(s, seed: 29, 0.001, 0.01, 0.0003, 0.001, Biquad.BandPass(2400, 2), 0.5);
        s.Finish(0.001, 0.04);
        return s;
    }

    /// <summary>The clear dialog: a short, bright fanfare of bells climbing to a held major chord.</summary>
    private static Signal Jingle()
    {
        var s = new Signal(2.6);
        (double At, double F, double Level)[] notes =
        {
            (0.00, 523.25, 0.8), (0.14, 659.26, 0.8), (0.28, 783.99, 0.8), (0.42, 1046.5, 0.9),
            (0.70, 880.00, 0.7), (0.84, 1046.5, 0.9), (1.05, 1318.5, 1.0),
        };
        foreach (var (at, f, level) in notes)
        {
            s.AddFm(at, 2.6 - at, f, 3.5, t => 1.0 * Math.Exp(-t / 0.1), t => level * Env.Strike(t, 0.003, 0.45));
            s.AddTone(at, 2.6 - at, _ => 2 * f, t => 0.15 * level * Env.Strike(t, 0.003, 0.25));
        }
        foreach (var f in new[] { 523.25, 659.26, 783.99 })
        {
            s.AddTone(1.05, 1.55, _ => f, t => 0.35 * Env.Strike(t, 0.05, 0.6));
        }
        s.Finish(0.003, 0.3);
        return s;
    }

    /// <summary>A bright pick-up twinkle: four quick notes climbing an E major chord, with a sparkle on top.</summary>
    private static Signal Item()
    {
        var s = new Signal(0.6);
        double[] notes = { 1318.5, 1661.2, 1975.5, 2637.0 };
        for (int n = 0; n < notes.Length; n++)
        {
            double f = notes[n];
            double start = 0.004 + n * 0.055;
            double level = 1 - n * 0.08;
            s.AddFm(start, 0.6, f, 2, t => 1.2 * Math.Exp(-t / 0.05), t => level * Env.Strike(t, 0.004, 0.12));
            s.AddTone(start, 0.6, _ => f + 3, t => 0.3 * level * Env.Strike(t, 0.004, 0.1));
        }

        s.AddTone(0.17, 0.43, _ => 5274, t => 0.12 * Env.Strike(t, 0.003, 0.08));
        s.AddTone(0.19, 0.41, _ => 6272, t => 0.08 * Env.Strike(t, 0.003, 0.06));
        s.Finish(0.003, 0.1);
        return s;
    }

    /// <summary>A soft wooden tick, as of a dial turning one notch.</summary>
    private static Signal Input()
    {
        var s = new Signal(0.1);
        var noise = new Noise(2);
        var burst = new Signal(0.1);
        burst.Add(0.002, 0.02, t => noise.White() * Env.Strike(t, 0.0005, 0.0015));

        s.Resonate(burst, (1100, 12, 1.0), (2450, 15, 0.5), (3900, 10, 0.2));
        s.AddTone(0.002, 0.09, _ => 420, t => 0.35 * Env.Strike(t, 0.0008, 0.008));
        s.Filter(Biquad.LowPass(4000, 0.707).Process);
        s.Finish(0.001, 0.03);
        return s;
    }

    /// <summary>A small rising major arpeggio, C E G C, in a soft bell-like electric piano.</summary>
    private static Signal Correct()
    {
        var s = new Signal(1.0);
        double[] notes = { 523.25, 659.26, 783.99, 1046.5 };
        for (int n = 0; n < notes.Length; n++)
        {
            double f = notes[n];
            double start = 0.004 + n * 0.09;
            double tau = n == notes.Length - 1 ? 0.25 : 0.16;
            s.AddFm(start, 1.0, f, 1, t => 0.2 + 1.5 * Math.Exp(-t / 0.08), t => Env.Strike(t, 0.005, tau));
            s.AddTone(start, 1.0, _ => 2 * f, t => 0.15 * Env.Strike(t, 0.005, tau * 0.5));
        }

        s.Finish(0.003, 0.2);
        return s;
    }

    /// <summary>A low, muffled double buzz that sags in pitch, like a gentle "uh-uh".</summary>
    private static Signal Incorrect()
    {
        var s = new Signal(0.42);
        (double Start, double From, double To, double Level)[] buzzes = { (0.004, 180, 130, 1.0), (0.19, 160, 105, 0.8) };
        foreach (var (start, from, to, level) in buzzes)
        {
            Func<double, double> pitch = t => to + (from - to) * Math.Exp(-t / 0.06);
            for (int h = 1; h <= 8; h++)
            {
                int harmonic = h;
                s.AddTone(start, 0.2, t => harmonic * pitch(t), t => level * Math.Pow(harmonic, -1.5) * Env.Strike(t, 0.006, 0.06) * Env.Swell(t, 0.01, 0.2));
            }

            s.AddTone(start, 0.2, t => 60 + 35 * Math.Exp(-t / 0.04), t => 0.6 * level * Env.Strike(t, 0.004, 0.05));
        }

        s.Filter(Biquad.LowPass(700, 0.707).Process);
        s.Finish(0.003, 0.08);
        return s;
    }

    /// <summary>A mechanical toggle: a clack, the lever snapping home, and a little electric zap.</summary>
    private static Signal Switch()
    {
        var s = new Signal(0.2);
        var noise = new Noise(5);

        var clack = new Signal(0.2);
        clack.Add(0.002, 0.03, t => noise.White() * Env.Strike(t, 0.0003, 0.0015));
        clack.Add(0.014, 0.03, t => 0.6 * noise.White() * Env.Strike(t, 0.0003, 0.001));
        s.Resonate(clack, (3200, 4, 1.0), (650, 10, 1.5), (4200, 6, 0.5));

        // The zap: a falling, gritty FM chirp with a few sparks of crackle.
        s.Add(0.02, 0.17, t =>
        {
            double f = 600 + 1800 * Math.Exp(-t / 0.03);
            return 0.35 * Env.Strike(t, 0.002, 0.03) * Math.Sin(2 * Math.PI * f * t + 3 * Math.Sin(Math.PI * f * t));
        });
        var crackle = new Signal(0.2);
        var spark = new Noise(6);
        double gate = 0;
        crackle.Add(0.02, 0.1, t =>
        {
            if (Signal.ToSample(t) % 44 == 0)
            {
                gate = spark.Next() < 0.35 ? 1 : 0;
            }

            return gate * noise.White() * Env.Strike(t, 0.001, 0.025);
        });
        crackle.Filter(Biquad.BandPass(6000, 1).Process);
        s.Mix(crackle, 0, 0.5);
        s.Finish(0.001, 0.05);
        return s;
    }

    /// <summary>A quick metallic swish and cut: a rising whoosh of air ending in a ringing "shing".</summary>
    private static Signal Sickle()
    {
        var s = new Signal(0.55);
        var noise = new Noise(7);

        var swish = new Signal(0.55);
        var band = new Biquad();
        swish.Add(0.003, 0.22, t =>
        {
            band.SetBandPass(900 * Math.Pow(5500.0 / 900, t / 0.22), 2.5);
            return band.Process(noise.White()) * Env.Swell(t, 0.12, 0.22);
        });
        s.Mix(swish, 0, 1.6);

        double[] ratios = { 1, 1.47, 2.09, 2.56, 3.18 };
        double[] levels = { 1, 0.7, 0.5, 0.35, 0.2 };
        double[] taus = { 0.18, 0.14, 0.1, 0.08, 0.06 };
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = 2900 * ratios[p];
            double level = 0.3 * levels[p];
            double tau = taus[p];
            s.AddTone(0.14, 0.41, _ => f, t => level * Env.Strike(t, 0.002, tau));
            s.AddTone(0.14, 0.41, _ => f + 4, t => 0.5 * level * Env.Strike(t, 0.002, tau));
        }

        var cut = new Signal(0.55);
        cut.Add(0.14, 0.03, t => noise.White() * Env.Strike(t, 0.0005, 0.004));
        cut.Filter(Biquad.HighPass(4000, 0.707).Process);
        s.Mix(cut, 0, 0.4);
        s.Finish(0.002, 0.12);
        return s;
    }

    /// <summary>A latch lets go with a wooden knock, then the door creaks open.</summary>
    private static Signal Open()
    {
        var s = new Signal(0.85);
        var noise = new Noise(11);

        var knock = new Signal(0.85);
        knock.Add(0.003, 0.03, t => noise.White() * Env.Strike(t, 0.0004, 0.002));
        knock.Add(0.033, 0.03, t => 0.5 * noise.White() * Env.Strike(t, 0.0004, 0.0015));
        s.Resonate(knock, (380, 8, 1.2), (1250, 10, 0.6), (3800, 6, 0.4));

        // The creak: stick-slip pulses of the hinge, irregular and rising then falling in rate,
        // ringing the door's wooden body.
        var pulses = new Signal(0.85);
        var jitter = new Noise(12);
        const double creakStart = 0.08;
        const double creakLength = 0.74;
        for (double t = 0; t < creakLength;)
        {
            double rate = 45 + 50 * Math.Sin(Math.PI * t / creakLength) + 12 * Math.Sin(2 * Math.PI * 3.3 * t);
            pulses.Samples[Signal.ToSample(creakStart + t)] += 4 * Env.Swell(t, 0.2, creakLength) * jitter.Between(0.7, 1.0);
            t += 1 / rate * jitter.Between(0.88, 1.12);
        }

        s.Resonate(pulses, (520, 18, 1.0), (1130, 20, 0.7), (1780, 16, 0.4), (2900, 12, 0.2));
        s.Filter(Biquad.LowPass(5000, 0.707).Process);
        s.Finish(0.002, 0.06);
        return s;
    }

    /// <summary>A crisp button click: the press and, a moment later, the softer release.</summary>
    private static Signal Click()
    {
        var s = new Signal(0.1);
        var noise = new Noise(13);

        var press = new Signal(0.1);
        press.Add(0.002, 0.02, t => noise.White() * Env.Strike(t, 0.0002, 0.0006));
        s.Resonate(press, (4500, 3, 1.0), (1800, 8, 0.8));
        s.AddTone(0.002, 0.03, _ => 900, t => 0.25 * Env.Strike(t, 0.0005, 0.006));

        var release = new Signal(0.1);
        release.Add(0.037, 0.02, t => noise.White() * Env.Strike(t, 0.0002, 0.0005));
        s.Resonate(release, (5200, 3, 0.35), (2100, 8, 0.3));
        s.Finish(0.001, 0.02);
        return s;
    }

    /// <summary>A small hand bell: inharmonic partials, each a slowly beating pair, ringing out over a second.</summary>
    private static Signal Bell()
    {
        var s = new Signal(1.2);
        const double f0 = 1175;
        double[] ratios = { 1.0, 2.31, 2.95, 4.17, 5.43 };
        double[] levels = { 1.0, 0.55, 0.35, 0.28, 0.15 };
        double[] taus = { 0.32, 0.2, 0.15, 0.1, 0.07 };
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = f0 * ratios[p];
            double level = levels[p];
            double tau = taus[p];
            s.AddTone(0.003, 1.2, _ => f, t => level * Env.Strike(t, 0.0015, tau));
            s.AddTone(0.003, 1.2, _ => f + 0.9 * ratios[p], t => 0.35 * level * Env.Strike(t, 0.0015, tau), phase: 1.0);
        }

        Strike(s, seed: 17, 0.003, 0.02, 0.0005, 0.0015, Biquad.BandPass(5000, 2), 0.5);
        s.Finish(0.002, 0.2);
        return s;
    }

    /// <summary>A splash: a burst of filtered noise that darkens as it falls, a plop, and droplets after.</summary>
    private static Signal Splash()
    {
        var s = new Signal(0.85);
        var noise = new Noise(19);

        var body = new Signal(0.85);
        var low = new Biquad();
        var high = Biquad.HighPass(300, 0.707);
        body.Add(0.004, 0.84, t =>
        {
            low.SetLowPass(1200 + 4800 * Math.Exp(-t / 0.12), 0.8);
            double level = Env.Strike(t, 0.006, 0.09) + 0.25 * Env.Strike(t, 0.012, 0.25);
            return high.Process(low.Process(noise.White())) * level;
        });
        s.Mix(body);

        s.AddTone(0.006, 0.12, t => 220 + 200 * (1 - Math.Exp(-t / 0.03)), t => 0.5 * Env.Strike(t, 0.004, 0.04));

        var drops = new Noise(23);
        var times = Enumerable.Range(0, 9).Select(_ => drops.Between(0.08, 0.7)).Order().ToArray();
        for (int d = 0; d < times.Length; d++)
        {
            double f = drops.Between(900, 2600);
            double level = (0.5 - 0.04 * d) * drops.Between(0.7, 1.0);
            double tau = drops.Between(0.02, 0.035);
            s.AddTone(times[d], 0.15, t => f * (1 + 5 * t), t => level * Env.Strike(t, 0.002, tau));
        }

        s.Finish(0.003, 0.1);
        return s;
    }

    /// <summary>Adds the strike of a hammer or a finger: a short burst of fresh noise (seeded <paramref name="seed"/>)
    /// from <paramref name="at"/>, through <paramref name="filter"/>, mixed in at <paramref name="gain"/>.</summary>
    private static void Strike(Signal into, ulong seed, double at, double seconds, double attack, double tau, Biquad filter, double gain)
    {
        var noise = new Noise(seed);
        var burst = new Signal(into.Seconds);
        burst.Add(at, seconds, t => noise.White() * Env.Strike(t, attack, tau));
        burst.Filter(filter.Process);
        into.Mix(burst, 0, gain);
    }
}
