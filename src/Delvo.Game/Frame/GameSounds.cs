using Delvo.Engine;

namespace Delvo.Game.Frame;

/// <summary>How the game plays a named sound.</summary>
public static class GameSounds
{
    /// <summary>
    /// Plays the sound group <paramref name="name"/> once, after stopping every instance of it that is still
    /// playing, so a quick second tap restarts the sound instead of doubling it. An empty name plays nothing.
    /// </summary>
    public static void Play(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        var audio = Runtime.Current.Audio;
        audio.Stop(name);
        audio.Play(name);
    }
}
