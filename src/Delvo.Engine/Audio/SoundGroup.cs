namespace Delvo.Engine.Audio;

/// <summary>A named sound: one or more files (full paths) of which one plays each time, at one volume.</summary>
public sealed class SoundGroup
{
    public SoundGroup(string name, IReadOnlyList<string> files, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(files);
        if (files.Count == 0)
        {
            throw new ArgumentException($"Sound '{name}' needs at least one file.", nameof(files));
        }

        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, $"Sound '{name}' needs a volume from 0 to 1.");
        }

        Name = name;
        Files = files.ToArray();
        Volume = volume;
    }

    public string Name { get; }

    /// <summary>Full paths of the files; one is picked at random each time the sound plays.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Playback volume from 0 (silent) to 1 (as recorded).</summary>
    public float Volume { get; }
}
