using Delvo.Engine;
using Delvo.Engine.Pictures;

namespace Delvo.Game.GameScreen;

/// <summary>One frame of a picture sequence: the picture, the sound played as it begins, how long it shows.</summary>
public sealed class AnimeParameter
{
    [Authored] public Picture? AnimeSprite;
    /// <summary>Played when the frame begins; empty plays nothing.</summary>
    [Authored, SoundName] public string Sound = "";
    /// <summary>Seconds the frame is shown before the next one.</summary>
    [Authored] public float Duration = 0.7f;
}
