namespace Delvo.Engine.Input;

/// <summary>What a hotspot of a view does, as the hotspot reveal shows it.</summary>
public enum HotspotKind
{
    /// <summary>Leads to another wall or place.</summary>
    Exit,
    /// <summary>A closer look at something.</summary>
    Zoom,
    /// <summary>Something to pick up.</summary>
    Take,
    /// <summary>A place to use an item.</summary>
    Use,
    /// <summary>Anything else that reacts: a dial, a button, a character.</summary>
    Other,
}
