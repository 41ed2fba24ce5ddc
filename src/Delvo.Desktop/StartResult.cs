using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;

namespace Delvo.Desktop;

/// <summary>What the game reads and opens before its first frame, ready to use.</summary>
internal sealed record StartResult(SoundBank Sounds, SceneList Scenes, SaveStore Store, DesktopPlatformServices Platform, IAudioBackend? AudioBackend);
