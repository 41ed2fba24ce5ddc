namespace Delvo.LayerGen;

/// <summary>
/// How one layer picture is made: the rectangle of the view it covers, the line that says what it shows, and the
/// parts it is made of, drawn in order. Paths are relative to the art folder.
/// </summary>
public sealed class LayerRecipe
{
    /// <summary>The picture made, as <c>rooms/01/01_02_plate_gone.svg</c>.</summary>
    public string File { get; set; } = "";

    /// <summary>The rectangle of its view the picture covers: x, y, width, height (its width and height are these).</summary>
    public List<double> ViewBox { get; set; } = [];

    /// <summary>What the picture shows, written as its first comment.</summary>
    public string Note { get; set; } = "";

    public List<LayerPart> Parts { get; set; } = [];
}

/// <summary>
/// Some elements of one drawing, copied with the groups they sit in (so they keep their place, transforms and
/// inherited paint), then placed on the layer.
/// </summary>
public sealed class LayerPart
{
    /// <summary>The drawing the elements are taken from.</summary>
    public string From { get; set; } = "";

    /// <summary>
    /// The ids of the elements taken (each with everything inside it); none: every element of the drawing, unless the
    /// part only draws.
    /// </summary>
    public List<string> Take { get; set; } = [];

    /// <summary>The ids of elements left out of what is taken (a lamp wash, a vignette, a thing the layer must not show).</summary>
    public List<string> Except { get; set; } = [];

    /// <summary>Where the drawing's coordinates go on the layer, as an SVG transform list; none: they are the layer's.</summary>
    public string? Transform { get; set; }

    /// <summary>A path, in the drawing's own coordinates, outside which nothing of the part is drawn.</summary>
    public string? Clip { get; set; }

    /// <summary>
    /// Every line of the part drawn this many times as wide (a face lifted at a seventh of its size keeps lines
    /// that read at the wall's scale); 1: as drawn.
    /// </summary>
    public double Strokes { get; set; } = 1;

    /// <summary>SVG elements drawn after the taken ones, in the drawing's coordinates, which may use its definitions.</summary>
    public string? Draw { get; set; }
}
