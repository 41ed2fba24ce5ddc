namespace Delvo.Game.Autoplay;

/// <summary>
/// Finishes the game from whatever state it is in, the way the hints lead a player: it asks which hint row the
/// game would show, carries out the first step of the walkthrough that answers that row and is not done yet,
/// checks that the step did what it should, and goes on until the clear dialog shows. When it cannot go on it
/// says where: the row, the step and why (no way to a view, an item not in the bar, a step that changed nothing).
/// </summary>
public sealed class Solver(Walkthrough walkthrough)
{
    /// <summary>More steps than the walkthrough has, by some margin: a solver past it goes round in circles.</summary>
    private int StepLimit => 2 * walkthrough.Steps.Count + 10;

    public SolveOutcome Solve(Player player)
    {
        var steps = new List<int>();
        var taps = player.Taps;
        var frames = player.Frames;
        int? row = null;
        WalkStep? step = null;
        SolveOutcome Stuck(string reason, Exception? error = null) =>
            new(false, steps, player.Taps - taps, player.Frames - frames)
            {
                Row = row,
                Step = step?.Number,
                Reason = reason,
                State = SafeState(player),
                Error = error,
            };
        try
        {
            while (!player.ClearShown)
            {
                step = null;
                player.ToGame();
                var hint = player.HintRow;
                row = hint.Number;
                step = NextStep(hint.Number, player);
                if (step is null)
                {
                    return Stuck($"hint row {hint.Number} ('{hint.Test}') holds, but every step that answers it is done");
                }
                if (steps.Count >= StepLimit)
                {
                    return Stuck($"{steps.Count} steps taken without reaching the clear dialog");
                }
                player.Play(step);
                var missing = step.Expect.Missing(Player.Data, player.ClearShown, walkthrough.NameOf, walkthrough.NameOf);
                if (missing.Count > 0)
                {
                    return Stuck($"step {step.Number} was carried out, but {string.Join(", ", missing)}");
                }
                steps.Add(step.Number);
            }
            player.Flush();
            return new SolveOutcome(true, steps, player.Taps - taps, player.Frames - frames);
        }
        catch (PlayException e)
        {
            return Stuck(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Stuck($"the game threw {e.GetType().Name}: {e.Message}", e);
        }
    }

    /// <summary>The first step answering hint row <paramref name="row"/> that changes progress and is not done yet.</summary>
    public WalkStep? NextStep(int row, Player player) =>
        walkthrough.StepsFor(row).FirstOrDefault(s => s.Expect.ChangesProgress && !s.Expect.Holds(Player.Data, player.ClearShown));

    private static string SafeState(Player player)
    {
        try
        {
            return ProgressText.Describe(player);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"(the state cannot be read: {e.Message})";
        }
    }
}
