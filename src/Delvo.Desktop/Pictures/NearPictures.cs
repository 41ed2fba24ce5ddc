using System.Collections.Concurrent;
using System.Reflection;
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// The pictures worth having ready: those of everything but the stage's views (the title, the game screen's
/// frame, bar and dialogs), and of the views near the one shown: the view itself and every view it leads to
/// (its neighbours, its zoom targets, the views a use or a puzzle moves to). On the title screen the game's
/// first view stands for the one shown. Pictures of views farther away are let go.
/// </summary>
public static class NearPictures
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RoomFields = new();

    /// <summary>The near pictures of <paramref name="runtime"/>'s scenes as they are now, into <paramref name="into"/> (cleared first).</summary>
    public static void Choose(Runtime runtime, HashSet<Picture> into)
    {
        into.Clear();
        var near = new HashSet<Room>(ReferenceEqualityComparer.Instance);
        var shown = new List<Room>();
        foreach (var scene in runtime.DrawnScenes())
        {
            foreach (var root in scene.Roots)
            {
                FindShownRooms(root, shown);
            }
        }
        if (shown.Count == 0 && RoomManager.Exists() && RoomManager.Instance.InitialRoom is { IsAlive: true } first)
        {
            shown.Add(first);
        }
        foreach (var room in shown)
        {
            near.Add(room);
            AddLeadsTo(room.Element, near);
        }
        foreach (var scene in runtime.DrawnScenes())
        {
            foreach (var root in scene.Roots)
            {
                Add(root, near, into);
            }
        }
    }

    private static void FindShownRooms(Element e, List<Room> shown)
    {
        if (!e.ActiveInHierarchy)
        {
            return;
        }
        if (e.GetComponent<Room>() is { IsAlive: true } room)
        {
            shown.Add(room);
        }
        foreach (var child in e.Children)
        {
            FindShownRooms(child, shown);
        }
    }

    // Every view named by a component of the view or of anything in it.
    private static void AddLeadsTo(Element e, HashSet<Room> near)
    {
        foreach (var component in e.Components)
        {
            foreach (var field in RoomFields.GetOrAdd(component.GetType(), FieldsOfRoom))
            {
                if (field.GetValue(component) is Room { IsAlive: true } room)
                {
                    near.Add(room);
                }
            }
        }
        foreach (var child in e.Children)
        {
            AddLeadsTo(child, near);
        }
    }

    private static FieldInfo[] FieldsOfRoom(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => typeof(Room).IsAssignableFrom(f.FieldType)));
        }
        return [.. fields];
    }

    private static void Add(Element e, HashSet<Room> near, HashSet<Picture> into)
    {
        if (e.IsDestroyed || (e.GetComponent<Room>() is { } room && !near.Contains(room)))
        {
            return;
        }
        foreach (var picture in e.AuthoredPictures)
        {
            into.Add(picture);
        }
        foreach (var child in e.Children)
        {
            Add(child, near, into);
        }
    }
}
