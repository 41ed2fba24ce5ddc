namespace Delvo.Engine.Audio;

/// <summary>A sound file decoded by an <see cref="IAudioBackend"/>; the number means something only to that backend.</summary>
public readonly record struct SoundHandle(int Id);
