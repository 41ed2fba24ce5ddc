namespace Delvo.Engine.Platform;

/// <summary>
/// The platform as the desktop host sees it: locale from the command line or environment, xdg-open for
/// links. An address opens at most once in <see cref="OpenInterval"/>: a burst of taps (or one tap that
/// reaches two handlers) starts the system's opener once, not once per tap.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    /// <summary>The shortest time between two openings of an address.</summary>
    public static readonly TimeSpan OpenInterval = TimeSpan.FromSeconds(1);

    // Looked at in this order; LANGUAGE is a colon-separated list of which the first entry counts.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly IUrlLauncher launcher;
    private readonly TextWriter console;
    private readonly Func<TimeSpan> clock;
    private TimeSpan? lastOpened;
    private bool burstReported;

    public DesktopPlatformServices(PlatformOptions options, TextWriter? console = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.console = console ?? Console.Error;
        launcher = options.UrlLauncher ?? new XdgOpenLauncher(this.console);
        clock = options.Clock ?? (static () => System.Diagnostics.Stopwatch.GetElapsedTime(0));
        Platform = options.Platform;
        ApplicationIdentifier = options.ApplicationIdentifier;
        SystemLanguage = ChooseLanguage(options.LanguageCode, options.GetEnvironment ?? Environment.GetEnvironmentVariable);
    }

    public SystemLanguage SystemLanguage { get; }

    public NetworkReachability InternetReachability => NetworkStatus.Current();

    public RuntimePlatform Platform { get; }

    public string ApplicationIdentifier { get; }

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string address)
    {
        if (!UrlPolicy.IsAllowed(address, out var reason))
        {
            console.WriteLine($"Delvo: refused to open \"{Printable.Of(address)}\": {reason}.");
            return false;
        }

        var now = clock();
        if (lastOpened is { } last && now - last < OpenInterval)
        {
            if (!burstReported)
            {
                burstReported = true;
                console.WriteLine($"Delvo: an address was asked for again within {OpenInterval.TotalSeconds:0} s of the last one; it is opened only once.");
            }
            return false;
        }

        lastOpened = now;
        burstReported = false;
        return launcher.Open(address);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The system's locale: LC_ALL, then LC_MESSAGES, then LANG, then the first entry of LANGUAGE.</summary>
    internal static string? LocaleFromEnvironment(Func<string, string?> getEnvironment)
    {
        foreach (var name in LocaleVariables)
        {
            var value = getEnvironment(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                // The first non-blank variable ends the search even if it names no known language:
                // LC_ALL=C with LANG=ja_JP.UTF-8 returns "C", which becomes Unknown.
                return value.Trim();
            }
        }

        var list = getEnvironment("LANGUAGE");
        if (string.IsNullOrWhiteSpace(list))
        {
            return null;
        }

        // "ja:en" gives "ja"; a list of separators alone, such as ":", has no entries and gives
        // null.
        var first = list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(first) ? null : first;
    }

    private SystemLanguage ChooseLanguage(string? languageCode, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(languageCode))
        {
            // An unrecognised code is reported and falls through to the environment, so a mistyped
            // option does not stop start-up.
            var chosen = LanguageCodes.FromCode(languageCode);
            if (chosen != SystemLanguage.Unknown)
            {
                return chosen;
            }

            console.WriteLine($"Delvo: --lang \"{Printable.Of(languageCode)}\" is not a language the game knows; using the system's language.");
        }

        // The result may still be Unknown, when no variable is set or the locale is not listed.
        return LanguageCodes.FromCode(LocaleFromEnvironment(getEnvironment));
    }

}
