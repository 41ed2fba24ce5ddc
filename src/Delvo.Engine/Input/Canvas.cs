namespace Delvo.Engine.Input;

/// <summary>The portrait reference canvas everything is laid out on.</summary>
public static class Canvas
{
    public const float Width = 750f;
    public const float Height = 1334f;
}
