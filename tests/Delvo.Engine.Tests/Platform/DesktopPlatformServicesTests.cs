/*
 * Checks what the desktop build offers in place of a phone's platform services: opening addresses,
 * the system language, quitting, the platform's identity and network reachability. Create wires
 * the services to a fake environment, a hand-moved clock and a launcher that only records, so
 * results don't depend on the machine and no browser opens. Refusals and warnings go to a console
 * writer, whose lines the tests count. The reachability tests are the exception: two of them read
 * the real machine.
 */
using System.Net.NetworkInformation;
using Delvo.Engine.Platform;

namespace Delvo.Engine.Tests.Platform;

public sealed class DesktopPlatformServicesTests
{
    private readonly StringWriter console = new();
    private readonly RecordingLauncher launcher = new();
    private TimeSpan now = TimeSpan.FromSeconds(100);

    /// <summary>
    /// With no dictionary given, each variable reads as unset, and the real environment is not
    /// consulted.
    /// </summary>
    private DesktopPlatformServices Create(string? lang = null, Dictionary<string, string>? environment = null) =>
        new(
            new PlatformOptions
            {
                LanguageCode = lang,
                GetEnvironment = name => environment?.GetValueOrDefault(name),
                UrlLauncher = launcher,
                Clock = () => now,
            },
            console);

    [Fact]
    public void An_address_opens_at_most_once_a_second_however_often_it_is_asked_for()
    {
        var services = Create();

        var opened = new List<bool>();
        // The taps run from 0 to 2990 ms in steps of 10. The first address opens at 0, 1000 and
        // 2000 ms; the second is asked for at the same instants, always just after, so it never
        // gets a turn. The limit is shared by all addresses, not kept for each.
        for (var tap = 0; tap < 300; tap++)
        {
            opened.Add(services.OpenUrl("https://example.com/a"));
            opened.Add(services.OpenUrl("https://example.com/b")); // a second handler of the same tap
            now += TimeSpan.FromMilliseconds(10);
        }

        Assert.Equal(3, opened.Count(o => o));
        Assert.Equal(["https://example.com/a", "https://example.com/a", "https://example.com/a"], launcher.Opened);
        Assert.Equal(3, ConsoleLines().Length); // one line for each burst held back
        // The last opening was at 2000 ms and the loop ended at 3000 ms, so the pause is well over
        // and the second address is let through.
        now += DesktopPlatformServices.OpenInterval;
        Assert.True(services.OpenUrl("https://example.com/b"));
    }

    private string[] ConsoleLines() => console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The first variable with a non-empty value decides, even if it names no language: LANG as
    /// C.UTF-8 gives Unknown and LANGUAGE is not tried. LANGUAGE is a colon-separated list, where
    /// an empty first entry is skipped, so ":it:en" gives Italian.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "fr_FR.UTF-8", "de_DE.UTF-8", "ko:en", SystemLanguage.Japanese)]
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", "ko:en", SystemLanguage.French)]
    [InlineData("", "", "de_DE.UTF-8", "ko:en", SystemLanguage.German)]
    [InlineData(null, null, null, "ko:en", SystemLanguage.Korean)]
    [InlineData(null, null, null, ":it:en", SystemLanguage.Italian)]
    [InlineData(null, null, "C.UTF-8", "ko:en", SystemLanguage.Unknown)]
    [InlineData(null, null, "zh_TW.UTF-8", null, SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, null, null, SystemLanguage.Unknown)]
    [InlineData(null, null, null, "", SystemLanguage.Unknown)]
    public void The_language_follows_lc_all_then_lc_messages_then_lang_then_language(
        string? lcAll, string? lcMessages, string? lang, string? language, SystemLanguage expected)
    {
        var environment = new Dictionary<string, string>();
        void Put(string name, string? value)
        {
            // Keeps unset (null) apart from set but empty (""), since the rows try both.
            if (value is not null)
            {
                environment[name] = value;
            }
        }

        Put("LC_ALL", lcAll);
        Put("LC_MESSAGES", lcMessages);
        Put("LANG", lang);
        Put("LANGUAGE", language);

        Assert.Equal(expected, Create(environment: environment).SystemLanguage);
        // Values from the environment are never complained about, not even those that end in
        // Unknown.
        Assert.Empty(console.ToString());
    }

    [Fact]
    public void The_command_line_language_wins_over_the_environment()
    {
        var services = Create("zh-Hant", new Dictionary<string, string> { ["LC_ALL"] = "ja_JP.UTF-8" });

        Assert.Equal(SystemLanguage.ChineseTraditional, services.SystemLanguage);
    }

    [Fact]
    public void An_unknown_command_line_language_is_reported_and_the_system_language_used()
    {
        var services = Create("klingon", new Dictionary<string, string> { ["LANG"] = "fr_FR.UTF-8" });

        Assert.Equal(SystemLanguage.French, services.SystemLanguage);
        // Reported once, with the rejected code in the line so the player can see what was
        // mistyped.
        Assert.Contains("klingon", Assert.Single(ConsoleLines()));
    }

    /// <summary>
    /// Characters that mean something to a shell, such as ; | $ and quotes, are legal here and must
    /// arrive as given, neither escaped nor cut.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/?a=1&b=2;rm%20-rf|cat")]
    [InlineData("https://example.com/?a=1&b=$(id)`x`'\"")]
    [InlineData("market://details?id=com.example.game")]
    public void Allowed_addresses_reach_the_launcher_unchanged(string address)
    {
        var services = Create();

        Assert.True(services.OpenUrl(address));

        Assert.Equal([address], launcher.Opened);
        Assert.Empty(console.ToString());
    }

    [Fact]
    public void A_launcher_failure_is_passed_on()
    {
        var services = Create();
        // The address still reaches the launcher; only its answer changes, and OpenUrl must hand
        // that answer back.
        launcher.Result = false;

        Assert.False(services.OpenUrl("https://example.com"));
        Assert.Equal(["https://example.com"], launcher.Opened);
    }

    /// <summary>
    /// Refused for different reasons: a scheme that is not allowed, no scheme at all, a space or
    /// line break inside, or nothing after the scheme.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("-e http://x")]
    [InlineData("http://a b")]
    [InlineData("market:")]
    [InlineData("https://example.com/\nsecond line")]
    public void Refused_addresses_never_reach_the_launcher_and_are_reported_on_one_line(string address)
    {
        var services = Create();

        Assert.False(services.OpenUrl(address));

        Assert.Empty(launcher.Opened);
        var line = Assert.Single(ConsoleLines());
        Assert.Contains(address.Replace("\n", "\\u000a"), line);
    }

    [Fact]
    public void Quit_is_only_requested_once_asked()
    {
        var services = Create();
        // Quit only raises a flag for the caller to act on; the process goes on, which is what
        // lets a test call it.
        Assert.False(services.QuitRequested);

        services.Quit();

        Assert.True(services.QuitRequested);
    }

    [Fact]
    public void The_desktop_build_passes_for_android_unless_told_otherwise()
    {
        Assert.Equal(RuntimePlatform.Android, Create().Platform);
        var linux = new DesktopPlatformServices(
            new PlatformOptions { Platform = RuntimePlatform.LinuxPlayer, ApplicationIdentifier = "com.example.delvo", UrlLauncher = launcher },
            console);
        Assert.Equal(RuntimePlatform.LinuxPlayer, linux.Platform);
        Assert.Equal("com.example.delvo", linux.ApplicationIdentifier);
    }

    [Fact]
    public void Reachability_of_this_machine_is_a_known_value()
    {
        Assert.True(Enum.IsDefined(Create().InternetReachability));
    }

    [Fact]
    public void Reachability_asked_every_frame_gives_the_machine_answer_and_allocates_nothing()
    {
        var services = Create();
        // This first read also comes before the measurement, so one-time allocations are not
        // counted.
        Assert.Equal(NetworkStatus.Read(), services.InternetReachability);
        // The counter covers this thread alone, so other tests running at the same time cannot
        // disturb it.
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _ = services.InternetReachability;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }

    /// <summary>
    /// Only an interface that is Up and not loopback counts. Dormant wireless is not enough, and
    /// Ethernet and wireless give the same local-network answer.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Interfaces() => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Reachability_needs_an_interface_other_than_loopback_that_is_up(
        (NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected)
    {
        Assert.Equal(expected, NetworkStatus.FromInterfaces(interfaces));
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public bool Result { get; set; } = true;

        public bool Open(string address)
        {
            // Recorded before the result is returned, so a failed opening is listed too.
            Opened.Add(address);
            return Result;
        }
    }
}
