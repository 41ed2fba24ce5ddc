using System.Collections;
using Delvo.Engine.Sequences;

namespace Delvo.Engine.Scenes;

/// <summary>
/// A behaviour attached to an element. The engine calls its steps in this order of guarantees:
/// <see cref="OnCreated"/> when it is attached, or when its scene loads before anything of that scene runs;
/// <see cref="OnActivated"/> and <see cref="OnDeactivated"/> each time its element becomes active or inactive
/// in the hierarchy; <see cref="OnFirstRun"/> once, before its first <see cref="OnFrame"/>, only while active;
/// <see cref="OnFrame"/> every frame while active; <see cref="OnDestroyed"/> when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal readonly List<TimedSequence> Sequences = [];

    public Element Element { get; internal set; } = null!;

    public Runtime Runtime => Element.Runtime;

    public bool IsAlive { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between an activation and the matching deactivation.</summary>
    internal bool Activated { get; set; }

    /// <summary>A disabled component keeps its element but gets no activation, first run or frames.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (IsAlive && Created)
            {
                Runtime.Lifecycle.RefreshComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsAlive && enabled && Element.ActiveInHierarchy;

    protected virtual void OnCreated() { }

    protected virtual void OnFirstRun() { }

    protected virtual void OnActivated() { }

    protected virtual void OnDeactivated() { }

    protected virtual void OnFrame() { }

    protected virtual void OnDestroyed() { }

    // The engine's way in to the steps above, which stay protected for the components themselves.
    internal void RunCreated() => OnCreated();
    internal void RunFirstRun() => OnFirstRun();
    internal void RunActivated() => OnActivated();
    internal void RunDeactivated() => OnDeactivated();
    internal void RunFrame() => OnFrame();
    internal void RunDestroyed() => OnDestroyed();

    public T? GetComponent<T>() where T : class => Element.GetComponent<T>();

    /// <summary>
    /// Starts a timed sequence hosted by this component. It runs at once up to its first wait, then advances
    /// once per frame; it ends, without its remaining steps, when this element becomes inactive or is destroyed.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(TimedSequence? sequence)
    {
        if (sequence is not null && sequence.Host == this)
        {
            Runtime.Sequences.Stop(sequence);
        }
    }

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    public override string ToString() => IsAlive ? $"{GetType().Name} on {Element.Path}" : $"{GetType().Name} (destroyed)";
}
