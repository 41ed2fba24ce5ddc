namespace Delvo.Engine.Tweening;

/// <summary>The running tweens of a runtime, advanced once per frame after the sequences.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> running = [];
    private readonly List<Tween> added = [];

    public int Count => running.Count + added.Count;

    public void Add(Tween tween) => added.Add(tween);

    /// <summary>Advances the playing tweens by one frame. A tween played during a frame starts counting
    /// from the next one, so it ends exactly its duration after the moment it was played.</summary>
    public void Step(float dt, long frame)
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        var write = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.PlayedFrame >= frame || tween.Advance(dt))
            {
                running[write++] = tween;
            }
        }
        running.RemoveRange(write, count - write);
        if (added.Count > 0)
        {
            // Played by a callback of this step: they start counting next frame.
            running.AddRange(added);
            added.Clear();
        }
    }
}
