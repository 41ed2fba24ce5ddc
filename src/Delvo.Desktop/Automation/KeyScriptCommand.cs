using Delvo.Engine;
using Delvo.Engine.Automation;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.Storage;
using Delvo.Game;

namespace Delvo.Desktop.Automation;

/// <summary>
/// <c>Delvo keys-script SCRIPT [--pad] [--landscape]</c>: writes to the standard output the script that plays SCRIPT
/// (a script of taps) with the keyboard alone, or with <c>--pad</c> with a controller alone, as
/// <see cref="KeyScriptWriter"/> makes it, for the portrait arrangement or, with <c>--landscape</c>, for a wide
/// window's. The game is played without a window on a save of its own, with the default bindings and no adverts;
/// scripts/keyboard-walkthrough.txt and scripts/pad-walkthrough.txt (and their -landscape twins) are made this way
/// from the game walkthrough.
/// </summary>
public static class KeyScriptCommand
{
    public const string Usage = "keys-script SCRIPT [--pad] [--landscape]";

    public static int Run(string[] args, string contentDir, TextWriter stdout, TextWriter stderr)
    {
        var pad = args.Contains("--pad");
        var landscape = args.Contains("--landscape");
        var scripts = args.Where(a => a is not "--pad" and not "--landscape").ToArray();
        if (scripts.Length != 1 || scripts[0].StartsWith('-'))
        {
            stderr.WriteLine($"Delvo: usage: {Usage}");
            return 2;
        }
        var script = Path.GetFullPath(scripts[0]);
        if (!File.Exists(script))
        {
            stderr.WriteLine($"Delvo: the script {script} does not exist.");
            return 2;
        }
        try
        {
            var lines = Make(script, contentDir, pad ? KeyScriptDevice.Pad : KeyScriptDevice.Keyboard, landscape);
            foreach (var line in lines)
            {
                stdout.WriteLine(line);
            }
            return 0;
        }
        catch (Exception e) when (e is ScriptException or ContentException)
        {
            stderr.WriteLine($"Delvo: {Path.GetFileName(script)}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The lines of the script that plays the tap script at <paramref name="script"/> with the device alone,
    /// headed by a comment that says how it was made, for the landscape arrangement when <paramref name="landscape"/>.</summary>
    public static IReadOnlyList<string> Make(string script, string contentDir, KeyScriptDevice device, bool landscape = false)
    {
        var data = Directory.CreateTempSubdirectory("delvo-keys-");
        try
        {
            var setup = GameSetup.FromContent(contentDir, GameAssembly.Registry()) with
            {
                SaveStore = new SaveStore(Path.Combine(data.FullName, SaveStore.FileName), TextWriter.Null),
                Platform = new FakePlatformServices { SystemLanguage = SystemLanguage.English },
                Diagnostics = TextWriter.Null,
            };
            using var runtime = setup.Open();
            if (landscape)
            {
                runtime.SetCanvas(CanvasSize.Landscape);
            }
            var writer = new KeyScriptWriter(runtime, new HeadlessScriptHost(runtime), device);
            return writer.Script(ScriptRunner.ReadLines(script), Path.GetFileName(script));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
