namespace Delvo.Engine.Audio;

/// <summary>
/// Plays the game's named sounds through a backend. Call everything from the game loop's thread and
/// <see cref="Update"/> once per frame. The manager owns the backend and disposes it.
/// </summary>
public sealed class AudioManager : IDisposable
{
    private readonly IAudioBackend backend;
    private readonly SoundBank bank;
    private readonly TextWriter? console;
    private readonly Random random;

    // Decoded files by full path; null marks a file that failed to load (already reported).
    private readonly Dictionary<string, SoundHandle?> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly List<Instance> instances = new();
    private bool disposed;

    /// <param name="console">Where to report sounds that are unknown or fail to load; null keeps quiet.</param>
    /// <param name="random">Picks among a sound's files; a fixed seed makes the choice repeatable.</param>
    public AudioManager(IAudioBackend backend, SoundBank bank, TextWriter? console = null, Random? random = null)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.bank = bank ?? throw new ArgumentNullException(nameof(bank));
        this.console = console;
        this.random = random ?? new Random();
    }

    public SoundBank Bank => bank;

    /// <summary>What plays the sound, for logs.</summary>
    public string BackendDescription => backend.Description;

    public bool IsMuted { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>
    /// Plays a sound once: one of its files, picked at random when it has several, at the sound's volume.
    /// An empty name does nothing; an unknown one does nothing and is reported once. While the sounds are
    /// held (<see cref="Pause"/>) a new one is dropped, not kept to play late. Once the manager is disposed,
    /// nothing plays.
    /// </summary>
    public void Play(string group)
    {
        if (disposed || Find(group) is not { } sound || IsPaused)
        {
            return;
        }

        int first = sound.Files.Count == 1 ? 0 : random.Next(sound.Files.Count);
        for (int i = 0; i < sound.Files.Count; i++)
        {
            // A file that failed to load is skipped for the next one, so the sound still plays.
            if (Handle(sound, sound.Files[(first + i) % sound.Files.Count]) is { } handle)
            {
                instances.Add(new Instance(backend.Play(handle, sound.Volume), sound.Name));
                return;
            }
        }
    }

    /// <summary>Stops every playing instance of a sound, leaving other sounds alone.</summary>
    public void Stop(string group)
    {
        if (Find(group) is { } sound)
        {
            StopWhere(sound.Name);
        }
    }

    public void StopAll() => StopWhere(null);

    /// <summary>True while an instance of the sound plays (or is paused), muted or not.</summary>
    public bool IsPlaying(string group)
    {
        foreach (var instance in instances)
        {
            if (instance.Group == group && backend.IsPlaying(instance.Id))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Silences every sound, those playing now and those played later, until <see cref="UnmuteAll"/>.</summary>
    public void MuteAll() => SetMuted(true);

    public void UnmuteAll() => SetMuted(false);

    /// <summary>Holds every playing sound, for example while the window is in the background; sounds asked for
    /// meanwhile are dropped.</summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            IsPaused = true;
            backend.Pause();
        }
    }

    public void Resume()
    {
        if (IsPaused)
        {
            IsPaused = false;
            backend.Resume();
        }
    }

    /// <summary>Forgets instances that have finished. Call once per frame; it does not allocate.</summary>
    public void Update()
    {
        int kept = 0;
        for (int i = 0; i < instances.Count; i++)
        {
            if (backend.IsPlaying(instances[i].Id))
            {
                instances[kept++] = instances[i];
            }
        }

        instances.RemoveRange(kept, instances.Count - kept);
    }

    /// <summary>Decodes every file of every sound now, so the first play of each does not wait for it.</summary>
    public void Preload()
    {
        foreach (string name in bank.Names)
        {
            var sound = bank[name];
            foreach (string file in sound.Files)
            {
                Handle(sound, file);
            }
        }
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            StopAll();
            backend.Dispose();
        }
    }

    private SoundGroup? Find(string group)
    {
        if (bank.TryGet(group, out var sound))
        {
            return sound;
        }

        if (!string.IsNullOrEmpty(group) && reportedUnknown.Add(group))
        {
            console?.WriteLine($"Delvo: unknown sound '{group}' (not in {SoundBank.ListPath}).");
        }

        return null;
    }

    private SoundHandle? Handle(SoundGroup sound, string file)
    {
        if (loaded.TryGetValue(file, out var handle))
        {
            return handle;
        }

        try
        {
            handle = backend.Load(file);
        }
        catch (Exception e)
        {
            console?.WriteLine($"Delvo: sound '{sound.Name}' cannot play {file}: {e.Message}");
            handle = null;
        }

        loaded[file] = handle;
        return handle;
    }

    private void SetMuted(bool muted)
    {
        if (IsMuted != muted)
        {
            IsMuted = muted;
            backend.SetMuted(muted);
        }
    }

    private void StopWhere(string? group)
    {
        int kept = 0;
        for (int i = 0; i < instances.Count; i++)
        {
            var instance = instances[i];
            if (group is null || instance.Group == group)
            {
                backend.Stop(instance.Id);
            }
            else
            {
                instances[kept++] = instance;
            }
        }

        instances.RemoveRange(kept, instances.Count - kept);
    }

    private readonly record struct Instance(int Id, string Group);
}
