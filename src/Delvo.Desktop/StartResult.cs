using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.Storage;

namespace Delvo.Desktop;

/// <summary>What the game reads and opens before its first frame, ready to use.</summary>
internal sealed record StartResult(SoundBank Sounds, SceneList Scenes, SaveStore Store, DesktopPlatformServices Platform, IAudioBackend? AudioBackend)
{
    /// <summary>The game these open, from <paramref name="startScene"/> (silent when no audio device was opened).</summary>
    public GameSetup Game(string contentDir, int startScene, SettingsStore settings, TextWriter diagnostics) => new()
    {
        ContentDir = contentDir,
        Scenes = Scenes,
        StartScene = startScene,
        Sounds = Sounds,
        AudioBackend = AudioBackend,
        SaveStore = Store,
        Platform = Platform,
        Settings = settings,
        Diagnostics = diagnostics,
    };
}
