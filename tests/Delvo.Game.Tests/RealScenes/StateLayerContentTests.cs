using Delvo.Engine.Input;
using Delvo.Engine.Pictures;
using Delvo.Engine.UI;
using Delvo.Game.Rooms;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The layers of the game's own views: each draws a picture that exists, inside its own view (nothing clips a view's
/// pictures to the view area, so a layer reaching out would draw over the game screen's frame), lets taps through
/// to the tap areas under it, and lies over a picture its view really shows.
/// </summary>
public sealed class StateLayerContentTests : RealSceneTest
{
    private static readonly CanvasRect View = new(0, 292, 750, 750);

    [Fact]
    public void EveryLayerDrawsAPictureInsideItsViewAndTakesNoTaps()
    {
        var problems = new List<string>();
        var layers = 0;
        foreach (var room in runtime.Find(Rooms)!.Children)
        {
            foreach (var e in room.SelfAndDescendants())
            {
                if (e.GetComponent<StateLayer>() is not { } layer)
                {
                    continue;
                }
                layers++;
                var image = e.GetComponent<Image>();
                if (image?.Picture is not { Exists: true })
                {
                    problems.Add($"{e.Path}: the layer's image has no picture, or its file is missing");
                    continue;
                }
                if (image.BlocksTaps)
                {
                    problems.Add($"{e.Path}: the layer's image takes taps meant for the tap areas under it");
                }
                var rect = CanvasRect.Of(e);
                if (rect.X < View.X - 0.5f || rect.Y < View.Y - 0.5f || rect.X + rect.Width > View.X + View.Width + 0.5f || rect.Y + rect.Height > View.Y + View.Height + 0.5f)
                {
                    problems.Add($"{e.Path} ({rect.X:0.#}, {rect.Y:0.#}, {rect.Width:0.#} × {rect.Height:0.#}) reaches outside its view");
                }
                if (Math.Abs(rect.Width / rect.Height - image.Picture.Width / image.Picture.Height) > 0.01f)
                {
                    problems.Add($"{e.Path}: drawn {rect.Width:0.#} × {rect.Height:0.#}, its picture is {image.Picture.Width:0.#} × {image.Picture.Height:0.#}");
                }
                problems.AddRange(layer.Over.Where(p => p is null || !Shows(room, p)).Select(p => $"{e.Path}: lies over {p?.Name ?? "nothing"}, which its view never shows"));
            }
        }
        Assert.True(layers > 0);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // A picture that a view can show: one named by any authored field of its room behaviour (its state pictures
    // and the frames of its sequences).
    private static bool Shows(Engine.Scenes.Element room, Picture picture) =>
        room.Components.OfType<BaseRoomManager>().Any(m => AuthoredPictures(m).Contains(picture));

    private static IEnumerable<Picture> AuthoredPictures(object owner, int depth = 0)
    {
        if (depth > 3)
        {
            yield break;
        }
        for (var t = owner.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                switch (field.GetValue(owner))
                {
                    case Picture p:
                        yield return p;
                        break;
                    case string:
                        break;
                    case System.Collections.IEnumerable list:
                        foreach (var item in list)
                        {
                            if (item is Picture q)
                            {
                                yield return q;
                            }
                            else if (item is Delvo.Game.GameScreen.AnimeParameter { AnimeSprite: { } frame })
                            {
                                yield return frame;
                            }
                        }
                        break;
                    case { } block when field.FieldType.Namespace == typeof(GetParameter).Namespace:
                        foreach (var p in AuthoredPictures(block, depth + 1))
                        {
                            yield return p;
                        }
                        break;
                }
            }
        }
    }
}
