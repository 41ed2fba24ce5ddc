namespace Delvo.Engine.Audio;

public enum AudioCallKind
{
    Play,
    Loop,
    Volume,
    Stop,
    Mute,
    Unmute,
    Pause,
    Resume,
}
