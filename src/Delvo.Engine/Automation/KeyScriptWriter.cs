using System.Globalization;
using System.Numerics;
using Delvo.Engine.Input;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;

namespace Delvo.Engine.Automation;

/// <summary>
/// Makes a script that plays with the keyboard alone (or a controller alone) out of one that taps: it plays the
/// tapping script against a game and, for each tap, writes the presses a player would make instead. A button with
/// a key of its own (<see cref="Shortcut"/>: the arrows, the slots, the hint) gets that key; any other is reached
/// by the fewest focus moves (arrows, then Tab and Shift+Tab), found among the buttons on the screen at that
/// moment, and activated. The back key stays the back key. Waits, frames, comments, screenshots and dumps are
/// written as they stand; includes are read in place. The presses use the player's bindings of the game's settings.
/// </summary>
/// <remarks>
/// Every press is played as it is written, so the next tap is planned from the game's real state, and the focus
/// is checked to be on the tapped button before it is activated. A tap that reaches no button, or a button the
/// focus cannot reach, stops the conversion with a <see cref="ScriptException"/> naming the script's line.
/// </remarks>
public sealed class KeyScriptWriter
{
    private static readonly InputAction[] Moves = [InputAction.Right, InputAction.Left, InputAction.Down, InputAction.Up, InputAction.Next, InputAction.Previous];

    private readonly Runtime runtime;
    private readonly KeyScriptDevice device;
    private readonly ScriptRunner runner;
    private readonly StringWriter errors = new();
    private readonly List<string> tokens = [];
    private readonly List<string> written = [];

    public KeyScriptWriter(Runtime runtime, IScriptHost host, KeyScriptDevice device)
    {
        this.runtime = runtime;
        this.device = device;
        runner = new ScriptRunner(runtime, host, TextWriter.Null, errors) { PlayOnly = true };
    }

    /// <summary>The name of the script made from the tap script for <paramref name="device"/>, in the portrait
    /// arrangement or, with <paramref name="landscape"/>, in the landscape one.</summary>
    public static string ScriptFile(KeyScriptDevice device, bool landscape = false) =>
        (device == KeyScriptDevice.Pad ? "pad-walkthrough" : "keyboard-walkthrough") + (landscape ? "-landscape" : "") + ".txt";

    /// <summary>
    /// The whole script made from the tap script <paramref name="name"/> (whose lines, includes read in place,
    /// are <paramref name="lines"/>): a comment that says how it was made and how to make it again, in place of
    /// the tap script's own opening comment, then <see cref="Convert"/>'s lines.
    /// </summary>
    public IReadOnlyList<string> Script(IReadOnlyList<string> lines, string name)
    {
        var alone = device == KeyScriptDevice.Pad ? "a controller" : "the keyboard";
        // The focus moves between the buttons as they lie on the screen, so a script is made for one arrangement
        // and plays only in a window of that shape.
        var landscape = runtime.Canvas == CanvasSize.Landscape;
        var option = (device == KeyScriptDevice.Pad ? " --pad" : "") + (landscape ? " --landscape" : "");
        var file = ScriptFile(device, landscape);
        var (shape, size, other) = landscape
            ? ("wider than tall (the landscape arrangement)", "1280x800", ScriptFile(device))
            : ("taller than wide (the portrait arrangement)", "750x1334", ScriptFile(device, landscape: true));
        var first = 0;
        while (first < lines.Count && lines[first].TrimStart().StartsWith('#'))
        {
            first++;
        }
        return
        [
            $"# {name} played with {alone} alone: every tap of it turned into the presses a player would make (the",
            "# focus moved to the button and activated, or the button's own key). Made, not written: after a change to",
            $"# {name} or to the scenes, make it again with",
            $"#   dotnet run --project src/Delvo.Desktop -- keys-script scripts/{name}{option} > scripts/{file}",
            $"# It moves the focus over the buttons as they lie in a window {shape}, and wanders in a",
            $"# window of the other shape: {other} is the same for that one. Run it as the tap script runs, on",
            "# a fresh data folder, for example",
            $"#   rm -rf /tmp/delvo-keys && xvfb-run -a dotnet run --project src/Delvo.Desktop -- --size {size} --data-dir /tmp/delvo-keys --script scripts/{file}",
            .. Convert(lines.Skip(first).ToList()),
        ];
    }

    /// <summary>The lines of the script that plays <paramref name="lines"/> (includes already read in place)
    /// with presses instead of taps.</summary>
    public IReadOnlyList<string> Convert(IReadOnlyList<string> lines)
    {
        written.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var text = line.Trim();
            if (text.Length == 0 || text[0] == '#' || !ScriptRunner.Tokenize(text, tokens))
            {
                written.Add(line);
                continue;
            }
            switch (tokens[0].ToLowerInvariant())
            {
                case "tap":
                    Tap(Point(i + 1), i + 1);
                    break;
                case "key" when tokens.Count == 2 && tokens[1].ToLowerInvariant() is "escape" or "esc" or "back":
                    Play(Name(InputAction.Back), i + 1);
                    break;
                case "key" or "pad" or "hover":
                    throw new ScriptException($"script:{i + 1}: '{text}' is a press of its own; the script to convert only taps, waits and looks");
                default:
                    Run(line, i + 1);
                    written.Add(line);
                    break;
            }
        }
        return written;
    }

    private Vector2 Point(int lineNumber)
    {
        if (tokens.Count == 2)
        {
            return runtime.Find(tokens[1]) is { } element
                ? CanvasRect.Of(element).Center
                : throw new ScriptException($"script:{lineNumber}: tap: no element at '{tokens[1]}'");
        }
        if (tokens.Count == 3 && float.TryParse(tokens[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(tokens[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return new Vector2(x, y);
        }
        throw new ScriptException($"script:{lineNumber}: tap: expected a path or a point");
    }

    private void Tap(Vector2 point, int lineNumber)
    {
        var target = runtime.Input.HitTest(point);
        if (!target.Fires || target.Button is not { } button)
        {
            throw new ScriptException($"script:{lineNumber}: the tap at {point.X:0.#}, {point.Y:0.#} reaches no button that reacts");
        }
        if (button.Element.GetComponent<Shortcut>() is { IsActiveAndEnabled: true } shortcut && Name(shortcut.Action) is { } key)
        {
            Play(key, lineNumber);
            return;
        }
        if (!runtime.Focus.Visible || runtime.Focus.Current is null)
        {
            Play(Name(InputAction.Next), lineNumber);   // only shows the ring
        }
        foreach (var move in Path(button, lineNumber))
        {
            Play(Name(move), lineNumber);
        }
        if (runtime.Focus.Current != button)
        {
            throw new ScriptException($"script:{lineNumber}: the focus went to {runtime.Focus.Current?.Element.Path ?? "nothing"} instead of {button.Element.Path}");
        }
        Play(Name(InputAction.Activate), lineNumber);
    }

    // The fewest moves from the focused button to the target, over the buttons on the screen now.
    private List<InputAction> Path(Button target, int lineNumber)
    {
        var candidates = runtime.Focus.Candidates();
        var start = runtime.Focus.Current;
        var from = new Dictionary<Button, (Button? Previous, InputAction Move)>();
        var queue = new Queue<Focusable>();
        foreach (var c in candidates)
        {
            if (c.Button == start)
            {
                from[c.Button] = (null, default);
                queue.Enqueue(c);
            }
        }
        while (queue.Count > 0 && !from.ContainsKey(target))
        {
            var at = queue.Dequeue();
            foreach (var move in Moves)
            {
                if (FocusNavigator.Neighbour(at, candidates, move) is { } next && !from.ContainsKey(next.Button))
                {
                    from[next.Button] = (at.Button, move);
                    queue.Enqueue(next);
                }
            }
        }
        if (!from.ContainsKey(target))
        {
            throw new ScriptException($"script:{lineNumber}: {target.Element.Path} cannot be reached with the focus from {start?.Element.Path ?? "nothing"}");
        }
        var moves = new List<InputAction>();
        for (var b = target; from[b].Previous is { } previous; b = previous)
        {
            moves.Add(from[b].Move);
        }
        moves.Reverse();
        return moves;
    }

    private void Play(string? command, int lineNumber)
    {
        if (command is null)
        {
            throw new ScriptException($"script:{lineNumber}: the {device} has nothing bound to do this");
        }
        Run(command, lineNumber);
        written.Add(command);
    }

    private void Run(string line, int lineNumber)
    {
        if (!runner.Execute(line, lineNumber))
        {
            throw new ScriptException($"script:{lineNumber}: '{line.Trim()}' failed: {errors.ToString().Trim()}");
        }
    }

    /// <summary>The command that presses the first key or button bound to <paramref name="action"/>; null when none is.</summary>
    private string? Name(InputAction action)
    {
        var controls = runtime.Settings.Get<ControlsSettings>();
        if (device == KeyScriptDevice.Pad)
        {
            return controls.PadOf(action) is [var button, ..] ? $"pad {ScriptName(button)}" : null;
        }
        return controls.KeysOf(action) is [var chord, ..] ? $"key {ScriptName(chord)}" : null;
    }

    /// <summary>A key as a script names it: <c>q</c>, <c>1</c>, <c>up</c>, <c>return</c>, <c>shift+tab</c>, <c>f1</c>.</summary>
    public static string ScriptName(KeyChord chord)
    {
        var code = chord.Code;
        var name = code switch
        {
            _ when code.StartsWith("Key", StringComparison.Ordinal) && code.Length == 4 => code[3..].ToLowerInvariant(),
            _ when code.StartsWith("Digit", StringComparison.Ordinal) => code[5..],
            "ArrowUp" => "up",
            "ArrowDown" => "down",
            "ArrowLeft" => "left",
            "ArrowRight" => "right",
            "Enter" => "return",
            _ => code.ToLowerInvariant(),
        };
        return chord.Shift ? "shift+" + name : name;
    }

    /// <summary>A controller button as a script names it: <c>a</c>, <c>lb</c>, <c>up</c> (the D-pad), <c>rt</c>.</summary>
    public static string ScriptName(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "lb",
        PadButton.RightShoulder => "rb",
        PadButton.LeftTrigger => "lt",
        PadButton.RightTrigger => "rt",
        PadButton.DPadUp => "up",
        PadButton.DPadDown => "down",
        PadButton.DPadLeft => "left",
        PadButton.DPadRight => "right",
        _ => button.ToString().ToLowerInvariant(),
    };
}
