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

    /// <summary>The suffix of a picture's colour marks beside it: <c>art/x.svg</c> has them in <c>art/x.marks.svg</c>.</summary>
    public const string MarksSuffix = ".marks.svg";

    private Picture? marks;
    private bool marksLooked;

    /// <summary>
    /// The picture's colour marks: a drawing of the same size holding only a shape on each colour of it (a
    /// triangle on red, a star on yellow...), drawn over it while the player has colour marks on. None for a
    /// picture without colours to tell apart, and for a marks drawing itself.
    /// </summary>
    public Picture? Marks
    {
        get
        {
            if (!marksLooked)
            {
                marksLooked = true;
                if (Name.EndsWith(".svg", StringComparison.Ordinal) && !Name.EndsWith(MarksSuffix, StringComparison.Ordinal))
                {
                    var name = Name[..^4] + MarksSuffix;
                    marks = File.Exists(library.FullPathOf(name)) ? library.Get(name) : null;
                }
            }
            return marks;
        }
    }

    /// <summary>A slot for the host's prepared texture, so a draw needs no lookup.</summary>
    public object? HostData { get; set; }

    public override string ToString() => Name;
}
