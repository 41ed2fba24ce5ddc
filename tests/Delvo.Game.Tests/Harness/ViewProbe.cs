using System.Collections;
using Delvo.Engine.Scenes;
using Delvo.Engine.Sequences;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Tests.Harness;

/// <summary>
/// A stand-in for a room's view: it logs its activation and deactivation, subscribes to its event button
/// while active (as views do), and can play a picture sequence on the room's image through the game screen.
/// </summary>
public sealed class ViewProbe : Component
{
    public List<string> Log = [];
    public EventButton? Spot;

    public Image RoomImage => GetComponent<Image>()!;

    protected override void OnActivated()
    {
        Log.Add($"{Element.Name}.on");
        if (Spot is not null)
        {
            Spot.Clicked += OnSpot;
        }
    }

    protected override void OnDeactivated()
    {
        Log.Add($"{Element.Name}.off");
        if (Spot is not null)
        {
            Spot.Clicked -= OnSpot;
        }
    }

    private void OnSpot(EventButton button) => Log.Add($"{Element.Name}.tap");

    /// <summary>Starts, on this view, a sequence that plays <paramref name="frames"/> and then logs its end.</summary>
    public TimedSequence Play(AnimeParameterList frames) => StartSequence(Run(frames));

    private IEnumerator Run(AnimeParameterList frames)
    {
        yield return GameManager.Instance.DoAnime(RoomImage, frames);
        Log.Add($"{Element.Name}.end");
    }
}
