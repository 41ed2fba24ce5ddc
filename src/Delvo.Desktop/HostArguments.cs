using System.Globalization;
using Delvo.Desktop.Ads;
using Delvo.Engine.Ads;

namespace Delvo.Desktop;

/// <summary>The host's own command-line options (the game's launcher may add its own around them).</summary>
public sealed record HostArguments
{
    public (int Width, int Height)? Size { get; init; }
    public bool Fullscreen { get; init; }
    public bool Offscreen { get; init; }
    public string? CacheDir { get; init; }
    public string? ContentDir { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = -1;
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Where the settings file lives, instead of $XDG_CONFIG_HOME/delvo.</summary>
    public string? ConfigDir { get; init; }
    public string? Language { get; init; }
    public bool BenchStart { get; init; }
    public int BenchFrames { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.House;
    public AdKind? AdsPreview { get; init; }
    /// <summary>With --bench-frames: the canvas is drawn again every frame, as when something moves.</summary>
    public bool BenchRedraw { get; init; }
    /// <summary>Another scene list in the content folder (a test bench), instead of scenes/scenes.yaml.</summary>
    public string? SceneList { get; init; }
    /// <summary>The build index the game starts on (0, the loading scene, unless told).</summary>
    public int StartScene { get; init; }

    public const string Usage =
        "options: --script FILE|-  --headless  --screenshot FILE.png  --frames N  --data-dir DIR  --lang CODE  "
        + "--size WxH  --fullscreen  --offscreen  --cache-dir DIR  --content DIR  --scenes LIST.yaml  --scene INDEX  "
        + "--ads off|house|test  --ads-preview banner|interstitial|rewarded";

    /// <summary>Reads the options; on a mistake returns null and says what was wrong.</summary>
    public static HostArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new HostArguments();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"{arg} needs a value");
                }
                return args[++i];
            }
            try
            {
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
                    "--bench-start" => result with { BenchStart = true },
                    "--bench-frames" => result with { BenchFrames = ParseCount(arg, Value()) },
                    "--ads" => result with { Ads = AdsHosting.TryParseMode(Value(), out var mode) ? mode : throw new FormatException($"--ads wants off, house or test, not '{args[i]}'") },
                    "--ads-preview" => result with { AdsPreview = AdsHosting.TryParsePreview(Value(), out var kind) ? kind : throw new FormatException($"--ads-preview wants banner, interstitial or rewarded, not '{args[i]}'") },
                    "--bench-redraw" => result with { BenchRedraw = true },
                    "--scenes" => result with { SceneList = Value() },
                    "--scene" => result with { StartScene = ParseIndex(arg, Value()) },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                error = $"{e.Message} ({Usage})";
                return null;
            }
        }
        return result;
    }

    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= 16384 && h is > 0 and <= 16384)
        {
            return (w, h);
        }
        throw new FormatException($"--size wants WIDTHxHEIGHT in pixels, such as 750x1334, not '{text}'");
    }

    private static string NonBlank(string option, string text, string what) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException($"{option} wants {what}, not an empty value") : text;

    private static int ParseIndex(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option} wants a build index (0 or more), not '{text}'");

    private static int ParseCount(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} wants a positive whole number, not '{text}'");
}
