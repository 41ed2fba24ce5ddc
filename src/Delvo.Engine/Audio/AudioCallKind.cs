namespace Delvo.Engine.Audio;

public enum AudioCallKind
{
    Play,
    Stop,
    Mute,
    Unmute,
    Pause,
    Resume,
}
