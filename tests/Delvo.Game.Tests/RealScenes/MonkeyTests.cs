using System.Numerics;
using Delvo.Engine.Automation;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;
using Delvo.Engine.UI;
using Delvo.Game.Progress;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The real scene, from the middle of the bedroom, under a few thousand random taps and back keys from a
/// fixed seed: after every event the
/// bar and the item statuses agree, the event wrote the save file at most once, and the file holds exactly
/// what the game holds.
/// </summary>
public sealed class MonkeyTests : RealSceneTest
{
    private const int Events = 3000;

    [Fact]
    public void RandomTapsAndKeysNeverBreakTheProgress()
    {
        // From the middle of the bedroom, with a full bar, the plaque's recesses and the close-up's parts at hand.
        var runner = new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, TextWriter.Null);
        var script = ScriptLines("bedroom-walkthrough.txt");
        foreach (var line in script[..Array.IndexOf(script, "tap Main/Game/Rooms/01_03/Plaque")])
        {
            Assert.True(runner.Execute(line, 0), line);
        }
        var random = new Random(20270102);
        var buttons = runtime.ActiveScene!.AllElements().Where(e => e.GetComponent<Button>() is not null).ToArray();
        var writes = 0;
        runtime.SaveStore.AfterWrite = () => writes++;
        var log = new List<string>();
        var mostGot = 0;
        for (var n = 0; n < Events; n++)
        {
            var before = writes;
            var roll = random.NextDouble();
            if (roll < 0.75)
            {
                // Mostly what a player would tap: one of the buttons a tap reaches now.
                var live = buttons.Where(b => b.ActiveInHierarchy && runtime.Input.TapReachesButton(b)).ToArray();
                var e = live.Length > 0 ? Pick(random, live) : buttons[random.Next(buttons.Length)];
                log.Add(e.Path);
                runtime.Input.Tap(CanvasRect.Of(e).Center);
            }
            else if (roll < 0.99)
            {
                var at = new Vector2(random.NextSingle() * Canvas.Width, random.NextSingle() * Canvas.Height);
                log.Add($"{at.X:0} {at.Y:0}");
                runtime.Input.Tap(at);
            }
            else
            {
                log.Add("back");
                runtime.Input.PressBack();
            }
            Frames(runtime, random.Next(10) == 0 ? 90 : 4);

            var where = $"after event {n + 1} ({log[^1]}; the last ones: {string.Join(", ", log.TakeLast(6))})";
            Assert.True(writes - before <= 1, $"{writes - before} writes {where}");
            ProgressInvariants.AssertConsistent(DataManager.Instance);
            Assert.True(SameAsDisk(runtime.SaveStore), $"the save file differs from the game's progress {where}");
            mostGot = Math.Max(mostGot, Enumerable.Range(0, 50).Count(i => DataManager.Instance.GotItem((ItemTypes)i)));
        }
        // The run went somewhere: new games, pick-ups and uses, not only taps on nothing.
        Assert.True(writes > 20 && mostGot >= 3, $"the run made {writes} saves and held at most {mostGot} items: it hardly played; most tapped: "
            + string.Join(", ", log.GroupBy(l => l).OrderByDescending(g => g.Count()).Take(10).Select(g => $"{g.Key} ×{g.Count()}")));
    }

    // A player mostly looks round the rooms and tries items; the title, the hint and home now and then.
    private static Element Pick(Random random, Element[] live)
    {
        static int Weight(Element e) =>
            e.Path.Contains("/Rooms/", StringComparison.Ordinal) || e.Path.Contains("/ItemBar/", StringComparison.Ordinal) || e.Path.Contains("/ItemDialog/", StringComparison.Ordinal) ? 40
            : e.Path.EndsWith("Arrow", StringComparison.Ordinal) ? 15
            : 1;
        var total = live.Sum(Weight);
        var at = random.Next(total);
        foreach (var e in live)
        {
            at -= Weight(e);
            if (at < 0)
            {
                return e;
            }
        }
        return live[^1];
    }

    private bool SameAsDisk(SaveStore store)
    {
        static string Text(IReadOnlyDictionary<string, object> values) =>
            string.Join(";", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={(p.Value is int[] l ? string.Join(',', l) : p.Value)}"));
        return Text(store.Snapshot()) == Text(new SaveStore(SavePath, TextWriter.Null).Snapshot());
    }
}
