/*
 * Classifies settable values for ValueShape, whose IsReference is true for Picture through
 * Component.
 */
namespace Delvo.Engine.SceneFiles;

internal enum ValueKind
{
    Int, Float, Double, Bool, String, Enum, Vector2, Vector3, Color,
    Picture, Font, Element, Component,
    List, Array, Record, TapBinding, Nullable, Unsupported,
}
