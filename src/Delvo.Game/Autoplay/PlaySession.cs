using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.Storage;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Autoplay;

/// <summary>
/// One game opened headless over a save file, the way the game starts: the loading scene first, then the main
/// scene up to its title screen, with silent sounds, no adverts and an English system. <see cref="Player"/>
/// plays it.
/// </summary>
public sealed class PlaySession : IDisposable
{
    private const int LoadFrames = 600;

    public PlaySession(PlayContent content, string saveFile, TextWriter? diagnostics = null)
    {
        Content = content;
        Store = new SaveStore(saveFile, diagnostics ?? TextWriter.Null);
        Runtime = (content.Setup with
        {
            SaveStore = Store,
            Platform = new FakePlatformServices { SystemLanguage = SystemLanguage.English },
            Diagnostics = diagnostics ?? TextWriter.Null,
        }).Open();
        // The start scene may be a loading scene that loads the game's.
        for (var i = 0; i < LoadFrames && (Runtime.IsLoadingScene || Runtime.FindComponent<RoomManager>(includeInactive: true) is null); i++)
        {
            Thread.Sleep(Runtime.IsLoadingScene ? 1 : 0);
            Runtime.Step(1f / 60f);
        }
        if (Runtime.FindComponent<RoomManager>(includeInactive: true) is null)
        {
            throw new InvalidOperationException($"the start scene of {content.ContentDir} did not lead to a scene with a game screen");
        }
        Player = new Player(Runtime, content.Walkthrough);
        Player.Settle();
        Player.Flush();
    }

    public PlayContent Content { get; }

    public SaveStore Store { get; }

    public Runtime Runtime { get; }

    public Player Player { get; }

    public void Dispose() => Runtime.Dispose();
}
