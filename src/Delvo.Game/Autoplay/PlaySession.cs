using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.Storage;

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
        for (var i = 0; i < LoadFrames && (Runtime.IsLoadingScene || Runtime.ActiveScene?.BuildIndex == 0); i++)
        {
            Thread.Sleep(Runtime.IsLoadingScene ? 1 : 0);
            Runtime.Step(1f / 60f);
        }
        if (Runtime.ActiveScene is not { BuildIndex: > 0 })
        {
            throw new InvalidOperationException($"the loading scene of {content.ContentDir} did not lead to a game scene");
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
