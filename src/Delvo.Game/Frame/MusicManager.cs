using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Frame;

/// <summary>
/// Chooses the music from what the screen shows, every frame: the title's loop on the title screen, on the game
/// screen the loop of the area the current view belongs to, and none while the clear dialog is up (its own
/// jingle plays then). The audio manager cross-fades whenever the choice changes.
/// </summary>
public sealed class MusicManager : Component
{
    [Authored] private Element titleScreen = null!;
    [Authored] private Element? clearDialog = null;
    [Authored, SoundName] private string titleMusic = "";
    [Authored] private List<AreaMusic> areaMusic = [];

    protected override void OnFrame() => Runtime.Audio.PlayMusic(ChooseMusic());

    /// <summary>The loop that fits the screen now; null for none.</summary>
    public string? ChooseMusic()
    {
        if (clearDialog is { ActiveInHierarchy: true })
        {
            return null;
        }
        if (titleScreen.ActiveInHierarchy)
        {
            return titleMusic;
        }
        var room = RoomManager.Exists() ? RoomManager.Instance.CurrentRoom : null;
        if (room is null)
        {
            return null;
        }
        var name = room.Element.Name.AsSpan();
        var cut = name.IndexOf('_');
        var area = cut < 0 ? name : name[..cut];
        foreach (var entry in areaMusic)
        {
            if (area.SequenceEqual(entry.Area))
            {
                return entry.Music;
            }
        }
        return null;
    }
}
