using Delvo.Engine.Pictures;

namespace Delvo.Engine.Input;

/// <summary>How the hotspot reveal draws one kind of hotspot: its colour and its mark (a picture; none draws no mark).</summary>
public readonly record struct HotspotStyle(HotspotKind Kind, Color Color, Picture? Icon);
