using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.SceneFiles;

namespace Delvo.Game.Autoplay;

/// <summary>
/// What every game the solver and the wanderer open is made from, read once: the content folder's scene list and
/// sounds, and its walkthrough with the hint table and names.
/// </summary>
public sealed class PlayContent
{
    private PlayContent(string contentDir, SceneList scenes, SoundBank sounds, Walkthrough walkthrough)
    {
        ContentDir = contentDir;
        Scenes = scenes;
        Sounds = sounds;
        Walkthrough = walkthrough;
    }

    public string ContentDir { get; }

    public SceneList Scenes { get; }

    public SoundBank Sounds { get; }

    public Walkthrough Walkthrough { get; }

    /// <summary>Reads the content of <paramref name="contentDir"/> (a folder without sounds plays silent).</summary>
    /// <exception cref="ContentException">The scenes, the walkthrough or the tables it uses have problems.</exception>
    public static PlayContent Load(string contentDir, string sceneList = SceneFileList.SceneListFile)
    {
        contentDir = Path.GetFullPath(contentDir);
        var sounds = File.Exists(Path.Combine(contentDir, "sounds", "sounds.yaml")) ? SoundBank.Load(contentDir) : new SoundBank([]);
        var registry = new ComponentRegistry(typeof(Runtime).Assembly, GameAssembly.Assembly);
        var scenes = SceneFileList.LoadSceneList(contentDir, registry, sounds.Contains, sceneList);
        return new PlayContent(contentDir, scenes, sounds, Walkthrough.Of(contentDir));
    }
}
