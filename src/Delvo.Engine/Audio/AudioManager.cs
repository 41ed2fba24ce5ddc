namespace Delvo.Engine.Audio;

/// <summary>
/// Plays the game's named sounds through a backend. Call everything from the game loop's thread and
/// <see cref="Update(float)"/> once per frame. The manager owns the backend and disposes it.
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
    private readonly List<MusicVoice> music = new();
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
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

    /// <summary>How loud effects play, 0 to 1, times each sound's own volume (sounds already playing keep theirs).</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>How loud the music plays, 0 to 1, times each loop's own volume; the loop playing follows at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            foreach (var voice in music)
            {
                backend.SetVolume(voice.Instance, MusicGain(voice));
            }
        }
    }

    /// <summary>The music loop that plays (or fades in) now; null when none does.</summary>
    public string? Music
    {
        get
        {
            foreach (var voice in music)
            {
                if (voice.Rising)
                {
                    return voice.Group.Name;
                }
            }
            return null;
        }
    }

    /// <summary>Seconds a loop takes to fade in, and the one before it to fade out, when the music changes.</summary>
    public float MusicFadeSeconds { get; set; } = 2f;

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
                instances.Add(new Instance(backend.Play(handle, sound.Volume * effectsVolume), sound.Name));
                return;
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="group"/> the music: its file loops without a gap, fading in while the loop before it
    /// fades out. The loop already playing is left as it is; null or an empty name fades the music out. While the
    /// sounds are held nothing changes (ask again once they run).
    /// </summary>
    public void PlayMusic(string? group)
    {
        if (disposed || IsPaused || group == Music)
        {
            return;
        }
        foreach (var voice in music)
        {
            voice.Rising = false;
        }
        if (string.IsNullOrEmpty(group) || Find(group) is not { } sound)
        {
            return;
        }
        // Asked every frame: a loop rather than a lambda, which would capture (and allocate) on every call.
        foreach (var voice in music)
        {
            if (voice.Group.Name == sound.Name)
            {
                voice.Rising = true;
                return;
            }
        }
        foreach (var file in sound.Files)
        {
            if (Handle(sound, file) is { } handle)
            {
                var voice = new MusicVoice(sound) { Rising = true, Level = MusicFadeSeconds > 0f ? 0f : 1f };
                voice.Instance = backend.PlayLooped(handle, MusicGain(voice));
                music.Add(voice);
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

    /// <summary>Stops every sound, the music too.</summary>
    public void StopAll()
    {
        StopWhere(null);
        foreach (var voice in music)
        {
            backend.Stop(voice.Instance);
        }
        music.Clear();
    }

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
    public void Update() => Update(0f);

    /// <summary>Moves the music's fades on by <paramref name="deltaTime"/> seconds and forgets instances that have
    /// finished. Call once per frame with its game time; it does not allocate.</summary>
    public void Update(float deltaTime)
    {
        if (music.Count > 0 && deltaTime > 0f && !IsPaused)
        {
            var step = MusicFadeSeconds > 0f ? deltaTime / MusicFadeSeconds : 1f;
            for (int i = music.Count - 1; i >= 0; i--)
            {
                var voice = music[i];
                var level = Math.Clamp(voice.Level + (voice.Rising ? step : -step), 0f, 1f);
                if (level == voice.Level)
                {
                    continue;
                }
                voice.Level = level;
                if (level == 0f && !voice.Rising)
                {
                    backend.Stop(voice.Instance);
                    music.RemoveAt(i);
                }
                else
                {
                    backend.SetVolume(voice.Instance, MusicGain(voice));
                }
            }
        }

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

        // A sound silenced when the list was read has been reported then.
        if (bank.IsSilenced(group) || bank.AcceptsAnyName)
        {
            return null;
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

    // Equal-power fades: a loop coming in and one going out add up to a steady loudness.
    private float MusicGain(MusicVoice voice) => MathF.Sin(voice.Level * MathF.PI / 2f) * voice.Group.Volume * musicVolume;

    private readonly record struct Instance(int Id, string Group);

    private sealed class MusicVoice(SoundGroup group)
    {
        public SoundGroup Group { get; } = group;

        public int Instance { get; set; }

        /// <summary>Where its fade stands, 0 (silent) to 1 (full).</summary>
        public float Level { get; set; }

        /// <summary>True while it is the music (fading in or at full), false while it fades out.</summary>
        public bool Rising { get; set; }
    }
}
