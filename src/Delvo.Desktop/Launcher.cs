using System.Diagnostics;
using System.Globalization;
using Delvo.Desktop.Ads;
using Delvo.Desktop.Audio;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Automation;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Storage;
using Delvo.Game;

namespace Delvo.Desktop;

/// <summary>
/// The command line: `validate [CONTENT_DIR]`, `sound NAME…`, or the game itself, in a window or headless,
/// optionally driven by a script of taps and waits.
/// </summary>
public static class Launcher
{
    /// <summary>The identifier the game is published under.</summary>
    public const string ApplicationIdentifier = "jp.delvo.burrow";

    public static ComponentRegistry Registry() => new(typeof(Runtime).Assembly, GameAssembly.Assembly);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length > 0 && args[0] == "validate")
        {
            return Validate(args.Length > 1 ? args[1] : HostOptions.DefaultContentDir, stdout, stderr);
        }
        if (args.Length > 0 && args[0] == "sound")
        {
            return SoundCommand.Run(args[1..], HostOptions.DefaultContentDir, stdout, stderr);
        }
        var parsed = HostArguments.Parse(args, out var error);
        if (parsed is null)
        {
            stderr.WriteLine($"Delvo: {error}");
            return 2;
        }
        if (parsed.Headless && parsed.Screenshot is not null)
        {
            stderr.WriteLine("Delvo: screenshots need a window; run without --headless.");
            return 2;
        }
        if (parsed.Headless && parsed.Script is null)
        {
            stderr.WriteLine("Delvo: --headless runs a script: give one with --script FILE (or - for standard input).");
            return 2;
        }
        var contentDir = Path.GetFullPath(parsed.ContentDir ?? HostOptions.DefaultContentDir);
        if (!Directory.Exists(contentDir))
        {
            stderr.WriteLine($"Delvo: the content folder {contentDir} does not exist.");
            return 2;
        }

        var bank = LoadSounds(contentDir, stderr);
        SceneList scenes;
        try
        {
            scenes = SceneFileList.LoadSceneList(contentDir, Registry(), bank.Contains);
        }
        catch (ContentException e)
        {
            foreach (var problem in e.Problems)
            {
                stderr.WriteLine(problem);
            }
            return 1;
        }

        SaveStore store;
        try
        {
            store = new SaveStore(Path.Combine(SaveStore.DefaultDirectory(parsed.DataDir), SaveStore.FileName), stderr);
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine($"Delvo: {e.Message}");
            return 2;
        }
        var platform = new DesktopPlatformServices(new PlatformOptions
        {
            LanguageCode = parsed.Language,
            ApplicationIdentifier = ApplicationIdentifier,
        }, stderr);

        using var ads = AdsHosting.Create(parsed.Ads, followFrames: parsed.Script is not null, parsed.AdsPreview, platform, stderr);
        if (parsed.Headless)
        {
            return RunHeadless(parsed, contentDir, scenes, bank, store, platform, ads, stdout, stderr);
        }
        var audio = new AudioManager(AudioBackends.CreateBest(stderr), bank, stderr);
        var options = new HostOptions
        {
            ContentDir = contentDir,
            Scenes = scenes,
            WindowSize = parsed.Size,
            Fullscreen = parsed.Fullscreen,
            Offscreen = parsed.Offscreen,
            CacheDir = parsed.CacheDir,
            Audio = audio,
            SaveStore = store,
            Platform = platform,
            Ads = ads,
            Diagnostics = stderr,
        };
        return parsed.Script is not null
            ? RunScriptInWindow(parsed, options, store, stdout, stderr)
            : RunWindow(parsed, options, platform, audio, stdout);
    }

    private static SoundBank LoadSounds(string contentDir, TextWriter stderr)
    {
        try
        {
            return SoundBank.Load(contentDir);
        }
        catch (ContentException e)
        {
            foreach (var problem in e.Problems)
            {
                stderr.WriteLine(problem);
            }
            stderr.WriteLine("Delvo: the sound list could not be read; the game goes on without sound.");
            return new SoundBank([]);
        }
    }

    private static int Validate(string contentDir, TextWriter stdout, TextWriter stderr)
    {
        contentDir = Path.GetFullPath(contentDir);
        if (!Directory.Exists(contentDir))
        {
            stderr.WriteLine($"Delvo: the content folder {contentDir} does not exist.");
            return 1;
        }
        var problems = new List<string>();
        SoundBank? bank = null;
        try
        {
            bank = SoundBank.Load(contentDir);
        }
        catch (ContentException e)
        {
            problems.AddRange(e.Problems);
        }
        problems.AddRange(SceneValidator.Validate(contentDir, Registry(), bank is null ? null : bank.Contains));
        // A drawing already reported as broken XML is not reported again by the renderer's check.
        var reported = problems.Select(p => p.Split(':')[0]).ToHashSet(StringComparer.Ordinal);
        problems.AddRange(Pictures.SvgRasterizer.CheckAll(contentDir).Where(p => !reported.Contains(p.Split(':')[0])));
        foreach (var problem in problems)
        {
            stdout.WriteLine(problem);
        }
        if (problems.Count == 0)
        {
            stdout.WriteLine($"{contentDir}: every scene, picture and sound checks out.");
            return 0;
        }
        stdout.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {contentDir}.");
        return 1;
    }

    private static int RunHeadless(HostArguments parsed, string contentDir, SceneList scenes, SoundBank bank, SaveStore store,
        IPlatformServices platform, AdsHosting ads, TextWriter stdout, TextWriter stderr)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentDir = contentDir,
            Scenes = scenes,
            Diagnostics = stderr,
            Audio = new AudioManager(new SilentAudioBackend(), bank, stderr),
            SaveStore = store,
            Platform = platform,
        });
        ads.Attach(runtime, null, platform);
        if (scenes.Count > 0)
        {
            runtime.LoadSceneNow(0);
        }
        var host = new HeadlessScriptHost(runtime);
        return RunScript(parsed.Script!, runtime, host, store, stdout, stderr);
    }

    private static int RunScriptInWindow(HostArguments parsed, HostOptions options, SaveStore store, TextWriter stdout, TextWriter stderr)
    {
        using var host = DesktopHost.OpenScriptHost(options);
        var failures = RunScript(parsed.Script!, host.Runtime, host, store, stdout, stderr);
        if (parsed.Screenshot is { } shot)
        {
            host.Screenshot(shot);
            stdout.WriteLine($"Delvo: screenshot {Path.GetFullPath(shot)}");
        }
        return failures;
    }

    private static int RunScript(string script, Runtime runtime, IScriptHost host, SaveStore store, TextWriter stdout, TextWriter stderr)
    {
        var runner = new ScriptRunner(runtime, host, stdout, stderr, store.Snapshot);
        int failures;
        if (script == "-")
        {
            failures = runner.Run(Console.In);
        }
        else
        {
            if (!File.Exists(script))
            {
                stderr.WriteLine($"Delvo: the script {Path.GetFullPath(script)} does not exist.");
                return 2;
            }
            using var reader = File.OpenText(script);
            failures = runner.Run(reader);
        }
        return failures == 0 ? 0 : 1;
    }

    private static int RunWindow(HostArguments parsed, HostOptions options, IPlatformServices platform, AudioManager audio, TextWriter stdout)
    {
        var frames = parsed.Frames > 0 ? parsed.Frames : 30;
        var bench = parsed.BenchFrames > 0 ? new FrameBench(parsed.BenchFrames, stdout) : null;
        var host = new DesktopHost();
        host.FocusLost += audio.Pause;
        host.FocusGained += audio.Resume;
        var withFrames = new HostOptions
        {
            ContentDir = options.ContentDir,
            Scenes = options.Scenes,
            WindowSize = options.WindowSize,
            Fullscreen = options.Fullscreen,
            Offscreen = options.Offscreen || parsed.BenchStart || bench is not null,
            VSync = !parsed.BenchStart && bench is null,
            CacheDir = options.CacheDir,
            Audio = options.Audio,
            SaveStore = options.SaveStore,
            Platform = options.Platform,
            Ads = options.Ads,
            Diagnostics = options.Diagnostics,
            EachFrame = script =>
            {
                if (platform.QuitRequested)
                {
                    script.Exit();
                }
                else if (parsed.BenchStart && script.Game.FramesDrawn >= 1)
                {
                    stdout.WriteLine("first-frame");
                    stdout.Flush();
                    script.Exit();
                }
                else if (bench is not null)
                {
                    bench.Frame(script);
                }
                else if (parsed.Screenshot is { } shot && script.Game.FramesDrawn == frames)
                {
                    script.Screenshot(shot);
                    stdout.WriteLine($"Delvo: screenshot {Path.GetFullPath(shot)} ({script.Game.CanvasTarget!.Width}x{script.Game.CanvasTarget.Height})");
                    script.Exit();
                }
            },
        };
        try
        {
            return host.Run(withFrames);
        }
        finally
        {
            audio.Dispose();
        }
    }

    /// <summary>Measures steady frames for the benchmarks: CPU time and bytes allocated per frame.</summary>
    private sealed class FrameBench(int frames, TextWriter stdout)
    {
        private const int Warmup = 120;
        private TimeSpan cpuStart;
        private long allocStart;

        public void Frame(DesktopScriptHost script)
        {
            var drawn = script.Game.FramesDrawn;
            if (drawn == Warmup)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (drawn == Warmup + frames)
            {
                var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
                var alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-cpu-us: {cpu.TotalMilliseconds * 1000.0 / frames:F2}"));
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-alloc-bytes: {alloc / (double)frames:F1}"));
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quads: {script.Game.Renderer?.QuadsLastFrame ?? 0}"));
                stdout.Flush();
                script.Exit();
            }
        }
    }
}
