using System.Numerics;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>
/// Where its element stands when the runtime lays the scenes out on the landscape canvas: another position,
/// size, scale or picture, each only when given. The element's own values, as authored for the portrait canvas,
/// are kept and come back whenever the canvas is portrait again.
/// </summary>
public sealed class LandscapePlace : Component
{
    [Authored] public Vector3? Position = null;
    [Authored] public Vector2? Size = null;
    [Authored] public Vector3? Scale = null;
    [Authored(Optional = true)] public Picture? Picture = null;

    private Vector3 portraitPosition;
    private Vector2 portraitSize;
    private Vector3 portraitScale;
    private Picture? portraitPicture;
    private Action? follow;

    protected override void OnCreated()
    {
        portraitPosition = Element.LocalPosition;
        portraitSize = Element.Size;
        portraitScale = Element.LocalScale;
        portraitPicture = GetComponent<Image>()?.Picture;
        follow = Apply;
        Runtime.CanvasChanged += follow;
        Apply();
    }

    protected override void OnDestroyed()
    {
        if (follow is not null)
        {
            Runtime.CanvasChanged -= follow;
        }
    }

    private void Apply()
    {
        var landscape = Runtime.Canvas.IsLandscape;
        Element.LocalPosition = landscape && Position is { } p ? p : portraitPosition;
        Element.Size = landscape && Size is { } s ? s : portraitSize;
        Element.LocalScale = landscape && Scale is { } k ? k : portraitScale;
        if (Picture is not null && GetComponent<Image>() is { } image)
        {
            image.Picture = landscape ? Picture : portraitPicture;
        }
    }
}
