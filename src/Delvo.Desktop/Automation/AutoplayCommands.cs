/*
 * Turns command-line arguments into automated runs of the game and reports the result as text and
 * an exit code. The four commands share one path: parse the options, check their values, load the
 * content, hand the work to a type of the autoplay layer, then print a summary. Exit code 2 covers
 * a bad command line as well as content that cannot be loaded, and 1 a run that did not succeed.
 * Seeds, Count and Content are the shared checks; they report a problem through an error string or
 * a null, and the command decides the exit code. Nothing is kept between calls.
 */
using System.Diagnostics;
using System.Globalization;
using Delvo.Engine;
using Delvo.Engine.Automation;
using Delvo.Engine.Storage;
using Delvo.Game.Autoplay;

namespace Delvo.Desktop.Automation;

/// <summary>
/// The host's commands that play the game by themselves, headless and in this process: <c>walkthrough-script</c>
/// writes a script from the walkthrough, <c>solve</c> finishes the game from a save file or from where a script
/// leaves it, and <c>wander</c> plays at random and hands copies of the state to the solver.
/// </summary>
public static class AutoplayCommands
{
    /// <summary>
    /// The usage texts repeat by hand the option names each command passes to Options.TryParse, so
    /// an option added or renamed in one place must be changed in the other too.
    /// </summary>
    public const string WalkthroughScriptUsage =
        "walkthrough-script [--from STEP --include SCRIPT] [--to STEP] [--shots DIR] [--out FILE] [--content DIR]";

    public const string SolveUsage =
        "solve [--save FILE | --data-dir DIR] [--script FILE] [--out FILE] [--content DIR]";

    public const string SearchUsage = "search [--limit STATES] [--every-tap] [--solve-each] [--content DIR]";

    public const string WanderUsage =
        "wander --seed N|--seeds FIRST-LAST [--events M] [--every K] [--steps P] [--out DIR] [--content DIR]";

    /// <summary><c>walkthrough-script</c>: the script of the walkthrough up to a step, on the output or into a file.</summary>
    public static int WalkthroughScript(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!Options.TryParse(args, ["--from", "--include", "--to", "--shots", "--out", "--content"], [], out var options, out var error))
        {
            stderr.WriteLine($"Delvo: {error} (walkthrough-script: {WalkthroughScriptUsage})");
            return 2;
        }
        // Comparing the two answers with != is true when exactly one of the options is present;
        // both or neither pass.
        if (options.ContainsKey("--from") != options.ContainsKey("--include"))
        {
            stderr.WriteLine("Delvo: --from and --include go together: the included script plays the steps before --from.");
            return 2;
        }
        if (Content(options, stderr) is not { } content)
        {
            return 2;
        }
        var steps = content.Walkthrough.Steps.Count;
        // Has three outcomes: null when the option is absent, the step number when it is valid,
        // and -1 once the error has been written. A user cannot produce -1, because
        // NumberStyles.None accepts no sign and n must be at least 1.
        int? Step(string name)
        {
            if (!options.TryGetValue(name, out var text))
            {
                return null;
            }
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= steps)
            {
                return n;
            }
            stderr.WriteLine($"Delvo: {name} wants a step from 1 to {steps}, not '{text}'.");
            return -1;
        }
        // Both options are read before either result is tested, so two bad values give two
        // messages in one run.
        var first = Step("--from");
        var last = Step("--to");
        if (first == -1 || last == -1)
        {
            return 2;
        }
        // Without --from, first is null and both comparisons are false, so the check passes. With
        // --from 5 --to 4, 5 > 4 is refused; --from 5 --to 5 is allowed and leaves one step.
        // --from 1 is refused because no earlier step remains for the included script.
        if (first > (last ?? steps) || first == 1)
        {
            stderr.WriteLine($"Delvo: --from {first} leaves nothing for the included script or nothing for this one (--to {last ?? steps}).");
            return 2;
        }
        // Stays null when --out is missing, since that decides below between standard output and a
        // file; the options get a default path in its place.
        var output = options.GetValueOrDefault("--out");
        var what = new WalkthroughScriptOptions(options.GetValueOrDefault("--shots", "shots/walk"), output ?? "scripts/walkthrough.txt")
        {
            FirstStep = first ?? 1,
            LastStep = last,
            Include = options.GetValueOrDefault("--include"),
        };
        string script;
        try
        {
            // The type is named in full because inside this class the bare name WalkthroughScript
            // means the method.
            script = Delvo.Game.Autoplay.WalkthroughScript.Make(content, what);
        }
        catch (PlayException e)
        {
            stderr.WriteLine($"Delvo: the walkthrough cannot be played: {e.Message}");
            return 1;
        }
        // The script is then the whole of standard output, with no summary line mixed in, so it
        // can be redirected into a file and run.
        if (output is null)
        {
            stdout.Write(script);
            return 0;
        }
        try
        {
            File.WriteAllText(output, script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Delvo: cannot write {Path.GetFullPath(output)}: {e.Message}");
            return 1;
        }
        // The taps are counted from the text itself: a line counts when it starts with exactly
        // "tap " at its first character, so comments and indented lines do not.
        stdout.WriteLine($"Delvo: {Path.GetFullPath(output)}: steps {what.FirstStep} to {last ?? steps}, {script.Split('\n').Count(l => l.StartsWith("tap ", StringComparison.Ordinal))} taps.");
        return 0;
    }

    /// <summary>
    /// <c>solve</c>: finishes the game from a copy of a save file (or a new game), after an optional script has
    /// played on it. Exit code 0 when the clear dialog shows, 1 when the solver is stuck, 2 for a bad command line.
    /// The save file itself is never written.
    /// </summary>
    public static int Solve(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!Options.TryParse(args, ["--save", "--data-dir", "--script", "--out", "--content"], [], out var options, out var error))
        {
            stderr.WriteLine($"Delvo: {error} (solve: {SolveUsage})");
            return 2;
        }
        if (options.ContainsKey("--save") && options.ContainsKey("--data-dir"))
        {
            stderr.WriteLine("Delvo: solve takes a save file (--save) or a data folder (--data-dir), not both.");
            return 2;
        }
        // A data folder is turned into the path of the save file inside it. Null means that
        // neither option was given and a new game is to be played.
        var save = options.GetValueOrDefault("--save")
            ?? (options.TryGetValue("--data-dir", out var dataDir) ? Path.Combine(dataDir, SaveStore.FileName) : null);
        // A save that was asked for but is missing ends the command; it does not fall back to a
        // new game, so a data folder without a save is an error too.
        if (save is not null && !File.Exists(save))
        {
            stderr.WriteLine($"Delvo: there is no save file {Path.GetFullPath(save)}.");
            return 2;
        }
        var script = options.GetValueOrDefault("--script");
        if (script is not null && !File.Exists(script))
        {
            stderr.WriteLine($"Delvo: the script {Path.GetFullPath(script)} does not exist.");
            return 2;
        }
        if (Content(options, stderr) is not { } content)
        {
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("delvo-solve-").FullName;
        try
        {
            // The session is given this path in either case. Without a save nothing is copied, no
            // file exists there, and play starts from a new game.
            var copy = Path.Combine(folder, SaveStore.FileName);
            if (save is not null)
            {
                File.Copy(save, copy);
            }
            // Started before the session opens, so the printed seconds include opening it and
            // playing the script, not the solver alone.
            var clock = Stopwatch.StartNew();
            // Declared inside the try, so the session is disposed before the finally block deletes
            // the folder it works in.
            using var session = new PlaySession(content, copy, stderr);
            var from = save is null ? "a new game" : Path.GetFullPath(save);
            if (script is not null)
            {
                using var reader = File.OpenText(script);
                // Failed script commands do not stop the run: the solver starts from whatever
                // state the script left, and the number of failures is added to the description of
                // the starting point.
                var failed = new ScriptRunner(session.Runtime, new HeadlessScriptHost(session.Runtime), TextWriter.Null, stderr).Run(reader);
                from += $" after {script}" + (failed > 0 ? $" ({failed} of its commands failed)" : "");
            }
            var lines = new List<string>();
            // Connected after the script has run, so the collected lines hold what the solver did
            // and not the script's own steps.
            session.Player.Lines = lines.Add;
            var outcome = new Solver(content.Walkthrough).Solve(session.Player);
            var seconds = clock.Elapsed.TotalSeconds;
            stdout.WriteLine($"Delvo: from {from}: {outcome} ({seconds.ToString("0.00", CultureInfo.InvariantCulture)} s)");
            if (outcome.Error is not null)
            {
                stderr.WriteLine(outcome.Error);
            }
            // Written before the exit code is chosen, so a stuck solver leaves its lines for study
            // as well.
            if (options.TryGetValue("--out", out var output))
            {
                File.WriteAllLines(output, ["# What the solver did from " + from + ".", .. lines]);
            }
            return outcome.Solved ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// <c>wander</c>: plays at random from a new game for each seed, hands copies of the state to the solver, and says
    /// what it found; each finding's taps go to a script under <c>--out</c> (default <c>wander/</c>). Exit code 0 when
    /// nothing was found and the solver finished every copy, 1 otherwise, 2 for a bad command line.
    /// </summary>
    public static int Wander(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!Options.TryParse(args, ["--seed", "--seeds", "--events", "--every", "--steps", "--out", "--content"], [], out var options, out var error))
        {
            stderr.WriteLine($"Delvo: {error} (wander: {WanderUsage})");
            return 2;
        }
        // Seeds sets error first, and Count changes it only on failure, so an earlier message
        // survives later valid options. With several bad values the last one checked is reported:
        // --events 0 --every x complains about --every.
        var seeds = Seeds(options, out error);
        var events = Count(options, "--events", 1000, ref error);
        var every = Count(options, "--every", 500, ref error);
        var steps = 4.0;
        // Fractions such as 2.5 are accepted. The range pattern also turns away NaN and infinity,
        // which the parser alone could let through.
        if (options.TryGetValue("--steps", out var stepsText) && !(double.TryParse(stepsText, NumberStyles.Float, CultureInfo.InvariantCulture, out steps) && steps is >= 0 and <= 100))
        {
            error = $"--steps wants how many events of 100 follow the hint (0 to 100), not '{stepsText}'";
        }
        // An empty list with no error means that neither --seed nor --seeds was given, hence the
        // second message.
        if (error.Length > 0 || seeds.Count == 0)
        {
            stderr.WriteLine($"Delvo: {(error.Length > 0 ? error : "wander needs --seed N or --seeds FIRST-LAST")} (wander: {WanderUsage})");
            return 2;
        }
        if (Content(options, stderr) is not { } content)
        {
            return 2;
        }
        var clean = true;
        var total = new WanderReport();
        foreach (var seed in seeds)
        {
            var report = new Wanderer(content, new WanderOptions
            {
                Seed = seed,
                Events = events,
                Every = every,
                StepsPerHundred = steps,
                OutDir = options.GetValueOrDefault("--out", "wander"),
            }).Run();
            stdout.WriteLine("Delvo: wander " + report);
            // Flushed after each seed, so a long run over many seeds shows its progress even when
            // the output is buffered.
            stdout.Flush();
            // Once one seed's report is not clean this stays false, and later clean seeds cannot
            // restore exit code 0.
            clean &= report.Clean;
            total.Events += report.Events;
            total.Handed += report.Handed;
            total.Solved += report.Solved;
            total.FindingCount += report.FindingCount;
            total.Elapsed += report.Elapsed;
        }
        // With a single seed the line already printed holds the same figures, so totals are added
        // only for two or more.
        if (seeds.Count > 1)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Delvo: wander {seeds.Count} seeds: {total.Events} events, solver {total.Solved}/{total.Handed}, {total.FindingCount} findings, {total.Elapsed.TotalSeconds:0.0} s"));
        }
        return clean ? 0 : 1;
    }

    /// <summary>
    /// <c>search</c>: every combination of items and flags the stage can reach, each shown to lead to the clear (and,
    /// with <c>--solve-each</c>, finished by the solver). Exit code 0 when the space was closed and the clear is
    /// reachable from every state, 1 otherwise.
    /// </summary>
    public static int Search(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        // The second list holds the switches that take no value; below, their mere presence turns
        // them on.
        if (!Options.TryParse(args, ["--limit", "--content"], ["--every-tap", "--solve-each"], out var options, out var error))
        {
            stderr.WriteLine($"Delvo: {error} (search: {SearchUsage})");
            return 2;
        }
        var limit = Count(options, "--limit", 1_000_000, ref error);
        if (error.Length > 0)
        {
            stderr.WriteLine($"Delvo: {error} (search: {SearchUsage})");
            return 2;
        }
        if (Content(options, stderr) is not { } content)
        {
            return 2;
        }
        var report = new ProgressSearch(content).Run(limit, options.ContainsKey("--solve-each"), options.ContainsKey("--every-tap"), stderr);
        stdout.WriteLine("Delvo: search " + report);
        // Three conditions must hold together: a complete search that found even one stuck or
        // unsolved state still gives 1.
        return report.Complete && report.Stuck.Count == 0 && report.Unsolved.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// An empty list has two meanings, told apart by error: a message for a bad value, or an empty
    /// string when no seed option was given.
    /// </summary>
    private static List<int> Seeds(IReadOnlyDictionary<string, string> options, out string error)
    {
        error = "";
        if (options.TryGetValue("--seed", out var one))
        {
            if (options.ContainsKey("--seeds"))
            {
                error = "wander takes --seed or --seeds, not both";
                return [];
            }
            if (int.TryParse(one, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            {
                return [seed];
            }
            error = $"--seed wants a whole number, not '{one}'";
            return [];
        }
        if (options.TryGetValue("--seeds", out var range))
        {
            // "3-7" splits into two parts and gives the five seeds 3 to 7; "5-5" gives one, and
            // "7-3" is refused. A negative bound adds another dash and so a third part, which is
            // refused; a single --seed may be negative.
            var parts = range.Split('-');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) && first <= last)
            {
                return [.. Enumerable.Range(first, last - first + 1)];
            }
            error = $"--seeds wants FIRST-LAST, such as 1-20, not '{range}'";
        }
        return [];
    }

    /// <summary>
    /// Zero, signs and numbers too large for an int are refused. The default is returned after a
    /// failure as well, so the caller must test error before using the result.
    /// </summary>
    private static int Count(IReadOnlyDictionary<string, string> options, string name, int otherwise, ref string error)
    {
        if (!options.TryGetValue(name, out var text))
        {
            return otherwise;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            return n;
        }
        error = $"{name} wants a positive whole number, not '{text}'";
        return otherwise;
    }

    /// <summary>
    /// Null means the reason is already on stderr, so callers just return 2. The folder is checked
    /// first, and content problems are then listed one per line before the closing message.
    /// </summary>
    private static PlayContent? Content(IReadOnlyDictionary<string, string> options, TextWriter stderr)
    {
        var dir = Path.GetFullPath(options.GetValueOrDefault("--content", HostOptions.DefaultContentDir));
        if (GameSetup.ContentFolderProblem(dir) is { } missing)
        {
            stderr.WriteLine($"Delvo: {missing}");
            return null;
        }
        try
        {
            return PlayContent.Load(dir);
        }
        catch (ContentException e)
        {
            foreach (var problem in e.Problems)
            {
                stderr.WriteLine(problem);
            }
            stderr.WriteLine($"Delvo: the content of {dir} cannot be played (run validate).");
            return null;
        }
    }
}
