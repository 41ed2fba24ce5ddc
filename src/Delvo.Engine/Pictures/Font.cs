namespace Delvo.Engine.Pictures;

/// <summary>A font named by its file under the content folder (<c>fonts/Mplus1-Regular.otf</c>).</summary>
public sealed class Font
{
    internal Font(string name, string fullPath)
    {
        Name = name;
        FullPath = fullPath;
    }

    public string Name { get; }

    public string FullPath { get; }

    public bool Exists => File.Exists(FullPath);

    public object? HostData { get; set; }

    public override string ToString() => Name;
}
