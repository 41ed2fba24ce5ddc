using Delvo.Engine;
using Delvo.Engine.SceneFiles;

namespace Delvo.Game;

/// <summary>Names the game's assembly, whose components scene files may create.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;

    /// <summary>The component types the game's scene files may create: the engine's and the game's.</summary>
    public static ComponentRegistry Registry() => new(typeof(Runtime).Assembly, Assembly);
}
