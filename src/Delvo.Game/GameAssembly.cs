namespace Delvo.Game;

/// <summary>Names the game's assembly, whose components scene files may create.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
