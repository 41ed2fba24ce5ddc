using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Puzzles;

/// <summary>
/// The visible half of a wrong answer, on a check knob or an answer button: the element shakes from side
/// to side, its picture flushes <see cref="FlashColor"/>, and the lock's lights (<see cref="flashLights"/>)
/// blink, all over <see cref="Seconds"/>; the check itself plays the incorrect sound. It changes nothing
/// but the look: position, colour and the lights' strength are back exactly as they were when it ends,
/// when it is played again, and when its element is hidden. A light whose colour the lock changes
/// meanwhile (a new press lights it green) stops blinking at once.
/// </summary>
public sealed class WrongAnswerCue : Component
{
    /// <summary>The lights that blink with the shake (an order lock's circles); may be empty.</summary>
    [Authored] private List<Image> flashLights = [];
    /// <summary>How far the element swings to each side, in canvas units, at the start.</summary>
    [Authored] public float ShakeDistance = 12f;
    [Authored] public float Seconds = 0.5f;
    /// <summary>The colour the element's own picture is tinted towards at each blink.</summary>
    [Authored] public Color FlashColor = new(1f, 0.45f, 0.4f);

    /// <summary>Swings per second.</summary>
    private const float ShakeRate = 11f;
    /// <summary>Blinks over the whole cue.</summary>
    private const int Blinks = 3;

    private float elapsed = -1f;
    private Vector3 restPosition;
    private Image? picture;
    private Color restColor;
    private readonly List<(Image Light, Color Before)> lights = [];

    /// <summary>True while the cue plays.</summary>
    public bool IsPlaying => elapsed >= 0f;

    /// <summary>Plays the cue from its start (a cue still playing is set back first).</summary>
    public void Play()
    {
        if (!Element.ActiveInHierarchy)
        {
            return;
        }
        Stop();
        elapsed = 0f;
        restPosition = Element.LocalPosition;
        picture = GetComponent<Image>();
        restColor = picture?.Color ?? Color.White;
        foreach (var light in flashLights)
        {
            if (light is not null)
            {
                lights.Add((light, light.Color));
            }
        }
        Pose(0f);
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }
        elapsed += Runtime.DeltaTime;
        if (elapsed >= Seconds)
        {
            Stop();
            return;
        }
        Pose(elapsed);
    }

    protected override void OnDeactivated() => Stop();

    private void Pose(float t)
    {
        var left = 1f - t / Seconds;
        Element.LocalPosition = restPosition + new Vector3(ShakeDistance * left * MathF.Sin(2f * MathF.PI * ShakeRate * t), 0f, 0f);
        var blink = MathF.Abs(MathF.Sin(MathF.PI * Blinks * t / Seconds));
        if (picture is not null)
        {
            picture.Color = Mix(restColor, FlashColor with { A = restColor.A }, 0.85f * blink);
        }
        for (var i = lights.Count - 1; i >= 0; i--)
        {
            var (light, rest) = lights[i];
            if (!light.IsAlive || light.Color.R != rest.R || light.Color.G != rest.G || light.Color.B != rest.B)
            {
                if (light.IsAlive)
                {
                    light.Alpha = rest.A;
                }
                lights.RemoveAt(i);
                continue;
            }
            light.Alpha = rest.A * (1f - 0.8f * blink);
        }
    }

    private void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        elapsed = -1f;
        Element.LocalPosition = restPosition;
        if (picture is not null)
        {
            picture.Color = restColor;
        }
        foreach (var (light, rest) in lights)
        {
            if (light.IsAlive)
            {
                light.Alpha = rest.A;
            }
        }
        lights.Clear();
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
