using System.Globalization;
using System.Text;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Automation;

/// <summary>
/// What an element draws, as text: one line for every enabled picture, coloured rectangle and text in its subtree
/// that would show if the element itself were shown, with its path below the element, where it is, its size, its
/// turn and its colour. Two drawings are equal exactly when the element looks the same, so a script or a test can
/// tell whether a view changed without looking at pixels.
/// </summary>
public static class ElementDrawing
{
    public static string Of(Element element)
    {
        var text = new StringBuilder();
        Walk(element, ".", text);
        return text.ToString();
    }

    private static void Walk(Element e, string path, StringBuilder text)
    {
        foreach (var component in e.Components)
        {
            switch (component)
            {
                case Image { IsAlive: true, Enabled: true } image when image.Picture is not null || image.DrawWithoutPicture:
                    text.Append(CultureInfo.InvariantCulture,
                        $"{path} {image.Picture?.Name ?? "rectangle"} {image.Color} at {e.LocalPosition} size {e.Size} scale {e.LocalScale} turn {e.LocalEulerAngles}\n");
                    break;
                case Text { IsAlive: true, Enabled: true } label when label.Content.Length > 0:
                    text.Append(CultureInfo.InvariantCulture, $"{path} text \"{label.Content}\" {label.Color} at {e.LocalPosition}\n");
                    break;
            }
        }
        foreach (var child in e.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Walk(child, path == "." ? child.Name : $"{path}/{child.Name}", text);
            }
        }
    }
}
