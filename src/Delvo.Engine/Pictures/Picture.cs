namespace Delvo.Engine.Pictures;

/// <summary>
/// A picture named by its art file, relative to the content folder (<c>art/bedroom/bed_wall.svg</c>).
/// The library hands out one object per name, so "the same picture" is reference equality.
/// </summary>
public sealed class Picture
{
    private readonly PictureLibrary library;
    private (float Width, float Height)? size;

    internal Picture(PictureLibrary library, string name)
    {
        this.library = library;
        Name = name;
    }

    public string Name { get; }

    public string FullPath => library.FullPathOf(Name);

    public bool Exists => File.Exists(FullPath);

    /// <summary>The picture's own size in canvas units (the SVG's width and height, or its view box).</summary>
    public float Width => (size ??= library.ReadSize(this)).Width;

    public float Height => (size ??= library.ReadSize(this)).Height;

    /// <summary>A slot for the host's prepared texture, so a draw needs no lookup.</summary>
    public object? HostData { get; set; }

    public override string ToString() => Name;
}
