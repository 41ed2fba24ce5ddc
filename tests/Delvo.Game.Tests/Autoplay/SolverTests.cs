using System.Text.Json.Nodes;
using Delvo.Engine.Storage;
using Delvo.Game.Autoplay;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.Autoplay;

/// <summary>
/// The solver finishing the real game from states a player reaches by other roads than the walkthrough's: each
/// area's start with the items in other slots, every step left half done (a lid lifted, a dial half turned, one
/// cell in, a plate filled, a close-up turned over), the same after a restart, and a finished game. A state it
/// cannot finish from is reported with the hint row, the step and the reason.
/// </summary>
public sealed class SolverTests(SolverTests.Saves saves) : IClassFixture<SolverTests.Saves>
{
    /// <summary>The walkthrough played once from New Game, with the save file as it is before each step.</summary>
    public sealed class Saves : IDisposable
    {
        public Saves()
        {
            Content = PlayContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            using var game = new Game(this, null);
            foreach (var step in Walkthrough.Steps)
            {
                Before.Add(File.ReadAllBytes(game.SaveFile));
                game.Player.Play(step);
            }
        }

        public PlayContent Content { get; }

        public Walkthrough Walkthrough => Content.Walkthrough;

        /// <summary>Entry n - 1: the save file before step n.</summary>
        public List<byte[]> Before { get; } = [];

        public void Dispose()
        {
        }
    }

    /// <summary>A game opened over its own copy of a save file (none: a new game).</summary>
    public sealed class Game : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("delvo-solver-").FullName;
        private readonly PlaySession session;

        public Game(Saves saves, byte[]? save)
        {
            if (save is not null)
            {
                File.WriteAllBytes(SaveFile, save);
            }
            session = new PlaySession(saves.Content, SaveFile);
        }

        public string SaveFile => Path.Combine(folder, SaveStore.FileName);

        public Player Player => session.Player;

        public void Dispose()
        {
            session.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private SolveOutcome Solve(Game game)
    {
        var outcome = new Solver(saves.Walkthrough).Solve(game.Player);
        Assert.True(outcome.Solved, outcome.ToString());
        Assert.True(game.Player.ClearShown);
        return outcome;
    }

    /// <summary>The steps whose actions can be stopped part-way, each with how many of its actions to carry out.</summary>
    public static TheoryData<int> HalfDoneSteps()
    {
        var data = new TheoryData<int>();
        foreach (var step in Walkthrough.Of(Path.Combine(AppContext.BaseDirectory, "content")).Steps)
        {
            if (Half(step) is not null)
            {
                data.Add(step.Number);
            }
        }
        return data;
    }

    /// <summary>
    /// The first half of a step: all its actions but the last, the last cut in half when it is a list (the first
    /// dials turned, the first plates filled, the first buttons pressed); null for a step with nothing to stop in.
    /// </summary>
    private static WalkStep? Half(WalkStep step)
    {
        var actions = step.Actions.ToList();
        var last = actions[^1];
        WalkAction? cut = last.Kind switch
        {
            WalkActionKind.Set when last.Dials.Count > 1 => last with { Dials = last.Dials.Take(last.Dials.Count / 2).ToList() },
            WalkActionKind.Place when last.Plates.Count > 1 => last with { Plates = last.Plates.Take(last.Plates.Count / 2).ToList() },
            WalkActionKind.Press when last.Buttons.Count > 1 => last with { Buttons = last.Buttons.Take(last.Buttons.Count / 2).ToList() },
            _ => null,
        };
        actions.RemoveAt(actions.Count - 1);
        if (cut is not null)
        {
            actions.Add(cut);
        }
        // A half that only goes somewhere is no half at all.
        return actions.Any(a => a.Kind is not WalkActionKind.View) ? step with { Actions = actions } : null;
    }

    [Theory]
    [MemberData(nameof(HalfDoneSteps))]
    public void TheSolverFinishesFromEveryStepLeftHalfDone(int number)
    {
        using var game = new Game(saves, saves.Before[number - 1]);
        game.Player.Play(Half(saves.Walkthrough[number])!);

        Solve(game);
    }

    [Theory]
    [InlineData(2)]    // the pillow lifted, the knob not taken
    [InlineData(8)]    // the top desk lock half set
    [InlineData(20)]   // one cell in the stand
    [InlineData(22)]   // one leaf on the plaque
    [InlineData(31)]   // the fish box half entered
    [InlineData(40)]   // Father fed, his key still on the table
    [InlineData(58)]   // at Grandma's with the fish, not given yet
    public void TheSolverFinishesFromAHalfDoneStepRestoredAfterARestart(int number)
    {
        byte[] save;
        using (var before = new Game(saves, saves.Before[number - 1]))
        {
            before.Player.Play(Half(saves.Walkthrough[number])!);
            save = File.ReadAllBytes(before.SaveFile);
        }
        using var game = new Game(saves, save);

        Solve(game);
    }

    /// <summary>Each area's first step (the bedroom, the hall, the study, the playroom, the lake), and two steps
    /// with a full-ish bar, with the bar's items moved to other slots behind empty ones.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(30)]
    [InlineData(42)]
    [InlineData(47)]
    [InlineData(55)]
    public void TheSolverFinishesFromEachAreasStartWithTheItemsInOtherSlots(int number)
    {
        var save = JsonNode.Parse(saves.Before[number - 1])!;
        var bar = save["values"]!["item_belonging"]!.AsArray();
        var items = bar.Select(v => v!.GetValue<int>()).Where(v => v >= 0).ToList();
        // The items in reverse order in the last slots, the first slots empty.
        var shuffled = Enumerable.Repeat(-1, 6 - items.Count).Concat(Enumerable.Reverse(items)).ToArray();
        save["values"]!["item_belonging"] = new JsonArray([.. shuffled.Select(v => (JsonNode)v)]);
        using var game = new Game(saves, System.Text.Encoding.UTF8.GetBytes(save.ToJsonString()));
        Assert.Equal(items.Order(), Enumerable.Range(0, 6).Select(Player.Data.GetBelongingItem).Where(i => i != ItemTypes.None).Select(i => (int)i).Order());

        Solve(game);
    }

    [Fact]
    public void TheSolverFinishesANewGameAndAGameAlreadyWon()
    {
        using (var game = new Game(saves, null))
        {
            var outcome = Solve(game);
            Assert.DoesNotContain(1, outcome.Steps);   // the opening plays as the game opens
            Assert.DoesNotContain(24, outcome.Steps);  // clues the solver does not need to look at
            Assert.Contains(60, outcome.Steps);
        }
        byte[] won;
        using (var game = new Game(saves, saves.Before[^1]))
        {
            Solve(game);
            won = File.ReadAllBytes(game.SaveFile);
        }
        using (var game = new Game(saves, won))
        {
            Assert.Equal([60], Solve(game).Steps);   // the front door's tune once more
        }
    }

    [Fact]
    public void AStateWithNoWayOnIsReportedWithTheRowTheStepAndWhy()
    {
        // Grandma's fish marked used while she never got it: the front-door lock behind her never shows.
        var save = JsonNode.Parse(saves.Before[57])!;
        var status = save["values"]!["item_status"]!.AsArray();
        status[(int)Item.Fish] = (int)ItemStatus.Used;
        var bar = save["values"]!["item_belonging"]!.AsArray();
        for (var i = 0; i < bar.Count; i++)
        {
            if (bar[i]!.GetValue<int>() == (int)Item.Fish)
            {
                bar[i] = -1;
            }
        }
        using var game = new Game(saves, System.Text.Encoding.UTF8.GetBytes(save.ToJsonString()));

        var outcome = new Solver(saves.Walkthrough).Solve(game.Player);

        Assert.False(outcome.Solved);
        Assert.Equal((42, 60), (outcome.Row, outcome.Step));
        Assert.StartsWith("step 60 (walkthrough.yaml:", outcome.Reason);
        Assert.Contains("no way from 02_03_01 to 02_03_01_01", outcome.Reason);
        Assert.Contains("used [", outcome.State);
        Assert.Contains("Fish", outcome.State);
        Assert.DoesNotContain(nameof(Flag.GrandmaHasFish), outcome.State);
    }
}
