using System.Globalization;
using System.Numerics;
using System.Text;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Automation;

/// <summary>
/// Plays a script of commands against the game, one command a line, the way a player would: taps, keys,
/// waits, screenshots and state dumps. Blank lines and lines starting with <c>#</c> are skipped; tokens are
/// separated by spaces, and double quotes keep a path with spaces together.
/// <list type="bullet">
/// <item><c>tap PATH</c> taps the centre of the element at PATH, then runs one frame.</item>
/// <item><c>tap X Y</c> taps a canvas point (top-left origin, y down), then runs one frame.</item>
/// <item><c>press PATH</c> or <c>press X Y</c> puts the pointer down there and runs one frame, so a held
/// button can be looked at; <c>release PATH</c> or <c>release X Y</c> lets it go there and runs one frame
/// (a press and a release over the same button are a tap).</item>
/// <item><c>hover X Y</c> or <c>hover PATH</c> moves the pointer there (a mouse move, no press), then runs one frame.</item>
/// <item><c>key NAME</c> presses a key by its position (<c>q</c>, <c>1</c>, <c>tab</c>, <c>shift+tab</c>, <c>return</c>,
/// <c>space</c>, <c>up</c>, <c>pageup</c>, <c>f1</c>, <c>escape</c>, any name of the settings such as <c>KeyQ</c>) and runs one
/// frame; it lets go at the next frame. <c>key NAME down</c> and <c>key NAME up</c> hold it and let it go. <c>back</c> is the
/// back key itself, whatever is bound; the window's own keys (<c>f11</c>, <c>alt+enter</c>) go to the host.</item>
/// <item><c>pad BUTTON</c> presses a controller button (<c>a</c>, <c>b</c>, <c>x</c>, <c>y</c>, <c>lb</c>, <c>rb</c>, <c>lt</c>,
/// <c>rt</c>, <c>up</c>, <c>down</c>, <c>left</c>, <c>right</c>, <c>start</c>, <c>select</c>, <c>LeftStickUp</c> ...), as <c>key</c>
/// does, with <c>down</c> and <c>up</c> in the same way.</item>
/// <item><c>wait SECONDS</c> runs as many fixed steps as cover SECONDS; <c>frames N</c> runs N of them.</item>
/// <item><c>screenshot FILE</c> asks the host for a PNG; <c>dump FILE</c> writes the state as JSON (<c>-</c>: the output).</item>
/// <item><c>include FILE</c> plays the script FILE (relative to the including script's folder, or to the current
/// folder for a script read from a stream) in its place, as if its lines were written there.</item>
/// <item><c>views PATH DIR [LABEL]</c> shows each child of PATH on its own (entering it as the game does) and writes
/// <c>DIR/CHILD/LABEL.png</c> for each one that looks different from the last time this script shot it; then the
/// children shown before are shown again. No game time passes. LABEL defaults to how many times the command ran.</item>
/// </list>
/// A command that cannot be carried out is reported on the error writer as <c>script:LINE: message</c> (for a
/// line of an included script, that script's path and line) and the script goes on. Both writers are flushed after every line, so that a program feeding the script line by line
/// sees each command's output before it sends the next. An exception thrown by the game itself during a frame is
/// reported with its script line and then passed on: the game's state is not trustworthy after it.
/// </summary>
public sealed class ScriptRunner(
    Runtime runtime,
    IScriptHost host,
    TextWriter output,
    TextWriter errors,
    Func<IReadOnlyDictionary<string, object>?>? saveSnapshot = null)
{
    // Absorbs the rounding of SECONDS / step so that a whole number of steps is not rounded up to one more.
    private const double WaitTolerance = 1e-6;

    private readonly List<string> tokens = [];
    private readonly List<string> including = [];
    private string where = "script";
    private string folder = "";
    private int failures;

    // What each child shot by `views` looked like when it was last shot, by its path.
    private readonly Dictionary<string, string> viewsShot = new(StringComparer.Ordinal);
    private int viewsRun;

    /// <summary>Set in the data of an exception the runner has already reported with its script line.</summary>
    public const string ReportedKey = "Delvo.ReportedByScript";

    /// <summary>
    /// Passes over screenshots and dumps, which only look: the tests and the benchmarks play the scripts so,
    /// without a window and without writing files.
    /// </summary>
    public bool PlayOnly { get; init; }

    /// <summary>Runs every line of <paramref name="script"/>; returns how many commands failed (in included scripts too).</summary>
    public int Run(TextReader script)
    {
        var before = failures;
        var lineNumber = 0;
        while (script.ReadLine() is { } line)
        {
            lineNumber++;
            if (!Execute(line, lineNumber))
            {
                failures++;
            }
        }
        return failures - before;
    }

    /// <summary>Runs the script file at <paramref name="path"/>, whose includes are relative to its folder;
    /// returns how many commands failed.</summary>
    public int RunFile(string path)
    {
        var full = Path.GetFullPath(path);
        using var reader = File.OpenText(full);
        var saved = folder;
        folder = Path.GetDirectoryName(full)!;
        including.Add(full);
        try
        {
            return Run(reader);
        }
        finally
        {
            including.RemoveAt(including.Count - 1);
            folder = saved;
        }
    }

    /// <summary>
    /// The lines of the script file at <paramref name="path"/> with every <c>include</c> replaced by the lines of
    /// the script it names, for tools that look at what a script plays. A missing script, or one that includes
    /// itself, is a <see cref="ScriptException"/>.
    /// </summary>
    public static IReadOnlyList<string> ReadLines(string path)
    {
        var lines = new List<string>();
        ReadLines(Path.GetFullPath(path), [], lines);
        return lines;
    }

    private static void ReadLines(string full, List<string> open, List<string> into)
    {
        open.Add(full);
        var tokens = new List<string>();
        foreach (var line in File.ReadLines(full))
        {
            if (Tokenize(line.AsSpan().Trim(), tokens) && tokens is ["include", var file])
            {
                var included = Resolve(Path.GetDirectoryName(full)!, file);
                if (open.Contains(included))
                {
                    throw new ScriptException($"{full}: '{file}' includes itself");
                }
                if (!File.Exists(included))
                {
                    throw new ScriptException($"{full}: include: no script at '{file}' ({included})");
                }
                ReadLines(included, open, into);
                continue;
            }
            into.Add(line);
        }
        open.RemoveAt(open.Count - 1);
    }

    private static string Resolve(string folder, string file) => Path.GetFullPath(Path.Combine(folder, file));

    /// <summary>
    /// A scene that is loading in the background takes as long as the machine needs; a script must not race
    /// it. Before each command and each frame a command runs, frames that move no game time run until the
    /// load has switched scenes, so a script plays the same on a fast and a slow machine, with a warm or a
    /// cold picture cache.
    /// </summary>
    private void SettleSceneLoad()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (runtime.IsLoadingScene && DateTime.UtcNow < deadline)
        {
            host.RunFrame(0f);
            if (runtime.IsLoadingScene)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Runs one line of a script; returns false when its command failed (a warning is no failure).</summary>
    public bool Execute(string line, int lineNumber)
    {
        try
        {
            SettleSceneLoad();
            return ExecuteLine(line, lineNumber);
        }
        catch (ScriptException ex)
        {
            return Fail(lineNumber, ex.Message);
        }
        catch (Exception ex)
        {
            errors.WriteLine($"{where}:{lineNumber}: the game failed during '{line.Trim()}': {ex.GetType().Name}: {ex.Message}");
            ex.Data[ReportedKey] = true;
            throw;
        }
        finally
        {
            output.Flush();
            errors.Flush();
        }
    }

    private bool ExecuteLine(string line, int lineNumber)
    {
        var text = line.AsSpan().TrimStart('\uFEFF').TrimStart();
        if (text.IsEmpty || text[0] == '#')
        {
            return true;
        }
        if (!Tokenize(text, tokens))
        {
            return Fail(lineNumber, "unterminated quote (a quoted path needs its closing \")");
        }
        var command = tokens[0];
        var args = tokens.Count - 1;
        switch (command.ToLowerInvariant())
        {
            case "tap":
            case "press":
            case "release":
            case "hover":
            {
                var name = command.ToLowerInvariant();
                var mode = name switch { "press" => PointerMode.Down, "release" => PointerMode.Up, "hover" => PointerMode.Move, _ => PointerMode.Tap };
                return args switch
                {
                    0 => Fail(lineNumber, $"{name}: missing argument ({name} PATH, or {name} X Y)"),
                    1 => TapPath(tokens[1], mode, lineNumber),
                    2 => TapPoint(tokens[1], tokens[2], mode, lineNumber),
                    _ => Fail(lineNumber, $"{name}: too many arguments ({name} PATH, or {name} X Y; quote a path with spaces)"),
                };
            }
            case "key":
                return Pressed(command, "NAME", lineNumber, out var keyState) && Key(tokens[1], keyState, lineNumber);
            case "pad":
                return Pressed(command, "BUTTON", lineNumber, out var padState) && Pad(tokens[1], padState, lineNumber);
            case "wait":
                return Arity(command, "SECONDS", lineNumber) && Wait(tokens[1], lineNumber);
            case "frames":
                return Arity(command, "N", lineNumber) && Frames(tokens[1], lineNumber);
            case "screenshot":
                return Arity(command, "FILE", lineNumber) && (PlayOnly || Screenshot(tokens[1], lineNumber));
            case "dump":
                return Arity(command, "FILE", lineNumber) && (PlayOnly || Dump(tokens[1], lineNumber));
            case "include":
                return Arity(command, "FILE", lineNumber) && Include(tokens[1], lineNumber);
            case "views":
                return args is 2 or 3
                    ? PlayOnly || Views(tokens[1], tokens[2], args == 3 ? tokens[3] : null, lineNumber)
                    : Fail(lineNumber, $"views: {(args < 2 ? "missing" : "too many")} arguments (views PATH DIR [LABEL])");
            default:
                return Fail(lineNumber, $"unknown command '{command}'");
        }
    }

    private bool Arity(string command, string argument, int lineNumber)
    {
        var usage = $"({command} {argument})";
        return tokens.Count switch
        {
            2 => true,
            1 => Fail(lineNumber, $"{command}: missing argument {usage}"),
            _ => Fail(lineNumber, $"{command}: too many arguments {usage}"),
        };
    }

    private enum PointerMode
    {
        Tap,
        Down,
        Up,
        /// <summary>A mouse move (hover): nothing is pressed.</summary>
        Move,
    }

    private static string CommandOf(PointerMode mode) => mode switch
    {
        PointerMode.Down => "press",
        PointerMode.Up => "release",
        PointerMode.Move => "hover",
        _ => "tap",
    };

    private void Point(Vector2 point, PointerMode mode)
    {
        switch (mode)
        {
            case PointerMode.Down:
                runtime.Input.PointerDown(point);
                break;
            case PointerMode.Up:
                runtime.Input.PointerUp(point);
                break;
            case PointerMode.Move:
                runtime.Input.PointerMove(point);
                break;
            default:
                runtime.Input.Tap(point);
                break;
        }
        RunFrames(1);
    }

    private bool TapPath(string path, PointerMode mode, int lineNumber)
    {
        var command = CommandOf(mode);
        var element = runtime.Find(path);
        if (element is null)
        {
            return Fail(lineNumber, $"{command}: no element at '{path}'");
        }
        var point = CanvasRect.Of(element).Center;
        // A move only points: whatever lies under it, nothing is pressed, so there is nothing to warn of.
        var warning = mode == PointerMode.Move ? null : TapWarning(element, point);
        if (warning is not null)
        {
            errors.WriteLine($"{where}:{lineNumber}: {command}: warning: '{path}' {warning}");
        }
        Point(point, mode);
        return true;
    }

    /// <summary>Why a tap at the centre of <paramref name="element"/> would not be a tap on it, or null.</summary>
    private string? TapWarning(Element element, Vector2 point)
    {
        var target = runtime.Input.HitTest(point);
        var where = $"the tap at {Format(point)} reaches {Describe(target)}";
        if (!element.ActiveInHierarchy)
        {
            return $"is inactive; {where}";
        }
        if (target.Hit is null)
        {
            return $"takes no taps; {where}";
        }
        var hit = target.Hit;
        var hitIsOurs = hit == element || element.IsAncestorOf(hit) || hit.IsAncestorOf(element);
        var buttonIsOurs = target.Button is { } b && (b.Element == element || b.Element.IsAncestorOf(element));
        return hitIsOurs || buttonIsOurs ? null : $"is covered; {where}";
    }

    private static string Describe(TapTarget target)
    {
        if (target.Hit is null)
        {
            return "nothing";
        }
        var text = $"'{target.Hit.Path}'";
        if (target.Button is null)
        {
            return text + ", which has no button";
        }
        if (target.Button.Element != target.Hit)
        {
            text += $" and the button on '{target.Button.Element.Path}'";
        }
        return target.Fires ? text : text + " (the button does not fire now)";
    }

    private bool TapPoint(string xText, string yText, PointerMode mode, int lineNumber)
    {
        var command = CommandOf(mode);
        if (!TryFloat(xText, out var x))
        {
            return Fail(lineNumber, BadNumber(command, xText) + $" ({command} X Y takes canvas units; quote a path with spaces)");
        }
        if (!TryFloat(yText, out var y))
        {
            return Fail(lineNumber, BadNumber(command, yText) + $" ({command} X Y takes canvas units; quote a path with spaces)");
        }
        Point(new Vector2(x, y), mode);
        return true;
    }

    private enum PressState
    {
        Press,
        Down,
        Up,
    }

    // "key NAME", "key NAME down", "key NAME up" (and the same for pad).
    private bool Pressed(string command, string argument, int lineNumber, out PressState state)
    {
        state = PressState.Press;
        var usage = $"({command} {argument}, or {command} {argument} down|up)";
        switch (tokens.Count)
        {
            case 1:
                return Fail(lineNumber, $"{command}: missing argument {usage}");
            case 2:
                return true;
            case 3 when tokens[2].Equals("down", StringComparison.OrdinalIgnoreCase):
                state = PressState.Down;
                return true;
            case 3 when tokens[2].Equals("up", StringComparison.OrdinalIgnoreCase):
                state = PressState.Up;
                return true;
            case 3:
                return Fail(lineNumber, $"{command}: '{tokens[2]}' is neither down nor up {usage}");
            default:
                return Fail(lineNumber, $"{command}: too many arguments {usage}");
        }
    }

    private bool Key(string name, PressState state, int lineNumber)
    {
        if (name.Equals("back", StringComparison.OrdinalIgnoreCase))
        {
            if (state == PressState.Press)
            {
                runtime.Input.PressBack();
                RunFrames(1);
            }
            return true;
        }
        if (KeyChord.TryParse(name, out var parsed) && parsed.Value.Code != Settings.ControlsSettings.FullscreenKey)
        {
            var chord = parsed.Value;
            if (state == PressState.Up)
            {
                runtime.Controls.KeyUp(chord.Code);
            }
            else
            {
                runtime.Controls.KeyDown(chord.Code, chord.Shift ? KeyModifiers.Shift : KeyModifiers.None);
            }
            RunFrames(1);
            if (state == PressState.Press)
            {
                runtime.Controls.KeyUp(chord.Code);
            }
            return true;
        }
        if (state != PressState.Press)
        {
            return Fail(lineNumber, $"key: '{name}' cannot be held");
        }
        return host.TryKey(name, out var error) || Fail(lineNumber, $"key: {error}");
    }

    private bool Pad(string name, PressState state, int lineNumber)
    {
        if (!PadButtons.TryParse(name, out var parsed))
        {
            return Fail(lineNumber, $"pad: unknown button '{name}' (a, b, x, y, lb, rb, lt, rt, up, down, left, right, start, select, or a name such as LeftStickUp)");
        }
        var button = parsed.Value;
        if (state == PressState.Up)
        {
            runtime.Controls.PadUp(button);
        }
        else
        {
            runtime.Controls.PadDown(button);
        }
        RunFrames(1);
        if (state == PressState.Press)
        {
            runtime.Controls.PadUp(button);
        }
        return true;
    }

    private bool Wait(string secondsText, int lineNumber)
    {
        if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            return Fail(lineNumber, BadNumber("wait", secondsText) + " (seconds, 0 or more)");
        }
        var frames = (long)Math.Ceiling(seconds / host.FixedStep - WaitTolerance);
        RunFrames(Math.Max(0, frames));
        return true;
    }

    private bool Frames(string countText, int lineNumber)
    {
        if (!long.TryParse(countText, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var count))
        {
            return Fail(lineNumber, BadNumber("frames", countText) + " (a whole number, 0 or more)");
        }
        RunFrames(count);
        return true;
    }

    private bool Screenshot(string file, int lineNumber)
    {
        try
        {
            host.Screenshot(Path.GetFullPath(file));
            return true;
        }
        catch (ScriptException ex)
        {
            return Fail(lineNumber, $"screenshot: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(lineNumber, $"screenshot: cannot write '{file}': {ex.Message}");
        }
    }

    private bool Dump(string file, int lineNumber)
    {
        string json;
        try
        {
            json = StateDump.ToJson(runtime, saveSnapshot?.Invoke());
        }
        catch (ArgumentException ex)
        {
            return Fail(lineNumber, $"dump: {ex.Message}");
        }
        if (file == "-")
        {
            output.WriteLine(json);
            return true;
        }
        try
        {
            var full = Path.GetFullPath(file);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllText(full, json + "\n", new UTF8Encoding(false));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(lineNumber, $"dump: cannot write '{file}': {ex.Message}");
        }
    }

    private bool Views(string path, string into, string? label, int lineNumber)
    {
        var parent = runtime.Find(path);
        if (parent is null)
        {
            return Fail(lineNumber, $"views: no element at '{path}'");
        }
        viewsRun++;
        label ??= viewsRun.ToString("000", CultureInfo.InvariantCulture);
        // Only looks: the keyboard's focus, which follows what is shown, is put back where it was afterwards.
        var focused = runtime.Focus.Current;
        var children = parent.Children.Where(c => !c.IsDestroyed).ToList();
        var shown = children.Where(c => c.ActiveSelf).ToList();
        foreach (var child in shown)
        {
            child.SetActive(false);
        }
        var written = 0;
        try
        {
            foreach (var child in children)
            {
                child.SetActive(true);
                if (!viewsShot.TryGetValue(child.Path, out var last) || last != ElementDrawing.Of(child))
                {
                    // A frame of no time draws the child as it is now.
                    host.RunFrame(0f);
                    var file = Path.GetFullPath(Path.Combine(into, child.Name, label + ".png"));
                    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                    host.Screenshot(file);
                    viewsShot[child.Path] = ElementDrawing.Of(child);
                    written++;
                }
                child.SetActive(false);
            }
        }
        catch (ScriptException ex)
        {
            return Fail(lineNumber, $"views: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(lineNumber, $"views: cannot write under '{into}': {ex.Message}");
        }
        finally
        {
            foreach (var child in children.Where(c => c.ActiveSelf))
            {
                child.SetActive(false);
            }
            foreach (var child in shown)
            {
                child.SetActive(true);
            }
            runtime.Focus.Focus(focused);
            host.RunFrame(0f);
        }
        output.WriteLine($"views: {written} of {children.Count} under {path} changed ({label})");
        return true;
    }

    /// <summary>Plays the script <paramref name="file"/> here; its failures are counted line by line, as the includer's are.</summary>
    private bool Include(string file, int lineNumber)
    {
        var full = Resolve(folder, file);
        if (including.Contains(full))
        {
            return Fail(lineNumber, $"include: '{file}' includes itself");
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(full);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fail(lineNumber, $"include: no script at '{file}' ({full})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(lineNumber, $"include: cannot read '{file}': {ex.Message}");
        }
        var (savedWhere, savedFolder) = (where, folder);
        where = Path.GetRelativePath(Environment.CurrentDirectory, full);
        folder = Path.GetDirectoryName(full)!;
        including.Add(full);
        try
        {
            for (var i = 0; i < lines.Length; i++)
            {
                if (!Execute(lines[i], i + 1))
                {
                    failures++;
                }
            }
        }
        finally
        {
            including.RemoveAt(including.Count - 1);
            (where, folder) = (savedWhere, savedFolder);
        }
        return true;
    }

    private void RunFrames(long count)
    {
        var step = host.FixedStep;
        for (long i = 0; i < count; i++)
        {
            // Game time stands still while a scene loads, however long that takes here.
            SettleSceneLoad();
            host.RunFrame(step);
        }
        SettleSceneLoad();
    }

    private bool Fail(int lineNumber, string message)
    {
        errors.WriteLine($"{where}:{lineNumber}: {message}");
        return false;
    }

    private static string BadNumber(string command, string text) => $"{command}: bad number '{text}'";

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Format(Vector2 point) =>
        string.Create(CultureInfo.InvariantCulture, $"({point.X:0.##}, {point.Y:0.##})");

    /// <summary>Splits a line at spaces; a double-quoted run (which may hold spaces) is part of one token.
    /// Returns false when a quote is left open.</summary>
    internal static bool Tokenize(ReadOnlySpan<char> line, List<string> into)
    {
        into.Clear();
        var current = new StringBuilder();
        var inToken = false;
        var quoted = false;
        foreach (var ch in line)
        {
            if (quoted)
            {
                if (ch == '"')
                {
                    quoted = false;
                }
                else
                {
                    current.Append(ch);
                }
            }
            else if (ch == '"')
            {
                quoted = true;
                inToken = true;
            }
            else if (char.IsWhiteSpace(ch))
            {
                if (inToken)
                {
                    into.Add(current.ToString());
                    current.Clear();
                    inToken = false;
                }
            }
            else
            {
                current.Append(ch);
                inToken = true;
            }
        }
        if (quoted)
        {
            return false;
        }
        if (inToken)
        {
            into.Add(current.ToString());
        }
        return true;
    }
}
