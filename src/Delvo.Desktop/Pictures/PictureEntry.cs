using Delvo.Engine.Pictures;
using Microsoft.Xna.Framework.Graphics;

namespace Delvo.Desktop.Pictures;

/// <summary>What the host keeps for one picture: its size, its texture and the rasterising under way.</summary>
internal sealed class PictureEntry(PictureStore store, Picture picture)
{
    public PictureStore Store { get; } = store;

    public Picture Picture { get; } = picture;

    public string Path { get; } = picture.FullPath;

    // Guarded by locking the entry: workers and the main thread both touch these.
    public bool SizeRead;
    public float Width;
    public float Height;
    public string? SizeError;
    public RasterJob? Job;
    public int ReadyWidth;
    public int ReadyHeight;

    // Main thread only.
    public Texture2D? Texture;
    /// <summary>The store's frame in which the texture was last asked for; 0 = never.</summary>
    public long LastDrawn;
    public bool Opaque;
    public float WantedScale = -1f;
    /// <summary>How much larger than its own size (at the store's scale) the picture was drawn, at most, in the
    /// store's frame <see cref="DrawnFrame"/>, and in the frame before that.</summary>
    public float Magnified = 1f;
    public float MagnifiedBefore = 1f;
    public long DrawnFrame;
    public int WantedWidth;
    public int WantedHeight;
    public bool Failed;
    public bool Discarded;
}
