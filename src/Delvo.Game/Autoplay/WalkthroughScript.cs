using System.Globalization;

namespace Delvo.Game.Autoplay;

/// <summary>
/// Makes a host script (<c>--script FILE</c>) from the walkthrough by playing it headless from New Game: every tap
/// the player makes and every pause it waits, as the script runner replays them frame for frame, with each step's
/// words as a comment, a screenshot at the end of each step and one of each view the first time it shows.
/// </summary>
public static class WalkthroughScript
{
    /// <summary>What a made script's header starts its command with, so that a test can find the scripts made this way.</summary>
    public const string CommandStart = "dotnet run --project src/Delvo.Desktop -- walkthrough-script";

    /// <summary>The pause after each tap, so that the script can be watched in the window.</summary>
    public const int PauseFrames = 12;

    /// <summary>
    /// The script of steps 1 to <paramref name="lastStep"/> of <paramref name="content"/>'s walkthrough, with its
    /// screenshots under <paramref name="shots"/>, to be kept as <paramref name="scriptFile"/> (a path from the
    /// repository). Its header says how it is made (<see cref="Command"/>). Throws <see cref="PlayException"/>
    /// when the walkthrough cannot be played.
    /// </summary>
    public static string Make(PlayContent content, int lastStep, string shots, string scriptFile)
    {
        var command = Command(lastStep == content.Walkthrough.Steps.Count ? null : lastStep, shots, scriptFile);
        var walkthrough = content.Walkthrough;
        if (lastStep < 1 || lastStep > walkthrough.Steps.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(lastStep), lastStep, $"the walkthrough has steps 1 to {walkthrough.Steps.Count}");
        }
        var folder = Directory.CreateTempSubdirectory("delvo-walkthrough-script-").FullName;
        try
        {
            var lines = new List<string>();
            using var session = new PlaySession(content, Path.Combine(folder, "save.json"));
            var player = session.Player;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            player.PauseFrames = PauseFrames;
            player.Lines = lines.Add;
            player.AfterTap = () =>
            {
                if (player.CurrentRoom is { } room && seen.Add(room.Element.Name))
                {
                    player.Flush();
                    lines.Add($"screenshot {shots}/views/{room.Element.Name}.png");
                }
            };
            var end = walkthrough[lastStep];
            var data = "/tmp/delvo-" + Path.GetFileNameWithoutExtension(scriptFile);
            lines.Add($"# The walkthrough (content/{Walkthrough.FileName}) played from New Game through step {lastStep}: {end.Says}.");
            lines.Add("# Made by playing it headless (a test fails while the two differ); after changing the walkthrough or the");
            lines.Add("# scenes, make it again with");
            lines.Add($"#   {command}");
            lines.Add("# Run it from the repository, on a fresh data folder:");
            lines.Add($"#   rm -rf {data} && xvfb-run -a dotnet run --project src/Delvo.Desktop -- --size 750x1334 --data-dir {data} --script {scriptFile}");
            lines.Add($"# It writes a screenshot at the end of each step to {shots}/ and one of each view the first time it shows to {shots}/views/.");
            player.Wait(1);
            foreach (var step in walkthrough.Steps.Take(lastStep))
            {
                lines.Add("");
                player.Play(step);
                player.Flush();
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"screenshot {shots}/{step.Number:00}-{player.CurrentView}.png"));
            }
            return string.Join('\n', lines) + "\n";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The host command that makes the script of steps 1 to <paramref name="lastStep"/> (all when null).</summary>
    public static string Command(int? lastStep, string shots, string scriptFile) =>
        CommandStart + (lastStep is { } last ? $" --to {last}" : "") + $" --shots {shots} --out {scriptFile}";
}
