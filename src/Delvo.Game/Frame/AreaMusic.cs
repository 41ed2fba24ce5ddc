using Delvo.Engine;

namespace Delvo.Game.Frame;

/// <summary>The music loop of one area of the stage: the views whose number starts with <see cref="Area"/>.</summary>
public sealed class AreaMusic
{
    /// <summary>The first group of the area's view numbers, such as "01" for 01_02_01.</summary>
    [Authored] public string Area = "";

    [Authored, SoundName] public string Music = "";
}
