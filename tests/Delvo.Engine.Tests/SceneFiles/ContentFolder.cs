using Delvo.Engine.SceneFiles;
using Loader = Delvo.Engine.SceneFiles.SceneFileList;

namespace Delvo.Engine.Tests.SceneFiles;

/// <summary>A throwaway content folder for one test, with two small pictures and a font file in it.</summary>
public sealed class ContentFolder : IDisposable
{
    public const string SceneFile = "scenes/t.scene.yaml";

    /// <summary>The engine's and the game's components, and the test components.</summary>
    public static readonly ComponentRegistry Registry =
        new(typeof(Runtime).Assembly, Delvo.Game.GameAssembly.Assembly, typeof(ContentFolder).Assembly);

    public ContentFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "delvo-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Picture("art/a.svg", 40, 30);
        Picture("art/b.svg", 100, 100);
        Write("fonts/f.otf", "not a real font: only its existence is checked");
    }

    public string Dir { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Dir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder Picture(string relativePath, int width, int height) =>
        Write(relativePath, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}"><rect width="{width}" height="{height}" fill="#804020"/></svg>""");

    /// <summary>Writes the scene and a scene list naming it (build index 0).</summary>
    public ContentFolder Scene(string yaml) => Write(SceneFile, yaml).Write(Loader.SceneListFile, "scenes:\n  - t.scene.yaml\n");

    /// <summary>Every problem of the scene <paramref name="yaml"/> (none when it reads cleanly).</summary>
    public IReadOnlyList<string> Problems(string yaml, ComponentRegistry? registry = null, Func<string, bool>? soundExists = null)
    {
        Write(SceneFile, yaml);
        try
        {
            new SceneFileSource(Dir, SceneFile, registry ?? Registry, soundExists).Prepare();
            return [];
        }
        catch (SceneFileException e)
        {
            return e.Messages;
        }
    }

    public Runtime Load(string yaml, Func<IReadOnlyList<string>, IProgress<float>, Task>? preparePictures = null)
    {
        Scene(yaml);
        var runtime = new GameSetup
        {
            ContentDir = Dir,
            Scenes = Loader.LoadSceneList(Dir, Registry),
            Diagnostics = TextWriter.Null,
            PreparePictures = preparePictures,
        }.Open();
        return runtime;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
