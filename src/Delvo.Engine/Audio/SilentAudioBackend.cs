namespace Delvo.Engine.Audio;

/// <summary>Plays nothing: every instance has ended as soon as it starts. Used when there is no audio device.</summary>
public sealed class SilentAudioBackend(string description = "silent") : IAudioBackend
{
    private int loaded;
    private int played;

    public string Description { get; } = description;

    public SoundHandle Load(string fullPath) => new(++loaded);

    public int Play(SoundHandle sound, float volume) => ++played;

    public int PlayLooped(SoundHandle sound, float volume) => ++played;

    public void SetVolume(int instance, float volume)
    {
    }

    public void Stop(int instance)
    {
    }

    public bool IsPlaying(int instance) => false;

    public void SetMuted(bool muted)
    {
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void Dispose()
    {
    }
}
