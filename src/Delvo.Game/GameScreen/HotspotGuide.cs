using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Rooms;

namespace Delvo.Game.GameScreen;

/// <summary>
/// Tells the hotspot reveal what each button of the view shown does: the arrows and the zoom areas that lead
/// elsewhere are exits, the zoom areas into a close-up of this view zoom areas, the get buttons of the view's
/// pick-up blocks things to take, the use buttons of its use blocks and the plates of its sort puzzle places to
/// use an item, and anything else of the view (dials, buttons, characters) the rest. Buttons of the frame and of
/// dialogs are no hotspots. While the reveal key is held on the game screen, the legend shows.
/// </summary>
public sealed class HotspotGuide : Component, IHotspotGuide
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> BlockFields = new();

    [Authored] private List<HotspotMark> marks = [];
    [Authored(Optional = true)] private Element? legend = null;
    [Authored] private Element gameScreen = null!;

    protected override void OnCreated()
    {
        Runtime.Focus.HotspotGuide = this;
        foreach (var mark in marks)
        {
            if (mark.Swatch is { } swatch)
            {
                swatch.Color = mark.Color;
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (Runtime.Focus.HotspotGuide == this)
        {
            Runtime.Focus.HotspotGuide = null;
        }
    }

    /// <summary>True while the reveal is held on the game screen.</summary>
    public bool Revealing => Runtime.Controls.IsHeld(InputAction.ShowHotspots) && gameScreen.ActiveInHierarchy;

    protected override void OnFrame()
    {
        if (legend is not null && Revealing is var revealing && legend.ActiveSelf != revealing)
        {
            legend.SetActive(revealing);
        }
    }

    public HotspotStyle? StyleOf(Button button) => KindOf(button) is { } kind ? Style(kind) : null;

    /// <summary>What <paramref name="button"/> is as a hotspot of the view shown now; null when it is none.</summary>
    public HotspotKind? KindOf(Button button)
    {
        var e = button.Element;
        if (e.GetComponent<ArrowButton>() is not null)
        {
            return HotspotKind.Exit;
        }
        var room = RoomManager.Instance.CurrentRoom;
        if (room is null || !(room.Element == e || room.Element.IsAncestorOf(e)))
        {
            return null;
        }
        if (e.GetComponent<ZoomButton>() is { } zoom)
        {
            return zoom.DestinationRoom.DownRoom == room ? HotspotKind.Zoom : HotspotKind.Exit;
        }
        foreach (var view in room.Element.Components)
        {
            if (view is BaseRoomManager && KindInBlocks(view, e) is { } kind)
            {
                return kind;
            }
        }
        return HotspotKind.Other;
    }

    private HotspotStyle Style(HotspotKind kind)
    {
        foreach (var mark in marks)
        {
            if (mark.Kind == kind)
            {
                return new HotspotStyle(kind, mark.Color, mark.Icon);
            }
        }
        return new HotspotStyle(kind, Color.White, null);
    }

    // The view's authored pick-up, use and sort blocks, wherever in its class they are declared.
    private static HotspotKind? KindInBlocks(Component view, Element e)
    {
        foreach (var field in BlockFields.GetOrAdd(view.GetType(), FindBlockFields))
        {
            switch (field.GetValue(view))
            {
                case GetParameter get when get.GetButton?.Element == e:
                    return HotspotKind.Take;
                case UseParameter use when use.UseButton?.Element == e:
                    return HotspotKind.Use;
                case IEnumerable list and not string:
                    foreach (var item in list)
                    {
                        if (item is SortParameter plate && plate.SortButton?.Element == e)
                        {
                            return HotspotKind.Use;
                        }
                        if (item is GetParameter g && g.GetButton?.Element == e)
                        {
                            return HotspotKind.Take;
                        }
                        if (item is UseParameter u && u.UseButton?.Element == e)
                        {
                            return HotspotKind.Use;
                        }
                    }
                    break;
            }
        }
        return null;
    }

    private static FieldInfo[] FindBlockFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft == typeof(GetParameter) || ft == typeof(UseParameter)
                    || (ft.IsGenericType && ft.GetGenericArguments() is [var arg] && (arg == typeof(SortParameter) || arg == typeof(GetParameter) || arg == typeof(UseParameter))
                        && typeof(IEnumerable).IsAssignableFrom(ft)))
                {
                    fields.Add(f);
                }
            }
        }
        return [.. fields];
    }
}
