/*
 * Names the positions DataManager uses in its flag lists; the status list is saved by position, so
 * renumbering a flag would make existing saves answer for another.
 */
namespace Delvo.Game.Progress;

/// <summary>Puzzle and progress flags. A flag's value is its index in the flag-status and reset lists.</summary>
public enum LogicFlags
{
    None = -1,
    START = 0,
    LogicFlag001 = 0, LogicFlag002, LogicFlag003, LogicFlag004, LogicFlag005, LogicFlag006, LogicFlag007, LogicFlag008, LogicFlag009, LogicFlag010,
    LogicFlag011, LogicFlag012, LogicFlag013, LogicFlag014, LogicFlag015, LogicFlag016, LogicFlag017, LogicFlag018, LogicFlag019, LogicFlag020,
    LogicFlag021, LogicFlag022, LogicFlag023, LogicFlag024, LogicFlag025, LogicFlag026, LogicFlag027, LogicFlag028, LogicFlag029, LogicFlag030,
    LogicFlag031, LogicFlag032, LogicFlag033, LogicFlag034, LogicFlag035, LogicFlag036, LogicFlag037, LogicFlag038, LogicFlag039, LogicFlag040,
    LogicFlag041, LogicFlag042, LogicFlag043, LogicFlag044, LogicFlag045, LogicFlag046, LogicFlag047, LogicFlag048, LogicFlag049, LogicFlag050,
    /// <summary>
    /// Sets the length of both lists, not a flag: valid indexes are 0 to 199, and DataManager
    /// ignores writes to None or Max.
    /// </summary>
    Max = 200,
}
