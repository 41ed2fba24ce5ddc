using Delvo.Engine.Audio;

namespace Delvo.SoundGen;

/// <summary>
/// The quiet ambient loops: one for the title and one for each area of the burrow. Each is built over its
/// length plus a tail; the tail (the last chord's release, the last notes' ring) is then added back onto the
/// start, so the loop joins itself without a seam. They are written at 22.05 kHz in IMA ADPCM, a quarter of the
/// size of plain 16-bit samples; soft pads and plucks lose nothing audible to either.
/// </summary>
internal static class Music
{
    public const int OutputRate = 22050;

    /// <summary>Seconds of tail rendered past the loop's end and folded back onto its start.</summary>
    private const double TailSeconds = 4;

    /// <summary>Where the loops' loudness sits (RMS, dBFS): a bed under the effects, not over them.</summary>
    private const double TargetRmsDb = -25;

    /// <summary>Every loop: its sound name, its playback volume, and how it is made (its length in seconds, its parts).</summary>
    public static readonly (string Name, double Volume, Func<Loop> Make)[] All =
    {
        ("music_title", 0.9, Title),
        ("music_bedroom", 0.8, Bedroom),
        ("music_hall", 0.8, Hall),
        ("music_study", 0.8, Study),
        ("music_playroom", 0.8, Playroom),
        ("music_lake", 0.9, Lake),
    };

    /// <summary>A loop being built: its length and a signal with room for the tail.</summary>
    internal sealed class Loop(double seconds)
    {
        public double Seconds { get; } = seconds;

        public Signal Signal { get; } = new(seconds + TailSeconds);
    }

    /// <summary>The title: a warm meadow morning in C, a music box now and then, a breeze.</summary>
    private static Loop Title()
    {
        var loop = new Loop(32);
        string[] chords = { "C4 E4 G4 B4", "A3 C4 E4 G4", "F3 A3 C4 E4", "G3 B3 D4 E4", "C4 E4 G4 B4", "E3 G3 B3 D4", "F3 A3 C4 E4", "G3 C4 D4 F4" };
        Pads(loop, chords, 4, 0.16, 1600);
        Bass(loop, new[] { "C2", "A1", "F1", "G1", "C2", "E2", "F1", "G1" }, 4, 0.2);
        var melody = new (double Beat, string Note)[] { (1, "E5"), (2.5, "G5"), (6, "C6"), (9, "A5"), (10.5, "G5"), (13, "E5"), (17, "G5"), (18.5, "B5"), (22, "E6"), (25, "C6"), (26.5, "A5"), (29, "G5"), (30.5, "D5") };
        foreach (var (beat, note) in melody)
        {
            MusicBox(loop, beat, Hz(note), 0.12);
        }
        Breeze(loop, 0.05, 700, seed: 31);
        return loop;
    }

    /// <summary>The guest bedroom: a slow lullaby in F on a music box over a soft pad.</summary>
    private static Loop Bedroom()
    {
        var loop = new Loop(36);
        string[] chords = { "F3 A3 C4", "D3 F3 A3", "A#2 D3 F3", "C3 E3 G3", "F3 A3 C4", "A3 C4 E4", "A#2 D3 F3", "C3 F3 G3" };
        Pads(loop, chords, 4.5, 0.14, 1100);
        string[][] arpeggios =
        {
            new[] { "F4", "A4", "C5", "A4" }, new[] { "D4", "F4", "A4", "F4" }, new[] { "D4", "F4", "A#4", "F4" }, new[] { "E4", "G4", "C5", "G4" },
            new[] { "F4", "A4", "C5", "F5" }, new[] { "E4", "A4", "C5", "A4" }, new[] { "D4", "F4", "A#4", "D5" }, new[] { "C4", "F4", "G4", "E4" },
        };
        for (int c = 0; c < arpeggios.Length; c++)
        {
            for (int n = 0; n < 4; n++)
            {
                MusicBox(loop, c * 4.5 + n * 1.125 + 0.2, Hz(arpeggios[c][n]), n == 0 ? 0.11 : 0.075);
            }
        }
        Breeze(loop, 0.02, 400, seed: 37);
        return loop;
    }

    /// <summary>The hall: wooden marimba figures in G, a slow clock ticking somewhere.</summary>
    private static Loop Hall()
    {
        var loop = new Loop(32);
        string[] chords = { "G3 B3 D4", "E3 G3 B3", "C3 E3 G3", "D3 F#3 A3", "G3 B3 D4", "B2 D3 F#3", "C3 E3 G3", "D3 G3 A3" };
        Pads(loop, chords, 4, 0.1, 900);
        Bass(loop, new[] { "G1", "E2", "C2", "D2", "G1", "B1", "C2", "D2" }, 4, 0.18);
        string[][] figures =
        {
            new[] { "G4", "D5", "B4" }, new[] { "E4", "B4", "G4" }, new[] { "E4", "C5", "G4" }, new[] { "F#4", "D5", "A4" },
            new[] { "B4", "G5", "D5" }, new[] { "F#4", "D5", "B4" }, new[] { "G4", "E5", "C5" }, new[] { "A4", "D5", "G4" },
        };
        for (int c = 0; c < figures.Length; c++)
        {
            Marimba(loop, c * 4 + 0.0, Hz(figures[c][0]), 0.12);
            Marimba(loop, c * 4 + 1.0, Hz(figures[c][1]), 0.09);
            Marimba(loop, c * 4 + 1.5, Hz(figures[c][2]), 0.08);
            Marimba(loop, c * 4 + 3.0, Hz(figures[c][1]) / 2, 0.06);
        }
        for (int tick = 0; tick < 32; tick++)
        {
            Tick(loop, tick + 0.5, tick % 2 == 0 ? 0.05 : 0.035, seed: 41 + tick);
        }
        return loop;
    }

    /// <summary>The navy study: a dark, calm pad in D dorian, a low harp, the hush of a quiet room.</summary>
    private static Loop Study()
    {
        var loop = new Loop(36);
        string[] chords = { "D3 F3 A3 E4", "G2 B2 D3 A3", "D3 F3 A3 C4", "C3 E3 G3 D4", "D3 F3 A3 E4", "A#2 D3 F3 C4", "G2 C3 D3 F3", "A2 C#3 E3 G3" };
        Pads(loop, chords, 4.5, 0.15, 800);
        Bass(loop, new[] { "D2", "G1", "D2", "C2", "D2", "A#1", "G1", "A1" }, 4.5, 0.2);
        var notes = new (double Time, string Note)[] { (0.5, "A4"), (2.2, "D5"), (5, "B4"), (7.5, "G4"), (9.5, "F4"), (11.3, "A4"), (14, "E5"), (16.5, "D5"), (19, "C5"), (20.8, "A4"), (23.5, "F4"), (26, "D4"), (28.5, "E4"), (31.5, "C#5"), (33.5, "A4") };
        foreach (var (time, note) in notes)
        {
            Harp(loop, time, Hz(note), 0.1);
        }
        Breeze(loop, 0.025, 300, seed: 43);
        return loop;
    }

    /// <summary>The orange playroom: a bouncy toy piano in A major pentatonic over a light pad.</summary>
    private static Loop Playroom()
    {
        var loop = new Loop(32);
        string[] chords = { "A3 C#4 E4", "F#3 A3 C#4", "D3 F#3 A3", "E3 G#3 B3", "A3 C#4 E4", "C#3 E3 G#3", "D3 F#3 A3", "E3 A3 B3" };
        Pads(loop, chords, 4, 0.11, 1400);
        Bass(loop, new[] { "A1", "F#1", "D2", "E2", "A1", "C#2", "D2", "E2" }, 4, 0.17);
        string[] tune = { "E5", "C#5", "E5", "F#5", "A5", "F#5", "E5", "C#5", "B4", "C#5", "E5", "B4", "A4", "B4", "C#5", "E5" };
        var rhythm = new[] { 0.0, 0.5, 1.0, 2.0, 2.5, 3.0 };
        var n = 0;
        for (int bar = 0; bar < 8; bar++)
        {
            foreach (var at in rhythm)
            {
                if ((bar + (int)(at * 2)) % 5 == 4)
                {
                    continue;   // a rest now and then, so the tune breathes
                }
                ToyPiano(loop, bar * 4 + at, Hz(tune[n++ % tune.Length]), 0.075);
            }
        }
        return loop;
    }

    /// <summary>The underground lake: a deep drone in E, water lapping at the shore, drips echoing.</summary>
    private static Loop Lake()
    {
        var loop = new Loop(40);
        string[] chords = { "E2 B2 F#3 G3", "C2 G2 D3 E3", "E2 B2 F#3 B3", "A1 E2 B2 C3", "E2 B2 F#3 G3", "C2 G2 B2 E3", "D2 A2 E3 F#3", "B1 F#2 B2 D#3" };
        Pads(loop, chords, 5, 0.17, 600);
        Water(loop, 0.09, seed: 47);
        var drops = new Noise(53);
        for (int d = 0; d < 22; d++)
        {
            var at = d * (40.0 / 22) + drops.Between(0, 1.2);
            Drip(loop, at, drops.Between(900, 1700), drops.Between(0.05, 0.1));
            Drip(loop, at + 0.19, drops.Between(900, 1700) * 0.98, 0.02);   // its echo off the rock
        }
        return loop;
    }

    // ---------------------------------------------------------------- voices

    private static void Pads(Loop loop, string[] chords, double length, double level, double brightness)
    {
        for (int c = 0; c < chords.Length; c++)
        {
            var start = c * length;
            // Each chord swells over a second and a half and fades over as long into the next, so neighbours cross.
            var span = length + 1.5;
            foreach (var (note, k) in chords[c].Split(' ').Select((n, k) => (n, k)))
            {
                var f = Hz(note);
                foreach (var detune in new[] { -0.0035, 0.0, 0.0035 })
                {
                    var pitch = f * (1 + detune);
                    loop.Signal.AddTone(start, span, t => pitch * (1 + 0.0015 * Math.Sin(2 * Math.PI * 0.23 * t)),
                        t => level / 3 * Env.Swell(t, 1.5, span) * (detune == 0 ? 1 : 0.7), phase: k + detune * 900);
                    if (pitch < brightness)
                    {
                        var h2 = 2 * pitch;
                        loop.Signal.AddTone(start, span, _ => h2, t => level / 12 * Env.Swell(t, 1.5, span), phase: k * 2.1);
                    }
                }
            }
        }
    }

    private static void Bass(Loop loop, string[] notes, double length, double level)
    {
        for (int c = 0; c < notes.Length; c++)
        {
            var f = Hz(notes[c]);
            var span = length + 0.8;
            loop.Signal.AddTone(c * length, span, _ => f, t => level * Env.Swell(t, 0.6, span));
            loop.Signal.AddTone(c * length, span, _ => 2 * f, t => level * 0.25 * Env.Swell(t, 0.6, span));
        }
    }

    private static void MusicBox(Loop loop, double at, double f, double level)
    {
        loop.Signal.AddFm(at, 3.5, f, 3.5, t => 1.1 * Math.Exp(-t / 0.15), t => level * Env.Strike(t, 0.003, 0.9));
        loop.Signal.AddTone(at, 3.5, _ => f * 2.01, t => level * 0.2 * Env.Strike(t, 0.002, 0.35));
    }

    private static void Marimba(Loop loop, double at, double f, double level)
    {
        loop.Signal.AddFm(at, 1.6, f, 4, t => 1.6 * Math.Exp(-t / 0.03), t => level * Env.Strike(t, 0.002, 0.32));
        loop.Signal.AddTone(at, 1.6, _ => f, t => level * 0.6 * Env.Strike(t, 0.004, 0.45));
    }

    private static void Harp(Loop loop, double at, double f, double level)
    {
        for (int h = 1; h <= 4; h++)
        {
            var harmonic = h;
            loop.Signal.AddTone(at, 3.5, _ => f * harmonic, t => level / (harmonic * harmonic) * Env.Strike(t, 0.004, 1.1 / harmonic));
        }
    }

    private static void ToyPiano(Loop loop, double at, double f, double level)
    {
        loop.Signal.AddFm(at, 1.8, f, 7.1, t => 1.4 * Math.Exp(-t / 0.05), t => level * Env.Strike(t, 0.002, 0.4));
        loop.Signal.AddTone(at, 1.8, _ => f, t => level * 0.5 * Env.Strike(t, 0.003, 0.5));
    }

    private static void Tick(Loop loop, double at, double level, int seed)
    {
        var noise = new Noise((ulong)seed);
        var burst = new Signal(0.08);
        burst.Add(0, 0.01, t => noise.White() * Env.Strike(t, 0.0003, 0.0012));
        var tick = new Signal(0.08);
        tick.Resonate(burst, (2600, 8, 1.0), (900, 5, 0.6));
        loop.Signal.Mix(tick, at, level * 4);
    }

    private static void Drip(Loop loop, double at, double f, double level)
    {
        loop.Signal.AddTone(at, 0.25, t => f * (1 + 2.5 * t), t => level * Env.Strike(t, 0.002, 0.04));
    }

    /// <summary>Soft filtered noise whose loudness drifts, over the whole loop and its tail.</summary>
    private static void Breeze(Loop loop, double level, double cutoff, int seed)
    {
        var low = Biquad.LowPass(cutoff, 0.6);
        var lower = Biquad.LowPass(cutoff * 1.3, 0.6);
        NoiseBed(loop, seed, x => lower.Process(low.Process(x)), 3,
            t => level * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 3 * t / loop.Seconds) * Math.Sin(2 * Math.PI * 2 * t / loop.Seconds + 1)));
    }

    /// <summary>Water lapping: low noise in slow swells, the swells a whole number per loop.</summary>
    private static void Water(Loop loop, double level, int seed)
    {
        var band = Biquad.BandPass(320, 0.8);
        var low = Biquad.LowPass(900, 0.7);
        NoiseBed(loop, seed, x => low.Process(band.Process(x)), 2.5,
            t => level * (0.35 + 0.65 * Math.Pow(0.5 + 0.5 * Math.Sin(2 * Math.PI * 10 * t / loop.Seconds), 2)));
    }

    /// <summary>Noise through <paramref name="filter"/>, at <paramref name="gain"/> and shaped by
    /// <paramref name="loudness"/>(t), over the whole loop and its tail, faded in and out with equal power so that
    /// the folded tail joins the start without a dip or a bump.</summary>
    private static void NoiseBed(Loop loop, int seed, Func<double, double> filter, double gain, Func<double, double> loudness)
    {
        var noise = new Noise((ulong)seed);
        var s = loop.Signal;
        var loopSamples = Signal.ToSample(loop.Seconds);
        var tail = Signal.ToSample(TailSeconds);
        for (int i = 0; i < s.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            s.Samples[i] += loudness(t) * filter(noise.White()) * gain * SeamFade(i, loopSamples, tail);
        }
    }

    // Equal-power: rises as a sine over the first tail's length, falls as a cosine over the tail past the end.
    private static double SeamFade(int i, int loopSamples, int tail) =>
        i < tail ? Math.Sin(Math.PI / 2 * i / tail)
        : i >= loopSamples ? Math.Cos(Math.PI / 2 * Math.Min(1.0, (double)(i - loopSamples) / tail))
        : 1;

    // ---------------------------------------------------------------- shipping

    /// <summary>Folds the tail onto the start, filters the joined loop as a circle, brings it to its level and
    /// down to the output rate: 16-bit samples ready to encode.</summary>
    public static short[] Render(Loop loop, out double rmsDb, out double peakDb)
    {
        var n = Signal.ToSample(loop.Seconds);
        var joined = new double[n];
        var all = loop.Signal.Samples;
        for (int i = 0; i < all.Length; i++)
        {
            joined[i % n] += all[i];
        }

        // A circle has no start for a filter to settle at: one pass round first, then the pass that is kept.
        joined = Circular(joined, Biquad.HighPass(25, 0.707));
        var antiAlias1 = Biquad.LowPass(9000, 0.54);
        var antiAlias2 = Biquad.LowPass(9000, 1.31);
        joined = Circular(joined, antiAlias1);
        joined = Circular(joined, antiAlias2);

        var factor = Signal.Rate / OutputRate;
        var output = new double[n / factor];
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = joined[i * factor];
        }
        var rms = Math.Sqrt(output.Average(x => x * x));
        var gain = Math.Pow(10, TargetRmsDb / 20) / rms;
        var peak = output.Max(Math.Abs) * gain;
        if (peak > 0.5)
        {
            gain *= 0.5 / peak;   // soft passages stay soft: never past -6 dBFS
        }
        rmsDb = 20 * Math.Log10(rms * gain);
        peakDb = 20 * Math.Log10(output.Max(Math.Abs) * gain);
        return output.Select(x => (short)Math.Clamp(Math.Round(x * gain * 32767), -32768, 32767)).ToArray();
    }

    private static double[] Circular(double[] samples, Biquad filter)
    {
        foreach (var x in samples)
        {
            filter.Process(x);
        }
        return samples.Select(filter.Process).ToArray();
    }

    public static byte[] Encode(short[] samples) => ImaAdpcm.EncodeWav(samples, OutputRate);

    /// <summary>A note name such as "C4", "F#3" or "A#2" as a frequency (A4 = 440 Hz).</summary>
    public static double Hz(string note)
    {
        string[] names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
        var octave = int.Parse(note[^1..], System.Globalization.CultureInfo.InvariantCulture);
        var semitone = Array.IndexOf(names, note[..^1]);
        return 440 * Math.Pow(2, (semitone - 9 + (octave - 4) * 12) / 12.0);
    }
}
