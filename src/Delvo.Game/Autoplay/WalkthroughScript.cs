using System.Globalization;

namespace Delvo.Game.Autoplay;

/// <summary>
/// Makes a host script (<c>--script FILE</c>) from the walkthrough by playing it headless from New Game: every tap
/// the player makes and every pause it waits, as the script runner replays them frame for frame, with each step's
/// words as a comment, a screenshot at the end of each step and one of each view the first time it shows, and
/// after each step a <c>views</c> line that shoots every view that changed; one that plays the last step goes from
/// the clear dialog back to the title screen. A script may leave its first steps to another script it includes,
/// and goes on from where that one ends.
/// </summary>
public static class WalkthroughScript
{
    /// <summary>What a made script's header starts its command with, so that a test can find the scripts made this way.</summary>
    public const string CommandStart = "dotnet run --project src/Delvo.Desktop -- walkthrough-script";

    /// <summary>The pause after each tap, so that the script can be watched in the window.</summary>
    public const int PauseFrames = 12;

    /// <summary>Where the <c>views</c> lines put their shots (<c>scripts/contact-sheet.sh</c> lays them out).</summary>
    public const string ViewShots = "shots/views";

    /// <summary>
    /// The script of the walkthrough's steps up to <paramref name="what"/>'s last step, with its screenshots under
    /// its shots folder, to be kept as its file (a path from the repository). Its header says how it is made
    /// (<see cref="Command"/>). Throws <see cref="PlayException"/> when the walkthrough cannot be played.
    /// </summary>
    public static string Make(PlayContent content, WalkthroughScriptOptions what)
    {
        var walkthrough = content.Walkthrough;
        var last = what.LastStep ?? walkthrough.Steps.Count;
        if (last < what.FirstStep || what.FirstStep < 1 || last > walkthrough.Steps.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(what), $"steps {what.FirstStep} to {last}: the walkthrough has steps 1 to {walkthrough.Steps.Count}");
        }
        var folder = Directory.CreateTempSubdirectory("delvo-walkthrough-script-").FullName;
        try
        {
            var lines = new List<string>();
            var recording = new List<string>();
            using var session = new PlaySession(content, Path.Combine(folder, "save.json"));
            var player = session.Player;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var shots = what.Shots;
            player.PauseFrames = PauseFrames;
            player.Lines = recording.Add;
            player.AfterTap = () =>
            {
                if (player.CurrentRoom is { } room && seen.Add(room.Element.Name))
                {
                    player.Flush();
                    recording.Add($"screenshot {shots}/views/{room.Element.Name}.png");
                }
            };
            var data = "/tmp/delvo-" + Path.GetFileNameWithoutExtension(what.ScriptFile);
            lines.Add($"# The walkthrough (content/{Walkthrough.FileName}) played from New Game through step {last}: {walkthrough[last].Says}.");
            if (what.Include is { } include)
            {
                lines.Add($"# Steps 1 to {what.FirstStep - 1} are {include}'s, played here as it stands; this script goes on from there.");
            }
            lines.Add("# Made by playing it headless (a test fails while the two differ); after changing the walkthrough or the");
            lines.Add("# scenes, make it again with");
            lines.Add($"#   {Command(what, walkthrough.Steps.Count)}");
            lines.Add("# Run it from the repository, on a fresh data folder:");
            lines.Add($"#   rm -rf {data} && xvfb-run -a dotnet run --project src/Delvo.Desktop -- --size 750x1334 --data-dir {data} --script {what.ScriptFile}");
            lines.Add($"# It writes a screenshot at the end of each step to {shots}/, one of each view the first time it shows to");
            lines.Add($"# {shots}/views/, and after each step one of each view that looks different to {ViewShots}/VIEW/sNN.png.");
            if (what.Include is { } included)
            {
                lines.Add($"include {included}");
            }
            player.Wait(1);
            foreach (var step in walkthrough.Steps.Take(last))
            {
                recording.Add("");
                player.Play(step);
                player.Flush();
                recording.Add(string.Create(CultureInfo.InvariantCulture, $"screenshot {shots}/{step.Number:00}-{player.CurrentView}.png"));
                recording.Add(string.Create(CultureInfo.InvariantCulture, $"views Main/Game/Rooms {ViewShots} s{step.Number:00}"));
                if (step.Number < what.FirstStep)
                {
                    // Played by the included script.
                    recording.Clear();
                    seen.Clear();
                }
                lines.AddRange(recording);
                recording.Clear();
            }
            if (last == walkthrough.Steps.Count && player.ClearShown)
            {
                player.Comment("The clear dialog's button leads back to the title screen.");
                player.LeaveClearDialog();
                player.Flush();
                lines.AddRange(recording);
            }
            lines.Add($"dump {shots}/state.json");
            return string.Join('\n', lines) + "\n";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The host command that makes the script <paramref name="what"/> describes, for a walkthrough of
    /// <paramref name="steps"/> steps.</summary>
    public static string Command(WalkthroughScriptOptions what, int steps) =>
        CommandStart
        + (what.Include is { } include ? $" --from {what.FirstStep} --include {include}" : "")
        + (what.LastStep is { } last && last != steps ? $" --to {last}" : "")
        + $" --shots {what.Shots} --out {what.ScriptFile}";
}
