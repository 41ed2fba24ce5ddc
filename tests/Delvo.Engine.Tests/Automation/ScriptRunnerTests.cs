/*
 * Feeds short scripts to a ScriptRunner over scenes built in code and checks what each command
 * does to the game, how many frames it takes and which messages it leaves. Run returns the number
 * of failed lines; warnings go to the same error writer but are not counted. Tests that need only
 * the game use the headless host, and those about window keys, screenshots or another step use
 * FakeWindowHost. Frame counts are asserted exactly throughout, so a command that takes one frame
 * more or less breaks many tests at once.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Delvo.Engine.Automation;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Automation;

public sealed class ScriptRunnerTests
{
    /// <summary>
    /// Panel (centre of the canvas, 100 × 100) with a button, holding a button "Big Knob", a label that takes
    /// no taps and an inactive button "Hidden"; a button "Covered" under another button "Cover"; a button
    /// "Veiled" under a plain image "Veil"; "Ghost", a text that takes no taps.
    /// </summary>
    private static ScriptFixture TapScene(TapCounter taps) => new(b =>
    {
        // Positions are measured from the centre with y up, while scripts use a canvas of 750 ×
        // 1334 units from the top left with y down. A child's position is relative to its parent:
        // 'Hidden' at (-30, 30) in the centred panel is at (375 - 30, 667 - 30) = (345, 637) in a
        // script.
        var panel = taps.Button(b, "Panel", Vector2.Zero, new(100, 100));
        taps.Button(b, "Big Knob", new(30, 30), new(20, 20), panel);
        var label = b.Create("Label", panel);
        label.LocalPosition = new Vector3(0, -30, 0);
        label.Size = new Vector2(80, 20);
        label.AddComponent<Text>().Content = "Panel";
        taps.Button(b, "Hidden", new(-30, 30), new(20, 20), panel, active: false);
        // Among siblings the one created later lies on top and takes the tap, so the order of
        // these pairs matters: 'Cover' has to follow 'Covered', and 'Veil' has to follow 'Veiled'.
        taps.Button(b, "Covered", new(200, 0), new(100, 100));
        taps.Button(b, "Cover", new(200, 0), new(120, 120));
        taps.Button(b, "Veiled", new(-200, -300), new(100, 100));
        TapCounter.Plain(b, "Veil", new(-200, -300), new(100, 100));
        var ghost = b.Create("Ghost");
        ghost.LocalPosition = new Vector3(-250, 400, 0);
        ghost.Size = new Vector2(50, 50);
        ghost.AddComponent<Text>().Content = "boo";
    });

    /// <summary>
    /// The tap goes to the element's centre as a real one would, and whatever lies there gets it. A
    /// label inside a button gives no warning, because the tap on it reaches the button that holds
    /// it. If something unrelated takes the tap, or nothing does, the line warns and still
    /// succeeds.
    /// </summary>
    [Theory]
    [InlineData("tap Panel", null, "Panel")]
    [InlineData("tap \"Panel/Big Knob\"", null, "Panel/Big Knob")]
    [InlineData("tap Panel/Label", null, "Panel")]
    [InlineData("tap Covered", "script:1: tap: warning: 'Covered' is covered; the tap at (575, 667) reaches 'Cover'", "Cover")]
    [InlineData("tap Panel/Hidden", "script:1: tap: warning: 'Panel/Hidden' is inactive; the tap at (345, 637) reaches 'Panel'", "Panel")]
    [InlineData("tap Veiled", "script:1: tap: warning: 'Veiled' is covered; the tap at (175, 967) reaches 'Veil', which has no button", null)]
    [InlineData("tap Ghost", "script:1: tap: warning: 'Ghost' takes no taps; the tap at (125, 267) reaches nothing", null)]
    public void TapPathTapsTheCentreOnceAndWarnsWhenSomethingElseTakesIt(string line, string? warning, string? fired)
    {
        var taps = new TapCounter();
        using var f = TapScene(taps);

        var failed = f.Run(line);

        Assert.Equal(0, failed);
        Assert.Equal(warning is null ? [] : [warning], f.ErrorLines);
        var expected = fired is null ? new Dictionary<string, int>() : new Dictionary<string, int> { [fired] = 1 };
        Assert.Equal(expected, taps.Taps);
        Assert.Equal(1, f.Runtime.FrameCount);
    }

    [Fact]
    public void PressHoldsTheButtonUntilReleaseMakesItATap()
    {
        var taps = new TapCounter();
        using var f = TapScene(taps);

        // The press takes one frame and the three that follow leave the button held. With the
        // frame of the release this makes the five counted at the end.
        Assert.Equal(0, f.Run("press Panel\nframes 3"));
        Assert.Empty(taps.Taps);
        Assert.Equal("Panel", f.Runtime.Input.Held?.Element.Path);

        Assert.Equal(0, f.Run("release Panel"));
        Assert.Equal(new Dictionary<string, int> { ["Panel"] = 1 }, taps.Taps);
        Assert.Null(f.Runtime.Input.Held);
        Assert.Equal(5, f.Runtime.FrameCount);
    }

    [Fact]
    public void AReleaseOverAnotherButtonIsNoTap()
    {
        var taps = new TapCounter();
        using var f = TapScene(taps);

        // The release comes at a point outside the panel, so the button that was pressed gets no
        // tap, and neither does the one under the release.
        Assert.Equal(0, f.Run("press Panel\nrelease Covered"));

        Assert.Empty(taps.Taps);
    }

    /// <summary>
    /// The button 'Centre' covers x from 325 to 425 and y from 617 to 717, so 424 hits and 426
    /// misses. 'Offset' is at (100, 200) from the centre with y up, which is (475, 467) here. The
    /// case at (475, 867) is its mirror image and would hit if y were not turned over.
    /// </summary>
    [Theory]
    [InlineData("375 667", "Centre")]
    [InlineData("424 716", "Centre")]
    [InlineData("326 618", "Centre")]
    [InlineData("375.5 667.25", "Centre")]
    [InlineData("426 667", null)]
    [InlineData("475 467", "Offset")]
    [InlineData("475 867", null)]
    [InlineData("0 0", null)]
    public void TapPointUsesCanvasUnitsFromTheTopLeftWithYDown(string point, string? fired)
    {
        var taps = new TapCounter();
        using var f = new ScriptFixture(b =>
        {
            taps.Button(b, "Centre", Vector2.Zero, new(100, 100));
            taps.Button(b, "Offset", new(100, 200), new(50, 50));
        });

        Assert.Equal(0, f.Run($"tap {point}"));

        Assert.Empty(f.ErrorLines);
        Assert.Equal(fired is null ? [] : [fired], taps.Taps.Keys);
        Assert.All(taps.Taps.Values, count => Assert.Equal(1, count));
        Assert.Equal(1, f.Runtime.FrameCount);
    }

    /// <summary>
    /// The frames are the time divided by the step, rounded up: 0.25 at a step of 0.1 is 2.5 steps
    /// and takes 3. Any time above 0 takes at least one frame, and 0 takes none. The cases 0.3 and
    /// 0.7 at a step of 0.1 are whole numbers of steps on paper only, and rounding errors must not
    /// add a frame to them.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "wait 0.5", 30)]
    [InlineData(1f / 60f, "wait 0", 0)]
    [InlineData(1f / 60f, "wait 1", 60)]
    [InlineData(1f / 60f, "wait 2.5", 150)]
    [InlineData(1f / 60f, "wait 0.01", 1)]
    [InlineData(1f / 60f, "wait 0.001", 1)]
    [InlineData(1f / 60f, "frames 7", 7)]
    [InlineData(1f / 60f, "frames 0", 0)]
    [InlineData(0.1f, "wait 0.25", 3)]
    [InlineData(0.1f, "wait 0.3", 3)]
    [InlineData(0.1f, "wait 0.7", 7)]
    public void WaitRunsWholeFixedStepsCoveringTheTime(float step, string line, int frames)
    {
        FrameProbe? probe = null;
        using var f = new ScriptFixture(b => probe = b.Create("Probe").AddComponent<FrameProbe>(), r => new FakeWindowHost(r, step));

        Assert.Equal(0, f.Run(line));

        Assert.Equal(frames, f.Runtime.FrameCount);
        Assert.Equal(frames, probe!.Steps.Count);
        // The last frame is a full step as well; it is not shortened to end exactly at the
        // requested time.
        Assert.All(probe.Steps, s => Assert.Equal(step, s));
    }

    [Fact]
    public void HeadlessHostStepsAtOneSixtiethOfASecond()
    {
        using var f = new ScriptFixture(_ => { });

        Assert.Equal(0, f.Run("wait 0.5"));

        Assert.Equal(30, f.Runtime.FrameCount);
        // With no host given, the fixture uses the headless one, so 30 frames in half a second fix
        // its step at 1/60.
        Assert.Equal(0.5, f.Runtime.Time, 5);
    }

    [Fact]
    public void BackKeyIsDownDuringTheFrameAfterTheCommandOnly()
    {
        FrameProbe? probe = null;
        using var f = new ScriptFixture(b => probe = b.Create("Probe").AddComponent<FrameProbe>());

        Assert.Equal(0, f.Run("frames 1\nkey escape\nframes 2\nkey BACK"));

        // Five entries from three frames asked for, as each key command runs one of its own. The
        // key is down in that frame alone: after 'key escape' the next two frames see it up again.
        Assert.Equal([false, true, false, false, true], probe!.BackKey);
    }

    [Fact]
    public void OtherKeysGoToTheHostWithoutAFrame()
    {
        using var f = new ScriptFixture(_ => { }, r => new FakeWindowHost(r, 1f / 60f));
        var host = (FakeWindowHost)f.Host;

        // Only 'frames 1' moves the game. The host takes f11 and refuses zork, and its text is
        // shown behind the line number and the command's name.
        Assert.Equal(1, f.Run("key f11\nkey zork\nframes 1"));

        Assert.Equal(["f11"], host.Keys);
        Assert.Equal(["script:2: key: unknown key 'zork'"], f.ErrorLines);
        Assert.Equal(1, f.Runtime.FrameCount);
    }

    [Fact]
    public void ScreenshotsGoToTheHostRelativeToTheWorkingDirectory()
    {
        using var f = new ScriptFixture(_ => { }, r => new FakeWindowHost(r, 1f / 60f));
        var host = (FakeWindowHost)f.Host;

        Assert.Equal(1, f.Run("screenshot \"shots/first room.png\"\nscreenshot b.bmp\nframes 1"));

        // The runner turns the name into a full path before the host sees it, so the host needs no
        // working directory of its own. A ScriptException thrown by the host is a failure of that
        // line only, and the script goes on.
        Assert.Equal([Path.GetFullPath("shots/first room.png")], host.Screenshots);
        Assert.Equal(["script:2: screenshot: screenshots are PNG files"], f.ErrorLines);
        Assert.Equal(1, f.Runtime.FrameCount);
    }

    /// <summary>Three views side by side under "Rooms", the first one shown; each has a picture.</summary>
    private static Element[] Views(SceneBuilder b)
    {
        var rooms = b.Create("Rooms");
        // Each view gets a picture of its own, so that a change to one can be told from the
        // others. Only the first is active, which is the state that has to be found again after
        // the views command.
        return [.. new[] { "Bed", "Desk", "Door" }.Select((name, i) =>
        {
            var view = b.Create(name, rooms, active: i == 0);
            view.Size = new Vector2(750, 750);
            view.AddComponent(new Image { Picture = b.Runtime.Pictures.Get($"art/{name}.svg") });
            return view;
        })];
    }

    [Fact]
    public void ViewsShootsEachChildOnItsOwnOnlyWhenItLooksDifferentAndShowsTheOldOneAgain()
    {
        Element[] views = [];
        using var f = new ScriptFixture(b => views = Views(b), r => new FakeWindowHost(r, 1f / 60f));
        var host = (FakeWindowHost)f.Host;
        var shot = (string view, string label) => Path.GetFullPath(Path.Combine("shots", view, label + ".png"));

        Assert.Equal(0, f.Run("views Rooms shots start"));
        // Only 'Desk' looks different from here on, so the next run has one picture to take.
        views[1].GetComponent<Image>()!.Picture = f.Runtime.Pictures.Get("art/Desk_open.svg");
        Assert.Equal(0, f.Run("views Rooms shots\nviews Rooms shots"));

        // The first run has nothing to compare with and takes all three under the given label. The
        // second has no label and names its one file 002. The third finds no change and takes
        // none.
        Assert.Equal([shot("Bed", "start"), shot("Desk", "start"), shot("Door", "start"), shot("Desk", "002")], host.Screenshots);
        Assert.Equal([true, false, false], views.Select(v => v.ActiveSelf));
        // The other views were shown and hidden again without any game time passing.
        Assert.Equal(0f, f.Runtime.Time);
        Assert.Contains("views: 1 of 3 under Rooms changed (002)", f.Output.ToString());
    }

    [Fact]
    public void ViewsPutsTheKeyboardsFocusBackWhereItWas()
    {
        Element[] views = [];
        using var f = new ScriptFixture(b =>
        {
            // The shown view has a knob on the left and one on the right; the others only one on the right,
            // where the focus would end up if it followed what views shows.
            views = Views(b);
            Knob(b, views[0], "Knob", -200);
            Knob(b, views[0], "Other", 200);
            Knob(b, views[1], "Knob", 200);
            Knob(b, views[2], "Knob", 200);
        }, r => new FakeWindowHost(r, 1f / 60f));

        // The tab gives the focus to the left knob of the shown view. The frame after the views
        // command lets a focus that had moved show itself before the check.
        Assert.Equal(0, f.Run("key tab\nviews Rooms shots\nframes 1"));

        Assert.Equal("Rooms/Bed/Knob", f.Runtime.Focus.ShownElement?.Path);

        static void Knob(SceneBuilder b, Element view, string name, float x)
        {
            var knob = b.Create(name, view);
            knob.LocalPosition = new Vector3(x, 0, 0);
            knob.Size = new Vector2(100, 100);
            knob.AddComponent(new Image());
            knob.AddComponent(new Button());
        }
    }

    [Fact]
    public void ViewsWithoutAWindowFailsAndLeavesTheShownViewShown()
    {
        Element[] views = [];
        using var f = new ScriptFixture(b => views = Views(b));

        // The headless host refuses the first screenshot. That makes one failure for the whole
        // command, not one per view, and the shown view has to be restored on this path too.
        Assert.Equal(1, f.Run("views Rooms shots"));

        Assert.Equal(["script:1: views: screenshots need a window; run without --headless"], f.ErrorLines);
        Assert.Equal([true, false, false], views.Select(v => v.ActiveSelf));
    }

    /// <summary>
    /// Each bad line stands between two lines that run a frame, so two frames in all show that it
    /// took none and that the script went on after it. A line with an unknown command or an open
    /// quote is reported without a command name in front. Two words after tap are read as X and Y,
    /// which is why an unquoted 'Big Knob' is reported as a bad number. Numbers take a point and
    /// never a comma.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("Tapp Panel", "unknown command 'Tapp'")]
    [InlineData("tap Panel/Nope", "tap: no element at 'Panel/Nope'")]
    [InlineData("tap \"Panel/No Such\"", "tap: no element at 'Panel/No Such'")]
    [InlineData("wait soon", "wait: bad number 'soon' (seconds, 0 or more)")]
    [InlineData("wait -1", "wait: bad number '-1' (seconds, 0 or more)")]
    [InlineData("wait NaN", "wait: bad number 'NaN' (seconds, 0 or more)")]
    [InlineData("wait 0,5", "wait: bad number '0,5' (seconds, 0 or more)")]
    [InlineData("frames 2.5", "frames: bad number '2.5' (a whole number, 0 or more)")]
    [InlineData("frames -1", "frames: bad number '-1' (a whole number, 0 or more)")]
    [InlineData("tap 10 abc", "tap: bad number 'abc' (tap X Y takes canvas units; quote a path with spaces)")]
    [InlineData("tap Big Knob", "tap: bad number 'Big' (tap X Y takes canvas units; quote a path with spaces)")]
    [InlineData("tap", "tap: missing argument (tap PATH, or tap X Y)")]
    [InlineData("key", "key: missing argument (key NAME, or key NAME down|up)")]
    [InlineData("wait", "wait: missing argument (wait SECONDS)")]
    [InlineData("frames", "frames: missing argument (frames N)")]
    [InlineData("screenshot", "screenshot: missing argument (screenshot FILE)")]
    [InlineData("dump", "dump: missing argument (dump FILE)")]
    [InlineData("frames 1 2", "frames: too many arguments (frames N)")]
    [InlineData("tap 1 2 3", "tap: too many arguments (tap PATH, or tap X Y; quote a path with spaces)")]
    [InlineData("press", "press: missing argument (press PATH, or press X Y)")]
    [InlineData("release Panel/Nope", "release: no element at 'Panel/Nope'")]
    [InlineData("press 10 abc", "press: bad number 'abc' (press X Y takes canvas units; quote a path with spaces)")]
    [InlineData("tap \"Panel", "unterminated quote (a quoted path needs its closing \")")]
    [InlineData("key f11", "key: unknown key 'f11' (without a window there are no window keys such as f11; the game's keys are named by position: q, 1, tab, return, up, f1 ...)")]
    [InlineData("key q sideways", "key: 'sideways' is neither down nor up (key NAME, or key NAME down|up)")]
    [InlineData("key alt+enter down", "key: 'alt+enter' cannot be held")]
    [InlineData("pad", "pad: missing argument (pad BUTTON, or pad BUTTON down|up)")]
    [InlineData("pad z", "pad: unknown button 'z' (a, b, x, y, lb, rb, lt, rt, up, down, left, right, start, select, or a name such as LeftStickUp)")]
    [InlineData("hover", "hover: missing argument (hover PATH, or hover X Y)")]
    [InlineData("hover 10 abc", "hover: bad number 'abc' (hover X Y takes canvas units; quote a path with spaces)")]
    [InlineData("hover Panel/Nope", "hover: no element at 'Panel/Nope'")]
    [InlineData("screenshot a.png", "screenshot: screenshots need a window; run without --headless")]
    [InlineData("views Panel", "views: missing arguments (views PATH DIR [LABEL])")]
    [InlineData("views Panel shots a b", "views: too many arguments (views PATH DIR [LABEL])")]
    [InlineData("views Nope shots", "views: no element at 'Nope'")]
    public void BadCommandsAreReportedWithTheirLineAndTheScriptGoesOn(string line, string message)
    {
        var taps = new TapCounter();
        using var f = TapScene(taps);

        var failed = f.Run($"frames 1\n{line}\nframes 1");

        Assert.Equal(1, failed);
        Assert.Equal([$"script:2: {message}"], f.ErrorLines);
        Assert.Equal(2, f.Runtime.FrameCount);
        Assert.Empty(taps.Taps);
    }

    [Fact]
    public void BlankLinesAndCommentsAreSkipped()
    {
        using var f = new ScriptFixture(_ => { });

        // A comment may be indented, and needs no space after its sign: '#frames 5' runs nothing,
        // so the single frame comes from the line before it.
        var failed = f.Run("# set-up\n\n   \n\t# indented comment\nframes 1\n#frames 5\n");

        Assert.Equal(0, failed);
        Assert.Empty(f.ErrorLines);
        Assert.Equal(1, f.Runtime.FrameCount);
        // Execute returns true for lines with nothing to do, so a caller can count each false as a
        // failure.
        Assert.True(f.Runner.Execute("# a comment", 9));
        Assert.True(f.Runner.Execute("", 10));
    }

    [Fact]
    public void ExecuteReportsTheLineNumberItIsGiven()
    {
        using var f = new ScriptFixture(_ => { });

        // Execute takes one line and keeps no count of its own; the number is used only to name
        // the line in messages.
        Assert.False(f.Runner.Execute("nope", 42));
        Assert.True(f.Runner.Execute("frames 2", 43));

        Assert.Equal(["script:42: unknown command 'nope'"], f.ErrorLines);
        Assert.Equal(2, f.Runtime.FrameCount);
    }

    [Fact]
    public void AFailingGameNamesTheScriptLineAndIsPassedOn()
    {
        using var f = new ScriptFixture(b => b.Create("Bomb").AddComponent<ThrowsOnThirdFrame>());

        // An exception from the game is not a failed line to be counted. The runner writes down
        // which line was playing and lets the same exception through, so the third line never
        // runs.
        var ex = Assert.Throws<InvalidOperationException>(() => f.Run("frames 1\nframes 3\nframes 1"));

        Assert.Equal("the bomb went off", ex.Message);
        Assert.Equal(["script:2: the game failed during 'frames 3': InvalidOperationException: the bomb went off"], f.ErrorLines);
    }

    private sealed class ThrowsOnThirdFrame : Component
    {
        protected override void OnFrame()
        {
            // The count reaches 3 while 'frames 3' on the second line is playing, after one frame
            // from the first line.
            if (Runtime.FrameCount == 3)
            {
                throw new InvalidOperationException("the bomb went off");
            }
        }
    }

    /// <summary>
    /// A program that drives the runner through a pipe waits for the answer to one line before it
    /// sends the next. Output that stays in a buffer would leave both sides waiting, so the test
    /// looks at the streams at the moment each line is asked for.
    /// </summary>
    [Fact]
    public void EachCommandsOutputIsFlushedBeforeTheNextLineIsRead()
    {
        using var f = new ScriptFixture(_ => { });
        var output = new MemoryStream();
        var errors = new MemoryStream();
        // Large buffers: without a flush nothing reaches the streams before the script ends.
        using var outWriter = new StreamWriter(output, new UTF8Encoding(false), 1 << 16) { NewLine = "\n" };
        // Both encodings leave out the byte order mark, which would otherwise stand before the
        // first text and spoil the JSON and the exact comparison.
        using var errWriter = new StreamWriter(errors, new UTF8Encoding(false), 1 << 16) { NewLine = "\n" };
        var runner = new ScriptRunner(f.Runtime, f.Host, outWriter, errWriter);
        var pipe = new LineByLineReader(["dump -", "bogus", "frames 2", "dump -"], () => (Text(output), Text(errors)));

        Assert.Equal(1, runner.Run(pipe));

        // What the other end had seen when each line was asked for (the last read finds the end).
        Assert.Equal(5, pipe.SeenBeforeRead.Count);
        Assert.Equal(("", ""), pipe.SeenBeforeRead[0]);
        using (var first = JsonDocument.Parse(pipe.SeenBeforeRead[1].Output))
        {
            Assert.Equal(0, first.RootElement.GetProperty("frame").GetInt64());
        }
        Assert.Equal("", pipe.SeenBeforeRead[1].Errors);
        Assert.Equal("script:2: unknown command 'bogus'\n", pipe.SeenBeforeRead[2].Errors);
        // Neither the bad command nor the two frames wrote anything to the output, so it still
        // holds the first dump alone.
        Assert.Equal(pipe.SeenBeforeRead[1].Output, pipe.SeenBeforeRead[3].Output);
        // The stream only grows, so cutting off the length of the first dump leaves the second
        // one.
        var last = pipe.SeenBeforeRead[4].Output[pipe.SeenBeforeRead[1].Output.Length..];
        using var second = JsonDocument.Parse(last);
        Assert.Equal(2, second.RootElement.GetProperty("frame").GetInt64());

        // The buffer may be longer than what was written, so the stream's length limits the text.
        // Reading it this way leaves the stream's position alone, and the writer goes on where it
        // was.
        static string Text(MemoryStream s) => Encoding.UTF8.GetString(s.GetBuffer(), 0, (int)s.Length);
    }

    /// <summary>Hands out one line per read, as a pipe from another program would, and notes what that program
    /// could have read back before each read.</summary>
    private sealed class LineByLineReader(IReadOnlyList<string> lines, Func<(string Output, string Errors)> seen) : TextReader
    {
        private int next;

        public List<(string Output, string Errors)> SeenBeforeRead { get; } = [];

        public override string? ReadLine()
        {
            // The note is taken before the line is handed out, and also on the read that returns
            // null. Otherwise the output of the last line would go unseen.
            SeenBeforeRead.Add(seen());
            return next < lines.Count ? lines[next++] : null;
        }

        /// <summary>
        /// A runner that looked ahead or read single characters could block on a pipe, so both ways
        /// of reading fail at once.
        /// </summary>
        public override int Peek() => throw new NotSupportedException("the runner reads whole lines");

        public override int Read() => throw new NotSupportedException("the runner reads whole lines");
    }
}
