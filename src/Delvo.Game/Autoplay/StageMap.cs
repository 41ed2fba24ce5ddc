using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Autoplay;

/// <summary>
/// The views of a loaded main scene and the ways between them, read from what the scene authors: each view's
/// neighbours behind the arrows, where each zoom area leads, and the doors (a view's open button with the view it
/// leads to). Whether a way can be taken now (a zoom area shown only once a drawer is open, a door only once it is
/// unlocked) is seen when the player stands in the view it starts from.
/// </summary>
public sealed class StageMap
{
    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<Room, List<Way>> ways = [];

    public StageMap(Runtime runtime)
    {
        Scene = runtime.ActiveScene;
        var manager = runtime.FindComponent<RoomManager>(includeInactive: true)
            ?? throw new PlayException("the scene has no room manager: there is no game screen to play");
        var arrows = new (string Field, Func<Room, Room?> Next, string Kind)[]
        {
            ("leftArrowButton", r => r.LeftRoom, "left arrow"),
            ("rightArrowButton", r => r.RightRoom, "right arrow"),
            ("downArrowButton", r => r.DownRoom, "down arrow"),
        };
        foreach (var room in runtime.FindComponents<Room>(includeInactive: true))
        {
            rooms[room.Element.Name] = room;
            var list = new List<Way>();
            foreach (var (field, next, kind) in arrows)
            {
                if (next(room) is { } to && AuthoredFields.Read<ArrowButton>(manager, field) is { } arrow)
                {
                    list.Add(new Way(room, to, arrow.Element, kind));
                }
            }
            foreach (var element in room.Element.SelfAndDescendants())
            {
                foreach (var component in element.Components)
                {
                    if (component is ZoomButton zoom && AuthoredFields.Read<Room>(zoom, "destinationRoom") is { } into)
                    {
                        list.Add(new Way(room, into, element, "zoom area"));
                    }
                    else if (AuthoredFields.Read<EventButton>(component, "openButton") is { } door
                        && AuthoredFields.Read<Room>(component, "destinationRoom") is { } through)
                    {
                        list.Add(new Way(room, through, door.Element, "door"));
                    }
                }
            }
            ways[room] = list;
        }
        InitRoom = AuthoredFields.Read<Room>(manager, "initRoom");
    }

    /// <summary>The scene the map was read from.</summary>
    public Scene? Scene { get; }

    /// <summary>The view every game begins in.</summary>
    public Room? InitRoom { get; }

    public IReadOnlyCollection<Room> Rooms => ways.Keys;

    public Room? Room(string name) => rooms.GetValueOrDefault(name);

    /// <summary>The view shown now, or none (the title screen).</summary>
    public Room? Current => ways.Keys.FirstOrDefault(r => r.Element.ActiveInHierarchy);

    public IReadOnlyList<Way> WaysFrom(Room room) => ways.TryGetValue(room, out var list) ? list : [];

    /// <summary>
    /// The shortest way from <paramref name="from"/> to <paramref name="to"/> leaving out <paramref name="shut"/>,
    /// as its first step; null when none is left.
    /// </summary>
    public Way? FirstStep(Room from, Room to, IReadOnlySet<Way> shut)
    {
        if (from == to)
        {
            return null;
        }
        var cameBy = new Dictionary<Room, Way>();
        var queue = new Queue<Room>([from]);
        var seen = new HashSet<Room> { from };
        while (queue.Count > 0)
        {
            var room = queue.Dequeue();
            foreach (var way in WaysFrom(room))
            {
                if (shut.Contains(way) || !seen.Add(way.To))
                {
                    continue;
                }
                cameBy[way.To] = way;
                if (way.To == to)
                {
                    var step = way;
                    while (step.From != from)
                    {
                        step = cameBy[step.From];
                    }
                    return step;
                }
                queue.Enqueue(way.To);
            }
        }
        return null;
    }
}
