using Delvo.Desktop.Ads;
using Delvo.Desktop.Audio;
using Delvo.Desktop.Automation;
using Delvo.Desktop.Benchmarks;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Automation;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.Storage;
using Delvo.Game;
using Delvo.Game.Content;

namespace Delvo.Desktop;

/// <summary>
/// The command line: `validate [CONTENT_DIR]`, `sound NAME…`, the commands that play by themselves
/// (`walkthrough-script`, `solve`, `wander`, `search`), or the game itself, in a window or headless, optionally driven by a
/// script of taps and waits.
/// </summary>
public static class Launcher
{
    /// <summary>The identifier the game is published under.</summary>
    public const string ApplicationIdentifier = "jp.delvo.burrow";

    public static ComponentRegistry Registry() => GameAssembly.Registry();

    /// <summary>
    /// Runs the command line and returns the exit code. An error met while the game runs (a scene whose
    /// content turns out wrong when it loads, a fault of the game) ends it with one message on the
    /// console, naming file and line for content, and exit code 1: never an abort.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return RunCommand(args, stdout, stderr);
        }
        catch (Exception e)
        {
            ReportStop(e, stderr);
            return 1;
        }
    }

    private static void ReportStop(Exception error, TextWriter stderr)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (e.Data.Contains(ScriptRunner.ReportedKey))
            {
                return;
            }
            if (e is ContentException content)
            {
                stderr.WriteLine($"Delvo: the game cannot go on: {content.Problems.Count} problem{(content.Problems.Count == 1 ? "" : "s")} in its content:");
                foreach (var problem in content.Problems)
                {
                    stderr.WriteLine($"  {problem}");
                }
                return;
            }
        }
        stderr.WriteLine($"Delvo: the game stopped on an unexpected error: {error.GetType().Name}: {error.Message}");
        stderr.WriteLine(error.StackTrace);
    }

    private static int RunCommand(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Any(a => a is "--help" or "-h"))
        {
            stdout.Write(HostArguments.Help);
            return 0;
        }
        if (args.Any(a => a == "--version"))
        {
            stdout.WriteLine($"Delvo {HostArguments.VersionText}");
            return 0;
        }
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
        if (args.Length > 0 && args[0] == "search")
        {
            return AutoplayCommands.Search(args[1..], stdout, stderr);
        }
        if (args.Length > 0 && args[0] == "keys-script")
        {
            return KeyScriptCommand.Run(args[1..], HostOptions.DefaultContentDir, stdout, stderr);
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
        if (GameSetup.ContentFolderProblem(contentDir) is { } missing)
        {
            stderr.WriteLine($"Delvo: {missing}");
            return 2;
        }

        // Workers report problems while the main thread goes on.
        stderr = TextWriter.Synchronized(stderr);
        // The settings are read on a worker while SDL starts; the window waits for them where it takes its size
        // and place from them.
        var settingsFile = SettingsFile(parsed.ConfigDir, out var noSettingsFolder);
        var settingsReading = Task.Run(() =>
        {
            var read = OpenSettings(settingsFile, noSettingsFolder, stderr).ReadAllSections();
            StartTrace.Mark("settings read");
            return read;
        });
        var work = StartWork.Begin(contentDir, parsed.DataDir, new PlatformOptions
        {
            LanguageCode = parsed.Language,
            ApplicationIdentifier = ApplicationIdentifier,
        }, openAudio: !parsed.Headless, stderr, parsed.SceneList ?? SceneFileList.SceneListFile, parsed.StartScene);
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
            return RunHeadless(parsed, ready.Game(contentDir, parsed.StartScene, settingsReading.GetAwaiter().GetResult(), stderr), headlessAds, stdout, stderr);
        }

        // SDL starts (in the window's constructor) while the workers read and open the rest.
        var benchmark = parsed.BenchTitle || parsed.BenchFrames > 0 || parsed.BenchIdle > 0 || parsed.BenchPeakRss;
        var window = new HostOptions
        {
            ContentDir = contentDir,
            WindowSize = parsed.Size,
            Fullscreen = parsed.Fullscreen,
            Offscreen = parsed.Offscreen || benchmark,
            VSync = !benchmark,
            CacheDir = parsed.CacheDir,
            SettingsReading = settingsReading,
            SettingsFile = settingsFile,
            Diagnostics = stderr,
        };
        DelvoGame game;
        try
        {
            game = new DelvoGame(window);
            StartTrace.Mark("window made");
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
        using var ads = AdsHosting.Create(parsed.Ads, followFrames: parsed.Script is not null, parsed.AdsPreview, platform, stderr);
        // The window has waited for them already.
        var settings = settingsReading.GetAwaiter().GetResult();
        var options = window with
        {
            Game = started.Game(contentDir, parsed.StartScene, settings, stderr),
            Ads = ads,
            Settings = settings,
            SettingsReading = null,
        };
        try
        {
            var exit = parsed.Script is not null
                ? RunScriptInWindow(parsed, options, game, started.Store, stdout, stderr)
                : RunWindow(parsed, options, game, platform, stdout);
            if (parsed.BenchPeakRss)
            {
                PeakMemory.Print(stdout);
            }
            return exit;
        }
        finally
        {
            // Progress that could not be written during play gets one last try as the game closes.
            LastSave(started.Store, stderr);
        }
    }

    private static void LastSave(SaveStore store, TextWriter stderr)
    {
        if (store.HasUnsavedChanges && !store.SavingOff && !store.RetryWrite())
        {
            stderr.WriteLine($"Delvo: the progress of this session could not be saved to {store.FilePath}.");
        }
    }

    /// <summary>
    /// Checked before any scene is loaded, so a wrong index ends in a message. With three scenes
    /// the message offers 0 to 2.
    /// </summary>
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
        if (GameSetup.ContentFolderProblem(contentDir) is { } missing)
        {
            stderr.WriteLine($"Delvo: {missing}");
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

    /// <summary>The settings file of the config folder; null, with the reason, when there is no folder to keep it in.</summary>
    private static string? SettingsFile(string? configDir, out string? noFolder)
    {
        noFolder = null;
        try
        {
            return Path.Combine(SettingsStore.DefaultDirectory(configDir), SettingsStore.FileName);
        }
        catch (InvalidOperationException e)
        {
            noFolder = e.Message;
            return null;
        }
    }

    /// <summary>The settings file; when there is no folder to keep it in, settings in memory.</summary>
    private static SettingsStore OpenSettings(string? file, string? noFolder, TextWriter stderr)
    {
        if (file is null)
        {
            stderr.WriteLine($"Delvo: {noFolder} The settings are not kept this session.");
            return SettingsStore.InMemory();
        }
        return SettingsStore.Open(file, stderr);
    }

    private static int RunHeadless(HostArguments parsed, GameSetup setup, AdsHosting ads, TextWriter stdout, TextWriter stderr)
    {
        using var runtime = setup.Open(rt => ads.Attach(rt, null));
        var host = new HeadlessScriptHost(runtime);
        try
        {
            return RunScript(parsed.Script!, runtime, host, setup.SaveStore!, stdout, stderr);
        }
        finally
        {
            LastSave(setup.SaveStore!, stderr);
        }
    }

    private static int RunScriptInWindow(HostArguments parsed, HostOptions options, DelvoGame game, SaveStore store, TextWriter stdout, TextWriter stderr)
    {
        using var host = DesktopHost.OpenScriptHost(options, game);
        var failures = RunScript(parsed.Script!, host.Runtime, host, store, stdout, stderr);
        if (parsed.BenchFrames > 0)
        {
            FrameBench.Run(host, parsed.BenchFrames, stdout);
        }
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
            failures = runner.RunFile(script);
        }
        return failures == 0 ? 0 : 1;
    }

    private static int RunWindow(HostArguments parsed, HostOptions options, DelvoGame game, IPlatformServices platform, TextWriter stdout)
    {
        var frames = parsed.Frames > 0 ? parsed.Frames : 30;
        var idle = parsed.BenchIdle > 0 ? new IdleBench(parsed.BenchIdle, stdout) : null;
        var titleAt = -1L;
        var host = new DesktopHost();
        // The start scene loads while the first frames are drawn: what is reported and shot is a frame that shows it.
        var withFrames = options with
        {
            EachFrame = script =>
            {
                if (platform.QuitRequested)
                {
                    script.Exit();
                }
                else if (parsed.BenchTitle || idle is not null)
                {
                    // The frame loop steps the engine, then draws: the title is on screen once a frame drawn
                    // after the step that showed it has finished.
                    if (titleAt < 0 && BenchTitleShown(script.Runtime))
                    {
                        titleAt = script.Game.FramesDrawn;
                    }
                    else if (titleAt >= 0 && script.Game.FramesDrawn > titleAt)
                    {
                        if (parsed.BenchTitle)
                        {
                            Rendering.GpuSync.Finish();
                            stdout.WriteLine("title-ready");
                            stdout.Flush();
                            script.Exit();
                        }
                        else if (idle!.Frame())
                        {
                            script.Exit();
                        }
                    }
                }
                else if (parsed.Screenshot is { } shot && script.Game.SceneFramesDrawn == frames)
                {
                    script.Screenshot(shot);
                    stdout.WriteLine($"Delvo: screenshot {Path.GetFullPath(shot)} ({script.Game.CanvasTarget!.Width}x{script.Game.CanvasTarget.Height})");
                    script.Exit();
                }
            },
        };
        return host.Run(withFrames, game);
    }

    /// <summary>The title screen is shown (the benchmarks' start and idle figures wait for it).</summary>
    private static bool BenchTitleShown(Runtime runtime) => runtime.Find("Main/Title") is { ActiveInHierarchy: true };
}
