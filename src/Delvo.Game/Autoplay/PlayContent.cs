using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.SceneFiles;

namespace Delvo.Game.Autoplay;

/// <summary>
/// What every game the solver and the wanderer open is made from, read once: the content folder's scene list and
/// sounds (as a <see cref="GameSetup"/> without a save store yet), and its walkthrough with the hint table and names.
/// </summary>
public sealed class PlayContent
{
    private PlayContent(GameSetup setup, Walkthrough walkthrough)
    {
        Setup = setup;
        Walkthrough = walkthrough;
    }

    public GameSetup Setup { get; }

    public string ContentDir => Setup.ContentDir;

    public Walkthrough Walkthrough { get; }

    /// <summary>Games made from <paramref name="setup"/> (its scenes, sounds and content folder; its save store is
    /// each session's own), played by <paramref name="walkthrough"/>.</summary>
    public static PlayContent Of(GameSetup setup, Walkthrough walkthrough) => new(setup, walkthrough);

    /// <summary>Reads the content of <paramref name="contentDir"/> (a folder without sounds plays silent).</summary>
    /// <exception cref="ContentException">The scenes, the walkthrough or the tables it uses have problems.</exception>
    public static PlayContent Load(string contentDir, string sceneList = SceneFileList.SceneListFile)
    {
        if (GameSetup.ContentFolderProblem(contentDir) is { } missing)
        {
            throw new ContentException([missing]);
        }
        contentDir = Path.GetFullPath(contentDir);
        var sounds = File.Exists(Path.Combine(contentDir, "sounds", "sounds.yaml")) ? SoundBank.Load(contentDir) : new SoundBank([]);
        var setup = new GameSetup
        {
            ContentDir = contentDir,
            Sounds = sounds,
            Scenes = SceneFileList.LoadSceneList(contentDir, GameAssembly.Registry(), sounds.Contains, sceneList),
        };
        return new PlayContent(setup, Walkthrough.Of(contentDir));
    }
}
