/*
 * Turns a command line into an immutable record of host options, and holds the texts that describe
 * those options. Parse starts from a record of defaults and walks the arguments once, replacing
 * the record with a changed copy for each option it knows. Options that take a value pull it from
 * the same argument list, and small helpers check sizes, counts, indexes and folder names. The
 * helpers report a mistake by throwing FormatException, which Parse catches and turns into a null
 * result with an error text, so a caller of Parse tests for null instead of catching that
 * exception.
 */
using System.Globalization;
using Delvo.Desktop.Ads;
using Delvo.Engine.Ads;

namespace Delvo.Desktop;

/// <summary>The host's own command-line options (the game's launcher may add its own around them).</summary>
public sealed record HostArguments
{
    /// <summary>
    /// Null when --size was not given. A size that came through Parse has both sides from 1 to
    /// 16384; one set directly through the initializer is not checked.
    /// </summary>
    public (int Width, int Height)? Size { get; init; }
    public bool Fullscreen { get; init; }
    public bool Offscreen { get; init; }
    public string? CacheDir { get; init; }
    public string? ContentDir { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// The -1 marks "not given": ParseCount refuses anything below 1, so no command line can
    /// produce it and a reader can tell it apart from a real count.
    /// </summary>
    public int Frames { get; init; } = -1;
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Where the settings file lives, instead of $XDG_CONFIG_HOME/delvo.</summary>
    public string? ConfigDir { get; init; }
    public string? Language { get; init; }
    /// <summary>Benchmark: says "title-ready" once a frame showing the title screen has been drawn, and quits.</summary>
    public bool BenchTitle { get; init; }
    /// <summary>Benchmark: after a script, measures this many frames of the view it ends on.</summary>
    public int BenchFrames { get; init; }
    /// <summary>Benchmark: the cores the idle title uses over this many seconds, then quits.</summary>
    public int BenchIdle { get; init; }
    /// <summary>Benchmark: the process's peak resident memory is printed when it ends.</summary>
    public bool BenchPeakRss { get; init; }
    /// <summary>
    /// Stays House when --ads is absent, which is the default that the help text names; changing it
    /// means changing that text too.
    /// </summary>
    public AdsMode Ads { get; init; } = AdsMode.House;
    /// <summary>
    /// Null means no preview was asked for; Parse sets it independently of Ads, so neither option
    /// changes the other.
    /// </summary>
    public AdKind? AdsPreview { get; init; }
    /// <summary>Another scene list in the content folder (a test bench), instead of scenes/scenes.yaml.</summary>
    public string? SceneList { get; init; }
    /// <summary>The build index the game starts on (0, the loading scene, unless told).</summary>
    public int StartScene { get; init; }

    /// <summary>
    /// Parse appends this to each error it returns, so it is kept to a compact list. The --bench
    /// options are accepted by Parse but are listed neither here nor in Help.
    /// </summary>
    public const string Usage =
        "options: --script FILE|-  --headless  --screenshot FILE.png  --frames N  --data-dir DIR  --config-dir DIR  --lang CODE  "
        + "--size WxH  --fullscreen  --offscreen  --cache-dir DIR  --content DIR  --scenes LIST.yaml  --scene INDEX  "
        + "--ads off|house|test  --ads-preview banner|interstitial|rewarded  --help  --version";

    /// <summary>What <c>--help</c> prints: the commands, then one line for each option.</summary>
    public const string Help = """
        usage: delvo [OPTION]...            play the game
               delvo validate [CONTENT_DIR] check every scene, picture and sound; exit 1 with file:line messages
               delvo sound NAME...          play a sound group and exit
               delvo keys-script SCRIPT [--pad] [--landscape]
                                            write the keys-only (or controller-only) script of a script of taps
               delvo walkthrough-script [--from STEP --include SCRIPT] [--to STEP] [--shots DIR] [--out FILE]
                                            write the script of content/walkthrough.yaml played from New Game
               delvo solve [--save FILE | --data-dir DIR] [--script FILE] [--out FILE]
                                            finish the game headless from a copy of a save, or say why it cannot
               delvo wander --seed N|--seeds A-B [--events M] [--every K] [--steps P] [--out DIR]
                                            play at random, hand copies to the solver, report dead ends and faults
               delvo search [--every-tap] [--solve-each] [--limit STATES]
                                            every reachable combination of items and flags, each led to the clear

        options:
          --size WxH                 the window's size in pixels (such as 750x1334)
          --fullscreen               start in fullscreen (F11 or Alt+Enter switch in play)
          --data-dir DIR             where the save file lives (default $XDG_DATA_HOME/delvo or ~/.local/share/delvo)
          --config-dir DIR           where the settings file lives (default $XDG_CONFIG_HOME/delvo or ~/.config/delvo)
          --cache-dir DIR            where rasterised pictures are kept, at most 128 MiB (default $XDG_CACHE_HOME/delvo/pictures or ~/.cache/delvo/pictures)
          --lang CODE                the language the game believes the system has (ja, en, ...)
          --ads off|house|test       who fills the adverts: none, the maker's own (the default), the test network
          --ads-preview KIND         show a banner, interstitial or rewarded advert over and over
          --script FILE|-            run one command a line (tap, hover, key, pad, wait, frames, screenshot, dump); exit when it ends
          --headless                 no window, no GPU, silent audio (with --script)
          --screenshot FILE.png      a PNG of the canvas after --frames N frames (or at the script's end), then quit
          --frames N                 the frame --screenshot waits for (30 unless told)
          --offscreen                draw without a display (SDL's offscreen driver)
          --content DIR              another content folder
          --scenes LIST.yaml         another scene list of the content folder
          --scene INDEX              the build index to start on
          --help                     print this and exit
          --version                  print the version and exit
        """;

    /// <summary>The game's version as built (the project's Version).</summary>
    public static string VersionText =>
        typeof(HostArguments).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute { InformationalVersion: { } version }, ..]
            ? version.Split('+')[0]
            : typeof(HostArguments).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Reads the options; on a mistake returns null and says what was wrong.</summary>
    public static HostArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each option replaces this with a copy, so a repeated option keeps its last value:
        // "--frames 10 --frames 20" ends with 20. A switch such as --headless can only be turned
        // on.
        var result = new HostArguments();
        error = null;
        // An index loop, because Value moves i forward past an option's value; a foreach would
        // read that value again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and leaves i on it, so each option must
            // call this once per value. With "--frames 60" at indexes 0 and 1, it returns "60"
            // with i at 1, and the loop goes on at 2.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    // arg was read before i could move, so the message names the option itself.
                    throw new FormatException($"{arg} needs a value");
                }
                // The next argument is taken as it stands, even if it starts with a dash; that is
                // how "--script -" gets through.
                return args[++i];
            }
            try
            {
                // Matching is exact and case-sensitive, and there is no arm for --help or
                // --version, so both get the unknown option error here. In the two ads arms Value
                // has already moved i by the time the message is built, so args[i] there is the
                // rejected value, not the option.
                result = arg switch
                {
                    "--size" => result with { Size = ParseSize(Value()) },
                    "--fullscreen" => result with { Fullscreen = true },
                    "--offscreen" => result with { Offscreen = true },
                    "--cache-dir" => result with { CacheDir = Value() },
                    "--content" => result with { ContentDir = Value() },
                    "--screenshot" => result with { Screenshot = Value() },
                    "--frames" => result with { Frames = ParseCount(arg, Value()) },
                    "--headless" => result with { Headless = true },
                    "--script" => result with { Script = Value() },
                    "--data-dir" => result with { DataDir = NonBlank(arg, Value(), "a folder") },
                    "--config-dir" => result with { ConfigDir = NonBlank(arg, Value(), "a folder") },
                    "--lang" => result with { Language = Value() },
                    "--bench-title" => result with { BenchTitle = true },
                    "--bench-frames" => result with { BenchFrames = ParseCount(arg, Value()) },
                    "--bench-idle" => result with { BenchIdle = ParseCount(arg, Value()) },
                    "--bench-peak-rss" => result with { BenchPeakRss = true },
                    "--ads" => result with { Ads = AdsHosting.TryParseMode(Value(), out var mode) ? mode : throw new FormatException($"--ads wants off, house or test, not '{args[i]}'") },
                    "--ads-preview" => result with { AdsPreview = AdsHosting.TryParsePreview(Value(), out var kind) ? kind : throw new FormatException($"--ads-preview wants banner, interstitial or rewarded, not '{args[i]}'") },
                    "--scenes" => result with { SceneList = Value() },
                    "--scene" => result with { StartScene = ParseIndex(arg, Value()) },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                // The first mistake ends the parse, and the options read before it are dropped
                // with the partial record.
                error = $"{e.Message} ({Usage})";
                return null;
            }
        }
        return result;
    }

    public static (int Width, int Height) ParseSize(string text)
    {
        // Either case of the separator works, so "750x1334" and "750X1334" both give (750, 1334).
        // A second separator makes three parts and fails the length test below.
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so a sign, a space or an empty side ("750x")
        // fails, as does a number too large for an int. The range check then rules out zero and
        // anything above 16384.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= 16384 && h is > 0 and <= 16384)
        {
            return (w, h);
        }
        throw new FormatException($"--size wants WIDTHxHEIGHT in pixels, such as 750x1334, not '{text}'");
    }

    /// <summary>
    /// Refuses an empty or all-space value, such as an unset shell variable in quotes leaves
    /// behind, instead of passing it on as a path. Text that passes is returned untrimmed.
    /// </summary>
    private static string NonBlank(string option, string text, string what) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException($"{option} wants {what}, not an empty value") : text;

    /// <summary>
    /// Unlike ParseCount this accepts 0, a valid build index and also the default. "-1" fails
    /// because no sign is allowed; whether a scene exists at the index is not checked here.
    /// </summary>
    private static int ParseIndex(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option} wants a build index (0 or more), not '{text}'");

    /// <summary>
    /// Zero is refused along with signs, spaces and overflow: "0" parses but fails n &gt; 0, while
    /// "2147483648" does not fit an int and fails in TryParse. Both end in the same message.
    /// </summary>
    private static int ParseCount(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} wants a positive whole number, not '{text}'");
}
