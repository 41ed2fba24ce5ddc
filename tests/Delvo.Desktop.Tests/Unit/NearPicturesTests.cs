using System.Reflection;
using Delvo.Desktop.Pictures;
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;

namespace Delvo.Desktop.Tests.Unit;

/// <summary>Which pictures are got ready: the frame's always, and those of the view shown and the views it leads to.</summary>
public sealed class NearPicturesTests
{
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    /// <summary>
    /// A frame with its own picture, and six views: A leads left to B, right to C and (by a zoom area) to Z;
    /// C leads right to D; D leads left to C; E leads nowhere and nothing leads to it.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public Stage()
        {
            Runtime = new GameSetup
            {
                ContentDir = Path.GetTempPath(),
                Scenes = new SceneList([new CodeSceneSource("Stage", b =>
                {
                    var frame = b.Create("Frame");
                    frame.AuthoredPictures = [Picture("frame.svg")];
                    var rooms = b.Create("Rooms", frame);
                    foreach (var name in new[] { "A", "B", "C", "D", "E", "Z" })
                    {
                        var e = b.Create(name, rooms, active: false);
                        e.AuthoredPictures = [Picture($"{name}.svg"), Picture($"{name}-open.svg")];
                        e.AddComponent<Room>();
                    }
                    var zoom = b.Create("Drawer", rooms.Children[0]);
                    zoom.AuthoredPictures = [Picture("A-drawer.svg")];
                    zoom.AddComponent<ZoomButton>();
                })]),
            }.Open();
            Set(Room("A"), "leftRoom", Room("B"));
            Set(Room("A"), "rightRoom", Room("C"));
            Set(Room("C"), "rightRoom", Room("D"));
            Set(Room("D"), "leftRoom", Room("C"));
            Set(Runtime.Find("Frame/Rooms/A/Drawer")!.GetComponent<ZoomButton>()!, "destinationRoom", Room("Z"));
        }

        public Runtime Runtime { get; }

        private static Picture Picture(string name) => Delvo.Engine.Runtime.Current.Pictures.Get(name);

        public Room Room(string name) => Runtime.Find($"Frame/Rooms/{name}")!.GetComponent<Room>()!;

        public string[] Near()
        {
            var near = new HashSet<Picture>();
            NearPictures.Choose(Runtime, near);
            return [.. near.Select(p => p.Name).Order(StringComparer.Ordinal)];
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Theory]
    [InlineData("A", new[] { "A-drawer.svg", "A-open.svg", "A.svg", "B-open.svg", "B.svg", "C-open.svg", "C.svg", "Z-open.svg", "Z.svg", "frame.svg" })]
    [InlineData("D", new[] { "C-open.svg", "C.svg", "D-open.svg", "D.svg", "frame.svg" })]
    [InlineData("E", new[] { "E-open.svg", "E.svg", "frame.svg" })]
    [InlineData(null, new[] { "frame.svg" })]
    public void TheViewShownAndWhereItLeadsAreNearAndTheRestIsNot(string? shown, string[] expected)
    {
        using var stage = new Stage();
        if (shown is not null)
        {
            stage.Room(shown).Element.SetActive(true);
        }
        Assert.Equal(expected, stage.Near());
    }
}
