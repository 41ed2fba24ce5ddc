namespace Delvo.Engine.Ads;

/// <summary>A banner's size in canvas units; a width of <see cref="FullWidth"/> spans the whole screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    /// <summary>The smart banner: as wide as the screen, 100 units tall.</summary>
    public static AdSize SmartBanner { get; } = new(FullWidth, 100);

    public bool IsFullWidth => Width == FullWidth;
}
