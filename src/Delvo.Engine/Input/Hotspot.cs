namespace Delvo.Engine.Input;

/// <summary>One hotspot of the view as the reveal shows it.</summary>
public readonly record struct Hotspot(Focusable Target, HotspotStyle Style);
