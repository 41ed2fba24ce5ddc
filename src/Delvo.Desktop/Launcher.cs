using System.Diagnostics;
using System.Globalization;
using Delvo.Desktop.Ads;
using Delvo.Desktop.Audio;
using Delvo.Desktop.Automation;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Automation;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Settings;
using Delvo.Engine.Storage;
using Delvo.Game;
using Delvo.Game.Content;

namespace Delvo.Desktop;

/// <summary>
/// The command line: `validate [CONTENT_DIR]`, `sound NAME…`, the commands that play by themselves
/// (`walkthrough-script`, `solve`, `wander`), or the game itself, in a window or headless, optionally driven by a
/// script of taps and waits.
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
        if (args.Length > 0 && args[0] == "walkthrough-script")
        {
            return AutoplayCommands.WalkthroughScript(args[1..], stdout, stderr);
        }
        if (args.Length > 0 && args[0] == "solve")
        {
            return AutoplayCommands.Solve(args[1..], stdout, stderr);
        }
        if (args.Length > 0 && args[0] == "wander")
        {
            return AutoplayCommands.Wander(args[1..], stdout, stderr);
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

        // Workers report problems while the main thread goes on.
        stderr = TextWriter.Synchronized(stderr);
        // The settings are read first, on this thread: the window opens at their size and place.
        var settings = OpenSettings(parsed.ConfigDir, stderr);
        var work = StartWork.Begin(contentDir, parsed.DataDir, new PlatformOptions
        {
            LanguageCode = parsed.Language,
            ApplicationIdentifier = ApplicationIdentifier,
        }, openAudio: !parsed.Headless, stderr, parsed.SceneList ?? SceneFileList.SceneListFile);
        if (parsed.Headless)
        {
            if (work.Join(out var failed) is not { } ready)
            {
                return failed;
            }
            if (!HasScene(ready.Scenes, parsed.StartScene, stderr))
            {
                return 2;
            }
            using var headlessAds = AdsHosting.Create(parsed.Ads, followFrames: true, parsed.AdsPreview, ready.Platform, stderr);
            return RunHeadless(parsed, contentDir, ready.Scenes, ready.Sounds, ready.Store, settings, ready.Platform, headlessAds, stdout, stderr);
        }

        // SDL starts (in the window's constructor) while the workers read and open the rest.
        var benchmark = parsed.Script is null && (parsed.BenchStart || parsed.BenchFrames > 0);
        var window = new HostOptions
        {
            ContentDir = contentDir,
            WindowSize = parsed.Size,
            Fullscreen = parsed.Fullscreen,
            Offscreen = parsed.Offscreen || benchmark,
            VSync = !benchmark,
            CacheDir = parsed.CacheDir,
            Settings = settings,
            Diagnostics = stderr,
        };
        DelvoGame game;
        try
        {
            game = new DelvoGame(window);
        }
        catch
        {
            // Content that cannot be used is still reported as such, before the window's own failure.
            if (work.Join(out var failed) is null)
            {
                return failed;
            }
            throw;
        }
        // With the work done, the start scene can load while OpenGL starts; otherwise OpenGL starts while
        // the work finishes, and the scene loads during the first frames.
        if (!work.IsComplete)
        {
            game.StartGraphics();
        }
        if (work.Join(out var code) is not { } started)
        {
            game.Dispose();
            return code;
        }
        if (!HasScene(started.Scenes, parsed.StartScene, stderr))
        {
            game.Dispose();
            return 2;
        }
        var platform = started.Platform;
        var audio = new AudioManager(started.AudioBackend!, started.Sounds, stderr);
        using var ads = AdsHosting.Create(parsed.Ads, followFrames: parsed.Script is not null, parsed.AdsPreview, platform, stderr);
        var options = window with
        {
            Scenes = started.Scenes,
            StartScene = parsed.StartScene,
            Audio = audio,
            SaveStore = started.Store,
            Platform = platform,
            Ads = ads,
        };
        return parsed.Script is not null
            ? RunScriptInWindow(parsed, options, game, started.Store, stdout, stderr)
            : RunWindow(parsed, options, game, platform, audio, stdout);
    }

    private static bool HasScene(SceneList scenes, int index, TextWriter stderr)
    {
        if (scenes.Contains(index))
        {
            return true;
        }
        stderr.WriteLine($"Delvo: --scene {index}: the scene list has build indexes 0 to {scenes.Count - 1}.");
        return false;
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
        problems.AddRange(GameContent.Validate(contentDir));
        // A drawing already reported as broken XML is not reported again by the renderer's check.
        var reported = problems.Select(p => p.Split(':')[0]).ToHashSet(StringComparer.Ordinal);
        problems.AddRange(Pictures.SvgRasterizer.CheckAll(contentDir).Where(p => !reported.Contains(p.Split(':')[0])));
        foreach (var problem in problems)
        {
            stdout.WriteLine(problem);
        }
        if (problems.Count == 0)
        {
            stdout.WriteLine($"{contentDir}: every scene, picture, sound and table checks out.");
            return 0;
        }
        stdout.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {contentDir}.");
        return 1;
    }

    /// <summary>The settings file of the config folder; when there is no folder to keep it in, settings in memory.</summary>
    private static SettingsStore OpenSettings(string? configDir, TextWriter stderr)
    {
        try
        {
            return SettingsStore.Open(Path.Combine(SettingsStore.DefaultDirectory(configDir), SettingsStore.FileName), stderr);
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine($"Delvo: {e.Message} The settings are not kept this session.");
            return SettingsStore.InMemory();
        }
    }

    private static int RunHeadless(HostArguments parsed, string contentDir, SceneList scenes, SoundBank bank, SaveStore store,
        SettingsStore settings, IPlatformServices platform, AdsHosting ads, TextWriter stdout, TextWriter stderr)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentDir = contentDir,
            Scenes = scenes,
            Diagnostics = stderr,
            Audio = new AudioManager(new SilentAudioBackend(), bank, stderr),
            SaveStore = store,
            Platform = platform,
            Settings = settings,
        });
        ads.Attach(runtime, null, platform);
        if (scenes.Count > 0)
        {
            runtime.LoadSceneNow(parsed.StartScene);
        }
        var host = new HeadlessScriptHost(runtime);
        return RunScript(parsed.Script!, runtime, host, store, stdout, stderr);
    }

    private static int RunScriptInWindow(HostArguments parsed, HostOptions options, DelvoGame game, SaveStore store, TextWriter stdout, TextWriter stderr)
    {
        using var host = DesktopHost.OpenScriptHost(options, game);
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

    private static int RunWindow(HostArguments parsed, HostOptions options, DelvoGame game, IPlatformServices platform, AudioManager audio, TextWriter stdout)
    {
        var frames = parsed.Frames > 0 ? parsed.Frames : 30;
        var bench = parsed.BenchFrames > 0 ? new FrameBench(parsed.BenchFrames, stdout) : null;
        var host = new DesktopHost();
        host.FocusLost += audio.Pause;
        host.FocusGained += audio.Resume;
        // The start scene loads while the first frames are drawn: what is reported and shot is a frame that shows it.
        var withFrames = options with
        {
            EachFrame = script =>
            {
                if (platform.QuitRequested)
                {
                    script.Exit();
                }
                else if (parsed.BenchStart && script.Game.SceneFramesDrawn >= 1)
                {
                    stdout.WriteLine("first-frame");
                    stdout.Flush();
                    script.Exit();
                }
                else if (bench is not null)
                {
                    bench.Frame(script);
                }
                else if (parsed.Screenshot is { } shot && script.Game.SceneFramesDrawn == frames)
                {
                    script.Screenshot(shot);
                    stdout.WriteLine($"Delvo: screenshot {Path.GetFullPath(shot)} ({script.Game.CanvasTarget!.Width}x{script.Game.CanvasTarget.Height})");
                    script.Exit();
                }
            },
        };
        game.RedrawEveryFrame = parsed.BenchRedraw;
        try
        {
            return host.Run(withFrames, game);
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
            var drawn = script.Game.SceneFramesDrawn;
            if (drawn == Warmup)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (drawn == Warmup + frames)
            {
                // The allocation count is read first: reading the CPU time allocates a Process object.
                var alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-cpu-us: {cpu.TotalMilliseconds * 1000.0 / frames:F2}"));
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-alloc-bytes: {alloc / (double)frames:F1}"));
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quads: {script.Game.Renderer?.QuadsLastFrame ?? 0}"));
                stdout.Flush();
                script.Exit();
            }
        }
    }
}
