using System.Diagnostics;
using System.Globalization;
using Delvo.Desktop;
using Delvo.Engine;
using Delvo.Engine.Automation;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Storage;

namespace Delvo.Bench;

/// <summary>
/// Measures Delvo side by side with a bare MonoGame app, both run in this one run at the same window size, and
/// prints one <c>name: value</c> line per figure (the README says what each measures). Run with
/// <c>dotnet build Delvo.sln -c Release &amp;&amp; dotnet run -c Release --no-build --project bench/Delvo.Bench</c>.
/// Both programs are measured as players run the game: published self-contained and precompiled, the way
/// <c>scripts/install.sh</c> publishes it, side by side in one folder of this project's <c>obj</c>.
/// Every child draws offscreen, so the machine's display does not enter the figures; for the frame figures software
/// GL rasterises on the calling thread (LP_NUM_THREADS=0), so the main thread's CPU time is the whole cost of a frame.
/// </summary>
public static class Program
{
    private const int Width = 750;
    private const int Height = 1334;
    private const int OtherWidth = 540;
    private const int OtherHeight = 960;
    private const int StartRuns = 7;
    private const int ColdRuns = 3;
    private const int Frames = 300;
    private const int IdleSeconds = 5;

    private const string Walkthrough = "scripts/game-walkthrough.txt";

    /// <summary>The walkthrough's screenshot of the busiest game view (the most pictures drawn at once):
    /// the frame figures are measured in that view, reached by the walkthrough up to there.</summary>
    private const string BusiestView = "shots/game/views/02_03_01_01.png";

    public static int Main(string[] args)
    {
        // With names (start, frames, save, memory, idle) only those figures are measured.
        var groups = new[] { "start", "frames", "save", "memory", "idle" };
        if (args.FirstOrDefault(a => !groups.Contains(a)) is { } unknown)
        {
            Console.Error.WriteLine($"Delvo.Bench: unknown figure group '{unknown}'; choose from {string.Join(", ", groups)}.");
            return 2;
        }
        bool Wants(string group) => args.Length == 0 || args.Contains(group);
        var root = RepositoryRoot(AppContext.BaseDirectory);
        var (delvo, bare) = PublishBoth(root);
        var scratch = Directory.CreateTempSubdirectory("delvo-bench-").FullName;
        var figures = new List<(string, double)>();
        void Figure(string name, double value)
        {
            figures.Add((name, value));
            Print(name, value);
        }
        try
        {
            var size = $"--size {Width}x{Height}";
            var cache = Path.Combine(scratch, "cache");
            string Data(string name) => $"--data-dir \"{Path.Combine(scratch, "data-" + name)}\"";

            // The picture cache the warm start, the frames and the idle title use, filled as a first start fills it.
            RunChild(delvo, $"--bench-title {size} {Data("start")} --cache-dir \"{cache}\"");

            // Start: launch to the first drawn frame of the title screen, against the bare app's first frame.
            if (Wants("start"))
            {
                var bareStarts = new List<double>();
                var warm = new List<double>();
                var cold = new List<double>();
                for (var i = 0; i < StartRuns; i++)
                {
                    bareStarts.Add(TimeToLine(bare, $"start {Width} {Height}", "first-frame"));
                    warm.Add(TimeToLine(delvo, $"--bench-title {size} {Data("start")} --cache-dir \"{cache}\"", "title-ready"));
                    if (i < ColdRuns)
                    {
                        var empty = Path.Combine(scratch, $"cold-{i}");
                        cold.Add(TimeToLine(delvo, $"--bench-title {size} {Data("start")} --cache-dir \"{empty}\"", "title-ready"));
                        Directory.Delete(empty, recursive: true);
                    }
                }
                Figure("start-title-ratio", Median(warm) / Median(bareStarts));
                Figure("start-title-cold-ratio", Median(cold) / Median(bareStarts));
                Figure("start-title-ms", Median(warm));
                Figure("start-title-cold-ms", Median(cold));
                Figure("bare-start-ms", Median(bareStarts));
            }

            // Frames: the busiest view with the default adverts, drawn again every frame, then left still.
            if (Wants("frames"))
            {
                var view = Script(Path.Combine(root, Walkthrough), Path.Combine(scratch, "view.txt"), until: BusiestView);
                var frames = Parse(RunChild(delvo, $"--script \"{view}\" --bench-frames {Frames} {size} {Data("view")} --cache-dir \"{cache}\"", oneThreadGl: true));
                var quads = (int)frames["quads"];
                var bareFrame = Parse(RunChild(bare, $"frames {Frames} {quads} {(long)frames["quad-pixels"]} {Width} {Height}", oneThreadGl: true));
                Figure("frame-view-ratio", frames["frame-view-cpu-us"] / bareFrame["frame-cpu-us"]);
                Figure("frame-still-ratio", frames["frame-still-cpu-us"] / bareFrame["frame-cpu-us"]);
                Figure("frame-alloc-bytes", Math.Max(frames["frame-view-alloc-bytes"], frames["frame-still-alloc-bytes"]));
                Figure("frame-view-us", frames["frame-view-cpu-us"]);
                Figure("frame-still-us", frames["frame-still-cpu-us"]);
                Figure("frame-still-redrawn", frames["frame-still-redrawn"]);
                Figure("bare-frame-us", bareFrame["frame-cpu-us"]);
                Figure("frame-quads", quads);
            }

            // Saves: one player action (picking up the knob under the pillow) against a raw atomic write.
            if (Wants("save"))
            {
                Figure("save-ratio", SaveRatio(Path.Combine(root, "content"), Path.Combine(scratch, "save")));
            }

            // Memory and the disk cache: the whole game played at two window sizes on a fresh cache.
            if (Wants("memory"))
            {
                var walk = Script(Path.Combine(root, Walkthrough), Path.Combine(scratch, "walk.txt"), until: null);
                var walkCache = Path.Combine(scratch, "walk-cache");
                var peak = Parse(RunChild(delvo, $"--script \"{walk}\" --bench-peak-rss {size} {Data("walk")} --cache-dir \"{walkCache}\""));
                RunChild(delvo, $"--script \"{walk}\" --size {OtherWidth}x{OtherHeight} {Data("walk-other")} --cache-dir \"{walkCache}\"");
                var barePeak = Parse(RunChild(bare, $"rss 3 {Width} {Height}"));
                Figure("rss-over-bare-mib", (peak["peak-rss-kib"] - barePeak["peak-rss-kib"]) / 1024.0);
                Figure("rss-mib", peak["peak-rss-kib"] / 1024.0);
                Figure("bare-rss-mib", barePeak["peak-rss-kib"] / 1024.0);
                Figure("cache-mib", FolderBytes(walkCache) / (1024.0 * 1024.0));
            }

            // Idle: the still title, nothing moving, in the window's own loop.
            if (Wants("idle"))
            {
                var idle = Parse(RunChild(delvo, $"--bench-idle {IdleSeconds} {size} {Data("start")} --cache-dir \"{cache}\""));
                Figure("idle-cpu", idle["idle-cpu"]);
            }
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###}"));

    private static string RepositoryRoot(string here) => Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));

    /// <summary>
    /// The game and the bare app published alike, as the install publishes the game (self-contained, precompiled
    /// into one image with the framework), each into its own folder under this project's <c>obj/published</c>;
    /// the build folders there are the publishes' own, so a later publish only redoes what changed.
    /// Returns the two programs' paths.
    /// </summary>
    private static (string Game, string Bare) PublishBoth(string root)
    {
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var published = Path.Combine(root, "bench", "Delvo.Bench", "obj", "published", rid);
        var watch = Stopwatch.StartNew();
        var game = Task.Run(() => Publish(root, Path.Combine("src", "Delvo.Desktop"), rid, Path.Combine(published, "game"), "Delvo"));
        var bare = Task.Run(() => Publish(root, Path.Combine("bench", "Delvo.BareApp"), rid, Path.Combine(published, "bare"), "Delvo.BareApp"));
        var paths = (game.Result, bare.Result);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Delvo.Bench: both programs published to {published} in {watch.Elapsed.TotalSeconds:0} s."));
        return paths;
    }

    private static string Publish(string root, string project, string rid, string folder, string program)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        foreach (var arg in new[]
        {
            "publish", project, "-c", "Release", "-r", rid, "--self-contained", "-p:PublishReadyToRun=true",
            "--artifacts-path", folder + ".build", "-o", folder, "--nologo", "-v", "q",
        })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var path = Path.Combine(folder, program);
        if (process.ExitCode != 0 || !File.Exists(path))
        {
            throw new InvalidOperationException($"dotnet publish {project} failed (exit {process.ExitCode}): {output}{stderr.Result}");
        }
        return path;
    }

    private static ProcessStartInfo Start(string program, string args, bool oneThreadGl = false)
    {
        var info = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        info.Environment["ALSOFT_DRIVERS"] = "null";
        if (oneThreadGl)
        {
            // Software GL draws on the thread that asks it to, so the main thread's CPU time includes the drawing.
            info.Environment["LP_NUM_THREADS"] = "0";
        }
        return info;
    }

    /// <summary>Milliseconds from launching the program to the line it prints, seen from outside.</summary>
    private static double TimeToLine(string program, string args, string expected)
    {
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(Start(program, args))!;
        var stderr = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.Trim() == expected)
            {
                var ms = watch.Elapsed.TotalMilliseconds;
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                return ms;
            }
        }
        process.WaitForExit();
        throw new InvalidOperationException($"{Path.GetFileName(program)} {args} ended (exit {process.ExitCode}) without saying '{expected}': {stderr.Result}");
    }

    private static string RunChild(string program, string args, bool oneThreadGl = false)
    {
        using var process = Process.Start(Start(program, args, oneThreadGl))!;
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} {args} failed (exit {process.ExitCode}): {output}{stderr.Result}");
        }
        return output;
    }

    private static Dictionary<string, double> Parse(string output)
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

    /// <summary>A copy of a script without its screenshots and view sheets, ending where it took <paramref name="until"/> when given.</summary>
    private static string Script(string script, string copy, string? until)
    {
        var lines = new List<string>();
        // Copied with its includes read in place: the copy lives elsewhere, where their paths would not lead.
        foreach (var line in ScriptRunner.ReadLines(script))
        {
            var text = line.Trim();
            // Sheets of every view are shot at once into the working folder: neither play nor a player does that.
            if (text.StartsWith("views ", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (text.StartsWith("screenshot ", StringComparison.OrdinalIgnoreCase))
            {
                if (until is not null && text.EndsWith(until, StringComparison.Ordinal))
                {
                    File.WriteAllLines(copy, lines);
                    return copy;
                }
                continue;
            }
            lines.Add(line);
        }
        if (until is not null)
        {
            throw new InvalidOperationException($"{script} no longer takes the screenshot {until}: choose the bench's busiest view again.");
        }
        File.WriteAllLines(copy, lines);
        return copy;
    }

    private static long FolderBytes(string dir) =>
        Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) : 0;

    /// <summary>
    /// The real game, headless, from New Game to the knob under the pillow: the save store's time for the frame
    /// of that one tap (the item enters the bar and its status changes) against writing the same bytes raw, the way
    /// any careful program replaces a file (a new temporary file, flushed to disk, renamed over the old one, which is
    /// there as the save's is). The disk's own pauses come and go within a second, so each round times a raw write
    /// just before and just after the action, in the same folder, and the figure is the median of the rounds' ratios
    /// (the action against the mean of its two raw writes).
    /// </summary>
    private static double SaveRatio(string contentDir, string dir)
    {
        const int rounds = 25;
        var settle = TimeSpan.FromMilliseconds(50);
        var scenes = SceneFileList.LoadSceneList(contentDir, Launcher.Registry(), null, SceneFileList.SceneListFile);
        var ratios = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var data = Path.Combine(dir, $"round-{round}");
            var store = new SaveStore(Path.Combine(data, SaveStore.FileName), TextWriter.Null);
            using var runtime = new GameSetup { ContentDir = contentDir, Scenes = scenes, StartScene = 1, Diagnostics = TextWriter.Null, SaveStore = store, Platform = new FakePlatformServices() }.Open();
            var host = new HeadlessScriptHost(runtime);
            var runner = new ScriptRunner(runtime, host, TextWriter.Null, TextWriter.Null, store.Snapshot);
            foreach (var line in new[] { "wait 1", "tap Main/Title/StartButton", "wait 3.5", "tap Main/Game/Rooms/01_01/Pillow", "wait 0.3", "tap Main/Game/Rooms/01_01_01/Pillow", "wait 0.3" })
            {
                runner.Execute(line, 0);
            }

            // The raw writes replace a file of the size the save will have, beside it.
            var raw = Path.Combine(data, "raw.json");
            var before = File.ReadAllBytes(store.FilePath);
            File.WriteAllBytes(raw, before);
            // Each write waits for the disk to settle after the one before (a write right behind another waits for
            // the other's journal commit), as a player's actions are seconds apart.
            Thread.Sleep(settle);
            var rawBefore = RawAtomicWrite(raw, before);

            Thread.Sleep(settle);
            var (writes, ticks) = (store.FileWrites, store.WriteTicks);
            if (!runner.Execute("tap Main/Game/Rooms/01_01_01/Knob", 0) || store.FileWrites == writes)
            {
                throw new InvalidOperationException("The bench's save action no longer saves: the knob was not picked up.");
            }
            var action = Stopwatch.GetElapsedTime(0, store.WriteTicks - ticks).TotalMilliseconds;

            Thread.Sleep(settle);
            var rawAfter = RawAtomicWrite(raw, File.ReadAllBytes(store.FilePath));
            ratios.Add(action / ((rawBefore + rawAfter) / 2));
        }
        return Median(ratios);
    }

    /// <summary>Milliseconds to replace <paramref name="path"/> with <paramref name="bytes"/> atomically, nothing more.</summary>
    private static double RawAtomicWrite(string path, byte[] bytes)
    {
        var watch = Stopwatch.StartNew();
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
        return watch.Elapsed.TotalMilliseconds;
    }
}
