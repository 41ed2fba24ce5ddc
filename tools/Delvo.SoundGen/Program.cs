/*
 * Renders every effect and music loop into the folder given on the command line, then writes the
 * list that names them. Effects come from their recipes ready to write as 16-bit samples, while
 * loops still pass through Music.Render and Music.Encode. Both passes append to the same list, so
 * its order follows the two tables.
 */
using System.Globalization;

namespace Delvo.SoundGen;

/// <summary>
/// Writes the game's sounds: 16-bit mono 44.1 kHz WAV files and the sound list <c>sounds.yaml</c>.
/// Usage: <c>dotnet run --project tools/Delvo.SoundGen -- content/sounds</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A wrong argument count returns 2 before anything is created on disk.
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Delvo.SoundGen OUTPUT_FOLDER   (normally content/sounds)");
            return 2;
        }

        string folder = args[0];
        Directory.CreateDirectory(folder);
        var list = new List<string>
        {
            "# The game's sounds, written by tools/Delvo.SoundGen; run it again rather than editing this file.",
            "# name: files (relative to content/sounds) and volume 0..1",
        };

        foreach (var (name, volume, make) in Sounds.All)
        {
            var signal = make();
            string file = name + ".wav";
            Wav.WriteMono16(Path.Combine(folder, file), signal.Samples, Signal.Rate);
            double peak = signal.Samples.Max(Math.Abs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file,-14} {signal.Seconds,5:0.000} s  peak {20 * Math.Log10(peak),6:0.0} dBFS"));
            // Aligns the braces: "item" gets 6 spaces and "incorrect" 1. Max is needed because the
            // string constructor throws on a negative count.
            string padding = new(' ', Math.Max(0, 10 - name.Length));
            // The invariant culture keeps a volume as 0.7; a decimal comma would split the value
            // inside the braces.
            list.Add(string.Create(CultureInfo.InvariantCulture, $"{name}:{padding}{{ files: [{file}], volume: {volume} }}"));
        }

        list.Add("# music: seamless loops, 22.05 kHz IMA ADPCM, played by the game's music player");
        foreach (var (name, volume, make) in Music.All)
        {
            var loop = make();
            var samples = Music.Render(loop, out var rms, out var peak);
            string file = name + ".wav";
            var wav = Music.Encode(samples);
            File.WriteAllBytes(Path.Combine(folder, file), wav);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file,-20} {loop.Seconds,5:0.0} s  rms {rms,6:0.0} dBFS  peak {peak,6:0.0} dBFS  {wav.Length / 1024,5} KiB"));
            string padding = new(' ', Math.Max(0, 15 - name.Length));
            list.Add(string.Create(CultureInfo.InvariantCulture, $"{name}:{padding}{{ files: [{file}], volume: {volume} }}"));
        }

        // Written last, so an exception while rendering leaves any earlier list untouched.
        File.WriteAllText(Path.Combine(folder, "sounds.yaml"), string.Join('\n', list) + "\n");
        Console.WriteLine($"wrote {Sounds.All.Length} sounds, {Music.All.Length} loops and sounds.yaml to {folder}");
        return 0;
    }
}
