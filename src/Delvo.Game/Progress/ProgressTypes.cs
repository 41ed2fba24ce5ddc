namespace Delvo.Game.Progress;

/// <summary>The stage's items. An item's value is its index in the item-status list and the picture list.</summary>
public enum ItemTypes
{
    None = -1,
    START = 0,
    Item001 = 0, Item002, Item003, Item004, Item005, Item006, Item007, Item008, Item009, Item010,
    Item011, Item012, Item013, Item014, Item015, Item016, Item017, Item018, Item019, Item020,
    Item021, Item022, Item023, Item024, Item025, Item026, Item027, Item028, Item029, Item030,
    Item031, Item032, Item033, Item034, Item035, Item036, Item037, Item038, Item039, Item040,
    Item041, Item042, Item043, Item044, Item045, Item046, Item047, Item048, Item049, Item050,
    MAX = 100,
}

/// <summary>What happened to an item.</summary>
public enum ItemStatus
{
    None = 0,
    Belonging = 1,
    Used = 2,
}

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
    Max = 200,
}

/// <summary>The status of a flag. Plate flags of sort puzzles hold an item's value instead.</summary>
public enum LogicStatus
{
    None = 0,
    Clear = 1,
    OriginalStatus = 100,
}
