using Delvo.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Delvo.Desktop.Audio;

/// <summary>
/// Plays sounds through MonoGame's <see cref="SoundEffect"/> (OpenAL on the desktop), one
/// <see cref="SoundEffectInstance"/> per play. It needs no <c>Game</c> or window. Muting sets each
/// instance's volume to 0 and leaves MonoGame's master volume alone.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly List<SoundEffect> effects = new();
    private readonly Dictionary<int, Playing> instances = new();
    private int lastInstance;
    private bool muted;
    private bool paused;

    private MonoGameAudioBackend()
    {
    }

    public string Description => "OpenAL (MonoGame)";

    /// <summary>
    /// Opens the audio device. Throws <see cref="NoAudioHardwareException"/> when there is none; other
    /// exceptions mean OpenAL itself could not be loaded.
    /// </summary>
    public static MonoGameAudioBackend Open()
    {
        // Without a device the sound libraries try every driver and print a screen of their own
        // complaints to the process's error output; the caller reports the outcome in one line instead.
        using (NativeErrorOutput.Quiet())
        {
            SoundEffect.Initialize();

            // After a failed first start MonoGame's Initialize returns quietly; only using a sound tells.
            new SoundEffect(new byte[2], 44100, AudioChannels.Mono).Dispose();
        }

        return new MonoGameAudioBackend();
    }

    public SoundHandle Load(string fullPath)
    {
        SoundEffect effect;
        try
        {
            var bytes = File.ReadAllBytes(fullPath);
            if (ImaAdpcm.TryDecodeWav(bytes, out var samples, out var rate))
            {
                var pcm = new byte[samples.Length * 2];
                Buffer.BlockCopy(samples, 0, pcm, 0, pcm.Length);   // little-endian 16-bit, as OpenAL takes it
                effect = new SoundEffect(pcm, rate, AudioChannels.Mono);
            }
            else
            {
                using var stream = new MemoryStream(bytes, writable: false);
                effect = SoundEffect.FromStream(stream);
            }
        }
        catch (Exception e) when (e is not (IOException or UnauthorizedAccessException or NoAudioHardwareException))
        {
            throw new InvalidDataException($"not a playable WAV file ({e.Message})", e);
        }

        effect.Name = Path.GetFileName(fullPath);
        effects.Add(effect);
        return new SoundHandle(effects.Count - 1);
    }

    public int Play(SoundHandle sound, float volume) => Start(sound, volume, looped: false);

    public int PlayLooped(SoundHandle sound, float volume) => Start(sound, volume, looped: true);

    public void SetVolume(int instance, float volume)
    {
        if (instances.TryGetValue(instance, out var playing))
        {
            instances[instance] = playing with { Volume = volume };
            playing.Instance.Volume = muted ? 0f : Math.Clamp(volume, 0f, 1f);
        }
    }

    private int Start(SoundHandle sound, float volume, bool looped)
    {
        int id = ++lastInstance;
        var instance = effects[sound.Id].CreateInstance();
        instance.IsLooped = looped;
        instance.Volume = muted ? 0f : volume;
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped, and ends at once like a silent one.
            instance.Dispose();
            return id;
        }

        if (paused)
        {
            instance.Pause();
        }

        instances.Add(id, new Playing(instance, volume));
        return id;
    }

    public void Stop(int instance)
    {
        if (instances.Remove(instance, out var playing))
        {
            playing.Instance.Stop();
            playing.Instance.Dispose();
        }
    }

    public bool IsPlaying(int instance)
    {
        if (!instances.TryGetValue(instance, out var playing))
        {
            return false;
        }

        if (playing.Instance.State != SoundState.Stopped)
        {
            return true;
        }

        instances.Remove(instance);
        playing.Instance.Dispose();
        return false;
    }

    public void SetMuted(bool muted)
    {
        this.muted = muted;
        foreach (var playing in instances.Values)
        {
            playing.Instance.Volume = muted ? 0f : playing.Volume;
        }
    }

    public void Pause()
    {
        paused = true;
        foreach (var playing in instances.Values)
        {
            if (playing.Instance.State == SoundState.Playing)
            {
                playing.Instance.Pause();
            }
        }
    }

    public void Resume()
    {
        paused = false;
        foreach (var playing in instances.Values)
        {
            if (playing.Instance.State == SoundState.Paused)
            {
                playing.Instance.Resume();
            }
        }
    }

    public void Dispose()
    {
        foreach (var playing in instances.Values)
        {
            playing.Instance.Dispose();
        }

        instances.Clear();
        foreach (var effect in effects)
        {
            effect.Dispose();
        }

        effects.Clear();
    }

    private sealed record Playing(SoundEffectInstance Instance, float Volume);
}
