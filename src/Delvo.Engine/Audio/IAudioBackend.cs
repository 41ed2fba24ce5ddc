namespace Delvo.Engine.Audio;

/// <summary>
/// Plays decoded sounds. <see cref="AudioManager"/> drives it from the game loop's thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>What plays the sound, for logs (for example "OpenAL" or "silent").</summary>
    string Description { get; }

    /// <summary>Decodes a sound file; throws, saying why, when the file cannot be used.</summary>
    SoundHandle Load(string fullPath);

    /// <summary>Starts one playback of a sound at a volume from 0 to 1 and returns its instance id.</summary>
    int Play(SoundHandle sound, float volume);

    /// <summary>Starts a playback that loops without a gap until it is stopped, and returns its instance id.</summary>
    int PlayLooped(SoundHandle sound, float volume);

    /// <summary>Changes a playing instance's volume (0 to 1); an instance that ended is ignored.</summary>
    void SetVolume(int instance, float volume);

    /// <summary>Stops an instance at once; an instance that already ended is ignored.</summary>
    void Stop(int instance);

    /// <summary>True while the instance is playing or paused, false once it ended or was stopped.</summary>
    bool IsPlaying(int instance);

    /// <summary>Silences (or restores) every instance, the playing ones and those started later.</summary>
    void SetMuted(bool muted);

    /// <summary>Holds every playing instance, for example while the window is in the background.</summary>
    void Pause();

    /// <summary>Continues the instances held by <see cref="Pause"/>.</summary>
    void Resume();
}
