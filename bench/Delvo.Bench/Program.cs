using System.Diagnostics;
using System.Globalization;
using Delvo.Engine.Storage;

namespace Delvo.Bench;

/// <summary>
/// Measures Delvo side by side with baselines in one run and prints one `name: value` line per figure:
/// start-ratio (process start to the end of the first frame, against a bare MonoGame app that only clears
/// its window), frame-ratio and frame-alloc-bytes (a steady frame of the demonstration scene against the bare
/// app drawing as many quads; frame-redraw-ratio is the same with the canvas drawn again every frame, as when
/// something moves), save-ratio (one save-store write against a raw temp file + fsync + rename of
/// the same bytes). Run with `dotnet run -c Release --project bench/Delvo.Bench`.
/// </summary>
public static class Program
{
    private const int StartRuns = 7;
    private const int Frames = 600;

    // Frames are measured on the demonstration scene (build index 2, after the loading and main scenes), without adverts.
    private const string DemoScene = "--scene 2 --ads off";

    public static int Main(string[] args)
    {
        var here = AppContext.BaseDirectory;
        var delvo = FindProgram(here, "src", "Delvo.Desktop", "Delvo.dll");
        var bare = FindProgram(here, "bench", "Delvo.BareApp", "Delvo.BareApp.dll");
        var scratch = Directory.CreateTempSubdirectory("delvo-bench-").FullName;
        try
        {
            var data = Path.Combine(scratch, "data");
            var cache = Path.Combine(scratch, "cache");

            // Warm the picture cache once, as a returning player's machine has it.
            RunChild(delvo, $"--bench-start --data-dir \"{data}\" --cache-dir \"{cache}\"");

            var delvoStarts = new List<double>();
            var bareStarts = new List<double>();
            for (var i = 0; i < StartRuns; i++)
            {
                bareStarts.Add(TimeToFirstFrame(bare, "start"));
                delvoStarts.Add(TimeToFirstFrame(delvo, $"--bench-start --data-dir \"{data}\" --cache-dir \"{cache}\""));
            }

            var delvoFrame = Figures(RunChild(delvo, $"--bench-frames {Frames} {DemoScene} --data-dir \"{data}\" --cache-dir \"{cache}\""));
            // A still scene's canvas is not drawn again; this is the cost of a frame in which something moves.
            var delvoRedraw = Figures(RunChild(delvo, $"--bench-frames {Frames} --bench-redraw {DemoScene} --data-dir \"{data}\" --cache-dir \"{cache}\""));
            var quads = (int)delvoFrame["quads"];
            var bareFrame = Figures(RunChild(bare, $"frames {Frames} {quads}"));

            var save = SaveRatio(Path.Combine(scratch, "save"));

            Print("start-ratio", Median(delvoStarts) / Median(bareStarts));
            Print("start-ms", Median(delvoStarts));
            Print("bare-start-ms", Median(bareStarts));
            Print("frame-ratio", delvoFrame["frame-cpu-us"] / bareFrame["frame-cpu-us"]);
            Print("frame-cpu-us", delvoFrame["frame-cpu-us"]);
            Print("bare-frame-cpu-us", bareFrame["frame-cpu-us"]);
            Print("frame-redraw-ratio", delvoRedraw["frame-cpu-us"] / bareFrame["frame-cpu-us"]);
            Print("frame-redraw-cpu-us", delvoRedraw["frame-cpu-us"]);
            Print("frame-quads", quads);
            Print("frame-alloc-bytes", delvoFrame["frame-alloc-bytes"]);
            Print("save-ratio", save);
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###}"));

    /// <summary>A program of the repository built in the same configuration as this one.</summary>
    private static string FindProgram(string here, string folder, string project, string dll)
    {
        // bench/Delvo.Bench/bin/<config>/net10.0 → <folder>/<project>/bin/<config>/net10.0
        var tfm = new DirectoryInfo(here.TrimEnd('/'));
        var config = tfm.Parent!.Name;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var path = Path.Combine(root, folder, project, "bin", config, tfm.Name, dll);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{project} is not built: {path} (build it in {config}).");
        }
        return path;
    }

    private static ProcessStartInfo Start(string dll, string args)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Both programs draw offscreen, so the machine's display does not enter the figures.
        info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return info;
    }

    private static double TimeToFirstFrame(string dll, string args)
    {
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(Start(dll, args))!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.Trim() == "first-frame")
            {
                var ms = watch.Elapsed.TotalMilliseconds;
                process.WaitForExit();
                return ms;
            }
        }
        process.WaitForExit();
        throw new InvalidOperationException($"{Path.GetFileName(dll)} {args} ended (exit {process.ExitCode}) without reporting its first frame.");
    }

    private static string RunChild(string dll, string args)
    {
        using var process = Process.Start(Start(dll, args))!;
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {args} failed (exit {process.ExitCode}): {stderr.Result}");
        }
        return output;
    }

    private static Dictionary<string, double> Figures(string output)
    {
        var figures = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon > 0 && double.TryParse(line[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                figures[line[..colon].Trim()] = v;
            }
        }
        return figures;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The game's progress as it is saved: a 200-entry flag list among the six keys.</summary>
    private static double SaveRatio(string dir)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, SaveStore.FileName);
        var store = new SaveStore(path, TextWriter.Null);
        store.Save("is_data_created", true);
        store.Save("item_belonging", new int[6]);
        store.Save("item_status", new int[100]);
        var flags = new int[200];
        store.Save("flag_status", flags);
        var bytes = File.ReadAllBytes(path);
        var rawPath = Path.Combine(dir, "raw.json");

        const int rounds = 9;
        const int writes = 60;
        var storeTimes = new List<double>();
        var rawTimes = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < writes; i++)
            {
                flags[i % 200] ^= 1;
                store.Save("flag_status", flags);
            }
            storeTimes.Add(watch.Elapsed.TotalMilliseconds);

            watch.Restart();
            for (var i = 0; i < writes; i++)
            {
                var tmp = rawPath + ".tmp";
                using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(tmp, rawPath, overwrite: true);
            }
            rawTimes.Add(watch.Elapsed.TotalMilliseconds);
        }
        return Median(storeTimes) / Median(rawTimes);
    }
}
