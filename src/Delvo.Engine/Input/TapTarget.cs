using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Input;

/// <summary>Where a point of the canvas lands: the element that takes it and the button it would reach.</summary>
public readonly record struct TapTarget(Element? Hit, Button? Button, bool Fires);
