namespace Delvo.Desktop.Text;

/// <summary>Measures a run of a string in pixels (the font at the size it is drawn).</summary>
public interface ITextMeasure
{
    float Measure(string text, int start, int length);
}
