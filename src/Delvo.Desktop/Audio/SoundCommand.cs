/*
 * Runs in three steps: load the sound list, check the names, then play them in the order given.
 * Run returns 1 when the list cannot be loaded or a name is missing or unknown, and 0 once it has
 * gone through the names, even if a sound was cut off or the silent backend was used.
 */
using System.Diagnostics;
using Delvo.Engine;
using Delvo.Engine.Audio;

namespace Delvo.Desktop.Audio;

/// <summary>
/// <c>Delvo sound NAME [NAME…]</c>: plays each named sound once, one after the other, through the best
/// audio backend, waiting for each to finish. A developer's tool for hearing the game's sounds.
/// </summary>
public static class SoundCommand
{
    /// <summary>
    /// Limit for each sound, not for the whole run; the clock starts anew with each name.
    /// </summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(10);

    public static int Run(string[] args, string contentDir, TextWriter stdout, TextWriter stderr)
    {
        SoundBank bank;
        try
        {
            bank = SoundBank.Load(contentDir);
        }
        catch (ContentException e)
        {
            stderr.WriteLine($"Delvo: the sound list in {contentDir} has problems:");
            foreach (string problem in e.Problems)
            {
                stderr.WriteLine("  " + problem);
            }

            return 1;
        }

        // Names are checked before the audio device is opened, so one unknown name means that
        // nothing plays.
        var unknown = args.Where(name => !bank.Contains(name)).ToArray();
        if (args.Length == 0 || unknown.Length > 0)
        {
            foreach (string name in unknown)
            {
                stderr.WriteLine($"Delvo: unknown sound '{name}'.");
            }

            stderr.WriteLine("usage: Delvo sound NAME [NAME...]");
            stderr.WriteLine("sounds: " + string.Join(", ", bank.Names));
            return 1;
        }

        using var audio = new AudioManager(AudioBackends.CreateBest(stderr), bank, stderr);
        foreach (string name in args)
        {
            stdout.WriteLine($"playing {name}");
            audio.Play(name);
            var clock = Stopwatch.StartNew();
            while (audio.IsPlaying(name))
            {
                if (clock.Elapsed > LongestWait)
                {
                    stderr.WriteLine($"Delvo: sound '{name}' still playing after {LongestWait.TotalSeconds:0} s; stopped it.");
                    audio.Stop(name);
                    // Leaves only the waiting loop; the next name still gets its turn.
                    break;
                }

                // Sleeping keeps the wait from using a whole processor core, and the manager is
                // updated on each pass because no game loop runs here to do it.
                Thread.Sleep(10);
                audio.Update();
            }
        }

        return 0;
    }
}
