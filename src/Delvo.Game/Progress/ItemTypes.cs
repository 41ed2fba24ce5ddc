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
