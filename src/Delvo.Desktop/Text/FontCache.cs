using Delvo.Engine.Pictures;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Delvo.Desktop.Text;

/// <summary>
/// One FontStashSharp font system per font file, loaded on first use and kept for the whole run. A font that
/// is missing or cannot be read is reported once and its texts fall back to the default font. The game's own
/// fonts are read on a worker thread as soon as a runtime is attached, so the first text drawn does not wait
/// for the file and its outlines. Every font system puts its glyphs into one shared atlas texture (a new one
/// when it is full), so a frame's texts need one texture, made once, whatever fonts they use.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultBoldName = "fonts/Mplus1-Bold.otf";

    /// <summary>The side of a glyph atlas texture in pixels: room for several hundred glyphs at the sizes the game
    /// draws (a full atlas is followed by another), for 4 MB rather than the 16 of a 2048-pixel one.</summary>
    public const int AtlasSide = 1024;

    private readonly Dictionary<string, LoadedFont?> systems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<OpenedFont>> preloading = new(StringComparer.Ordinal);
    private readonly List<FontSystem> sharing = [];
    private readonly List<FontAtlas> atlases = [];
    private FontAtlas? sharedAtlas;
    private FontLibrary? library;
    private TextWriter diagnostics = Console.Error;

    private readonly record struct OpenedFont(LoadedFont? Font, string? Problem);

    private sealed class Holder(FontCache owner, LoadedFont? regular)
    {
        public readonly FontCache Owner = owner;
        public readonly LoadedFont? Regular = regular;
        public LoadedFont? Bold;
        public bool BoldResolved;
    }

    /// <summary>Glyph atlases made so far (shared by every font system).</summary>
    public int AtlasCount => atlases.Count;

    public void Attach(FontLibrary fonts, TextWriter messages)
    {
        library = fonts;
        diagnostics = messages;
        Preload(fonts.Default);
        Preload(fonts.Get(DefaultBoldName));
    }

    /// <summary>Starts reading a font on a worker thread; its first use takes the result (and reports its problem, if any).</summary>
    public void Preload(Font font)
    {
        var path = font.FullPath;
        if (systems.ContainsKey(path) || preloading.ContainsKey(path))
        {
            return;
        }
        preloading.Add(path, Task.Run(() => Open(path)));
    }

    /// <summary>The font system a text is drawn with, or null when not even the default font can be read.</summary>
    public LoadedFont? For(Delvo.Engine.UI.Text text)
    {
        var font = text.Font;
        if (font is null)
        {
            if (library is null)
            {
                return null;
            }
            font = library.Default;
        }
        if (font.HostData is not Holder holder || holder.Owner != this)
        {
            holder = new Holder(this, Resolve(font));
            font.HostData = holder;
        }
        if (!text.Bold)
        {
            return holder.Regular;
        }
        if (!holder.BoldResolved)
        {
            holder.BoldResolved = true;
            holder.Bold = font.Name == FontLibrary.DefaultFontName && library is not null ? Load(library.Get(DefaultBoldName)) ?? holder.Regular : holder.Regular;
        }
        return holder.Bold;
    }

    private LoadedFont? Resolve(Font font)
    {
        var system = Load(font);
        if (system is not null || library is null || font.Name == FontLibrary.DefaultFontName)
        {
            return system;
        }
        return Load(library.Default);
    }

    private LoadedFont? Load(Font font)
    {
        if (systems.TryGetValue(font.FullPath, out var known))
        {
            return known;
        }
        var opened = preloading.Remove(font.FullPath, out var pending) ? pending.GetAwaiter().GetResult() : Open(font.FullPath);
        if (opened.Problem is not null)
        {
            var fallback = font.Name == FontLibrary.DefaultFontName ? "texts that use it are not drawn" : "texts that use it are drawn with the default font";
            diagnostics.WriteLine($"Delvo: font {font.Name} ({font.FullPath}): {opened.Problem}; {fallback}.");
        }
        if (opened.Font is { } loaded)
        {
            Share(loaded.System);
        }
        systems[font.FullPath] = opened.Font;
        return opened.Font;
    }

    // Needs no graphics device: safe on any thread.
    private static OpenedFont Open(string path)
    {
        if (!File.Exists(path))
        {
            return new OpenedFont(null, "file not found");
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            var system = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSide, TextureHeight = AtlasSide });
            system.AddFont(bytes);
            return new OpenedFont(new LoadedFont(system, FontMetrics.LineBoxPerEm(bytes) ?? 1f), null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new OpenedFont(null, $"cannot be read ({e.GetType().Name}: {e.Message})");
        }
    }

    private void Share(FontSystem system)
    {
        sharedAtlas ??= NewAtlas();
        system.CurrentAtlasFull += OnAtlasFull;
        system.SetFontAtlas(sharedAtlas);
        sharing.Add(system);
    }

    // The atlas one system found full is full for all of them: every system moves on to a new one.
    private void OnAtlasFull(object? sender, EventArgs e)
    {
        sharedAtlas = NewAtlas();
        foreach (var system in sharing)
        {
            system.SetFontAtlas(sharedAtlas);
        }
    }

    /// <summary>Makes the first atlas's texture now (main thread), while the start scene is still being
    /// read, rather than when the first glyph is drawn; what the atlas holds does not change.</summary>
    public void MakeFirstAtlas(GraphicsDevice device)
    {
        sharedAtlas ??= NewAtlas();
        sharedAtlas.Texture ??= new Texture2D(device, AtlasSide, AtlasSide);
    }

    // Its texture is made by the first glyph drawn into it (main thread).
    private FontAtlas NewAtlas()
    {
        var atlas = new FontAtlas(AtlasSide, AtlasSide, 256, null);
        atlases.Add(atlas);
        return atlas;
    }

    public void Dispose()
    {
        foreach (var pending in preloading.Values)
        {
            pending.GetAwaiter().GetResult().Font?.System.Dispose();
        }
        preloading.Clear();
        foreach (var system in systems.Values)
        {
            system?.System.Dispose();
        }
        systems.Clear();
        foreach (var atlas in atlases)
        {
            atlas.Texture?.Dispose();
        }
        atlases.Clear();
        sharing.Clear();
        sharedAtlas = null;
    }
}
