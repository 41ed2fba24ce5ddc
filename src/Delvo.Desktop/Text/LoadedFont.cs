using FontStashSharp;

namespace Delvo.Desktop.Text;

/// <summary>A font file ready to draw with: its font system and how its sizes map to ems.</summary>
internal sealed class LoadedFont(FontSystem system, float lineBoxPerEm)
{
    public FontSystem System { get; } = system;

    /// <summary>The FontStashSharp size of a font whose em is one pixel.</summary>
    public float LineBoxPerEm { get; } = lineBoxPerEm;
}
