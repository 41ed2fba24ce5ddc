using Delvo.Engine;
using FontStashSharp;

namespace Delvo.Desktop.Text;

/// <summary>A font file ready to draw with: its font system and how its sizes map to ems.</summary>
internal sealed class LoadedFont(FontSystem system, float lineBoxPerEm)
{
    public FontSystem System { get; } = system;

    /// <summary>The FontStashSharp size of a font whose em is one pixel.</summary>
    public float LineBoxPerEm { get; } = lineBoxPerEm;
}

/// <summary>
/// One FontStashSharp font system per font file, loaded on first use and kept for the whole run. A font that
/// is missing or cannot be read is reported once and its texts fall back to the default font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultBoldName = "fonts/Mplus1-Bold.otf";

    private readonly Dictionary<string, LoadedFont?> systems = new(StringComparer.Ordinal);
    private FontLibrary? library;
    private TextWriter diagnostics = Console.Error;

    private sealed class Holder(FontCache owner, LoadedFont? regular)
    {
        public readonly FontCache Owner = owner;
        public readonly LoadedFont? Regular = regular;
        public LoadedFont? Bold;
        public bool BoldResolved;
    }

    public void Attach(FontLibrary fonts, TextWriter messages)
    {
        library = fonts;
        diagnostics = messages;
    }

    /// <summary>The font system a text is drawn with, or null when not even the default font can be read.</summary>
    public LoadedFont? For(Delvo.Engine.Text text)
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
        LoadedFont? system = null;
        string? problem = null;
        if (!File.Exists(font.FullPath))
        {
            problem = "file not found";
        }
        else
        {
            try
            {
                var bytes = File.ReadAllBytes(font.FullPath);
                var candidate = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
                candidate.AddFont(bytes);
                system = new LoadedFont(candidate, FontMetrics.LineBoxPerEm(bytes) ?? 1f);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                problem = $"cannot be read ({e.GetType().Name}: {e.Message})";
            }
        }
        if (problem is not null)
        {
            var fallback = font.Name == FontLibrary.DefaultFontName ? "texts that use it are not drawn" : "texts that use it are drawn with the default font";
            diagnostics.WriteLine($"Delvo: font {font.Name} ({font.FullPath}): {problem}; {fallback}.");
        }
        systems[font.FullPath] = system;
        return system;
    }

    public void Dispose()
    {
        foreach (var system in systems.Values)
        {
            system?.System.Dispose();
        }
        systems.Clear();
    }
}
