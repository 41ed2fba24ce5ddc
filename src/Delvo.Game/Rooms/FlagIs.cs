namespace Delvo.Game.Rooms;

/// <summary>What a <see cref="ProgressTest"/> asks of a flag.</summary>
public enum FlagIs
{
    /// <summary>The flag's status is exactly <see cref="Progress.LogicStatus.Clear"/>.</summary>
    Clear,
    /// <summary>Anything but <see cref="Progress.LogicStatus.Clear"/>.</summary>
    NotClear,
}
