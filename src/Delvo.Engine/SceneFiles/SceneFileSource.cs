using Delvo.Engine.Scenes;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// A scene read from a YAML scene file under the content folder. <see cref="Prepare"/> reads and checks the
/// whole file (it touches no engine state, so it may run on a worker thread) and throws a
/// <see cref="SceneFileException"/> with every problem; <see cref="Build"/> then cannot fail.
/// </summary>
public sealed class SceneFileSource : SceneSource
{
    private readonly Func<string, bool>? soundExists;
    private volatile string? name;

    /// <param name="contentDir">The content folder.</param>
    /// <param name="file">The scene file, relative to the content folder (<c>scenes/demo.scene.yaml</c>).</param>
    /// <param name="registry">The component types the file may create.</param>
    /// <param name="soundExists">Tells whether a sound name is known; with none, sound names are not checked.</param>
    public SceneFileSource(string contentDir, string file, ComponentRegistry registry, Func<string, bool>? soundExists = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!ContentPath.TryResolve(contentDir, "", file, out var resolved, out var problem))
        {
            throw new ArgumentException($"The scene file path '{file}' {problem}.", nameof(file));
        }
        ContentDir = Path.GetFullPath(contentDir);
        File = resolved;
        Registry = registry;
        this.soundExists = soundExists;
    }

    public string ContentDir { get; }

    /// <summary>The file, relative to the content folder, as problems name it.</summary>
    public string File { get; }

    public ComponentRegistry Registry { get; }

    /// <summary>The scene's name from its file (the file's name until the file can be read).</summary>
    public override string Name => name ??= SceneFileReader.ReadName(ContentDir, File) ?? FallbackName(File);

    public override object Prepare()
    {
        var prepared = SceneFileReader.Read(ContentDir, File, Registry, soundExists);
        name = prepared.Name;
        return prepared;
    }

    /// <summary>Every problem of the scene and the files it includes, and every file read, without throwing.</summary>
    internal (IReadOnlyList<string> Messages, IReadOnlyList<string> Files) Check() => SceneFileReader.Check(ContentDir, File, Registry, soundExists);

    public override IReadOnlyList<string> PictureNames(object? prepared) => Expect(prepared).Pictures;

    public override IReadOnlyList<string> FirstPictureNames(object? prepared) => Expect(prepared).FirstPictures;

    public override void Build(SceneBuilder builder, object? prepared) => Expect(prepared).Build(builder);

    public override string ToString() => File;

    private PreparedScene Expect(object? prepared) => prepared as PreparedScene
        ?? throw new ArgumentException($"Not a prepared scene file: call {nameof(Prepare)} on the scene '{File}' first.", nameof(prepared));

    private static string FallbackName(string file)
    {
        var last = file[(file.LastIndexOf('/') + 1)..];
        foreach (var suffix in new[] { ".scene.yaml", ".yaml" })
        {
            if (last.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                return last[..^suffix.Length];
            }
        }
        return last;
    }
}
