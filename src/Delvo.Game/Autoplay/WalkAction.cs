using Delvo.Game.Progress;

namespace Delvo.Game.Autoplay;

/// <summary>
/// One thing a walkthrough step has the player do, as <c>walkthrough.yaml</c> writes it: which fields are set
/// depends on <see cref="Kind"/>. Paths are relative to the current view, or to the item close-up after a zoom.
/// </summary>
public sealed record WalkAction(WalkActionKind Kind, int Line)
{
    /// <summary>The view to go to (<see cref="WalkActionKind.View"/>).</summary>
    public string View { get; init; } = "";

    /// <summary>The element to tap (tap, open, talk).</summary>
    public string Path { get; init; } = "";

    /// <summary>The item selected for the tap; <see cref="ItemTypes.None"/> for a tap with nothing chosen on purpose.</summary>
    public ItemTypes With { get; init; } = ItemTypes.None;

    /// <summary>Each dial's path and the value it must show (<see cref="WalkActionKind.Set"/>).</summary>
    public IReadOnlyList<(string Dial, int Value)> Dials { get; init; } = [];

    /// <summary>The order lock's buttons, in the order pressed (<see cref="WalkActionKind.Press"/>).</summary>
    public IReadOnlyList<string> Buttons { get; init; } = [];

    /// <summary>Each plate's path and the item that goes on it (<see cref="WalkActionKind.Place"/>).</summary>
    public IReadOnlyList<(string Plate, ItemTypes Item)> Plates { get; init; } = [];

    /// <summary>The item the close-up opens on (<see cref="WalkActionKind.Zoom"/>).</summary>
    public ItemTypes Item { get; init; } = ItemTypes.None;
}
