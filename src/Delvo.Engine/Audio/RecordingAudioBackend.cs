namespace Delvo.Engine.Audio;

/// <summary>
/// A backend for tests: plays nothing but records every call in order. An instance keeps "playing" until it
/// is stopped or the test ends it with <see cref="Finish"/>, as if the sound had reached its end.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> loads = new();
    private readonly List<AudioCall> calls = new();
    private readonly List<int> playing = new();
    private readonly Dictionary<string, string> failingFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> volumes = new();
    private int lastInstance;

    public string Description => "recording";

    /// <summary>Every file loaded, as full paths, in order.</summary>
    public IReadOnlyList<string> Loads => loads;

    /// <summary>Every play, stop, mute change, pause and resume, in order.</summary>
    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>The instances still playing, oldest first.</summary>
    public IReadOnlyList<int> Playing => playing;

    public bool IsMuted { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Makes loading any file with this name throw, as a damaged file would.</summary>
    public void FailLoadOf(string fileName, string message) => failingFiles[fileName] = message;

    public SoundHandle Load(string fullPath)
    {
        if (failingFiles.TryGetValue(Path.GetFileName(fullPath), out string? message))
        {
            throw new InvalidDataException(message);
        }

        loads.Add(fullPath);
        return new SoundHandle(loads.Count - 1);
    }

    public int Play(SoundHandle sound, float volume) => Start(AudioCallKind.Play, sound, volume);

    public int PlayLooped(SoundHandle sound, float volume) => Start(AudioCallKind.Loop, sound, volume);

    private int Start(AudioCallKind kind, SoundHandle sound, float volume)
    {
        int instance = ++lastInstance;
        calls.Add(new AudioCall(kind, instance, loads[sound.Id], volume, IsMuted));
        playing.Add(instance);
        volumes[instance] = volume;
        return instance;
    }

    /// <summary>The volume an instance was last given.</summary>
    public float VolumeOf(int instance) => volumes.TryGetValue(instance, out var v) ? v : 0f;

    public void SetVolume(int instance, float volume)
    {
        if (playing.Contains(instance))
        {
            volumes[instance] = volume;
            calls.Add(new AudioCall(AudioCallKind.Volume, instance, Volume: volume));
        }
    }

    public void Stop(int instance)
    {
        calls.Add(new AudioCall(AudioCallKind.Stop, instance));
        playing.Remove(instance);
    }

    public bool IsPlaying(int instance) => playing.Contains(instance);

    /// <summary>Ends a playing instance as if its sound had played to the end.</summary>
    public void Finish(int instance)
    {
        if (!playing.Remove(instance))
        {
            throw new InvalidOperationException($"Instance {instance} is not playing.");
        }
    }

    /// <summary>Ends every playing instance.</summary>
    public void FinishAll() => playing.Clear();

    public void SetMuted(bool muted)
    {
        IsMuted = muted;
        calls.Add(new AudioCall(muted ? AudioCallKind.Mute : AudioCallKind.Unmute));
    }

    public void Pause()
    {
        IsPaused = true;
        calls.Add(new AudioCall(AudioCallKind.Pause));
    }

    public void Resume()
    {
        IsPaused = false;
        calls.Add(new AudioCall(AudioCallKind.Resume));
    }

    public void Dispose()
    {
        IsDisposed = true;
        playing.Clear();
    }
}
