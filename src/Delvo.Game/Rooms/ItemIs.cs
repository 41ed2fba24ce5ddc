namespace Delvo.Game.Rooms;

/// <summary>What a <see cref="ProgressTest"/> asks of an item.</summary>
public enum ItemIs
{
    /// <summary>Picked up at some time: in the bar or used.</summary>
    Got,
    /// <summary>Never picked up: still where it lies.</summary>
    NotGot,
    /// <summary>In the bar now.</summary>
    InBar,
    /// <summary>Used up, or lying where it was put.</summary>
    Used,
    /// <summary>Not used yet (never got, or in the bar).</summary>
    NotUsed,
}
