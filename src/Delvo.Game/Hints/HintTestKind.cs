namespace Delvo.Game.Hints;

/// <summary>What a condition of the hint table asks of the progress.</summary>
public enum HintTestKind
{
    /// <summary>The item has never been in the bar ("ITEM never held").</summary>
    NeverHeld,

    /// <summary>The item has not been used up yet, whether it is in the bar or was never held ("ITEM not used").</summary>
    NotUsed,

    /// <summary>The flag is not <c>Clear</c> ("FLAG not cleared").</summary>
    NotCleared,
}
