/*
 * Build makes this after filling both arrays, so planned indexes find objects.
 */
using Delvo.Engine.Scenes;

namespace Delvo.Engine.SceneFiles;

internal sealed record BuildContext(Runtime Runtime, Element[] Elements, Component[] Components);
