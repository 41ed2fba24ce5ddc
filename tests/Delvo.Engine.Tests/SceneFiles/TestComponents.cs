using System.Numerics;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.SceneFiles;

// Components and records the scene-file tests create from their fixtures. They live in the test assembly,
// which the tests add to the registry (except where a test checks that a type outside it is refused).

public enum ProbeMode
{
    Idle,
    Busy,
}

public sealed class ProbeStep
{
    [Authored] public string Name = "";
    [Authored] public float Wait;
    [Authored(Optional = true)] public Element? At;
}

public sealed class Probe : Component
{
    [Authored] public int Count;
    [Authored] public float Speed;
    [Authored] public double Precise;
    [Authored] public bool Flag;
    [Authored] public string Label = "unset";
    [Authored] public ProbeMode Mode;
    [Authored] public Vector2 Offset;
    [Authored] public Vector3 Axis;
    [Authored] public Color Tint = Color.White;
    [Authored] public int? Limit = 5;
    [Authored(Optional = true)] public Picture? Art;
    [Authored(Optional = true)] public Font? Face;
    [Authored(Optional = true)] public Element? Target;
    [Authored(Optional = true)] public Image? TargetImage;
    [Authored] public List<ProbeStep> Steps = [new ProbeStep { Name = "as constructed" }];
    [Authored] public ProbeStep[] StepArray = [];
    [Authored] public List<Element?> Elements = [];
    [Authored] public ProbeStep? Single;
    [Authored] private int secret = -1;
    [Authored] public float Ratio { get; set; } = 1f;

    public int NotAuthored;
    private int hiddenValue;
    public int Unmarked { get; set; }

    public int Secret => secret;

    public int Hidden => hiddenValue;

    /// <summary>The count as it was when the engine created the component (fields must be set by then).</summary>
    public int CountAtCreation { get; private set; } = -1;

    public int Pokes { get; private set; }

    protected override void OnCreated() => CountAtCreation = Count;

    public void Poke() => Pokes++;

    public int Measure() => Count;

    public void Add(int amount) => Pokes += amount;

    public static void Shout() { }

    private void Quiet() => hiddenValue++;

    internal void Whisper() => Quiet();
}

public sealed class Pointer : Component
{
    [Authored(Optional = true)] public Element? To;
    [Authored(Optional = true)] public Probe? Owner;
}

/// <summary>Has references that must be given.</summary>
public sealed class Needy : Component
{
    [Authored] public Element Anchor = null!;
    [Authored] public Image Face = null!;
    [Authored(Optional = true)] public Element? Extra;
}

public sealed class Waypoint
{
    [Authored] public Element Place = null!;
    [Authored] public float Pause;
}

public sealed class Route : Component
{
    [Authored] public List<Waypoint> Stops = [];
}

/// <summary>A record whose own fields must be set, one that may be left out, and lists that may or may not hold empty entries.</summary>
public sealed class Convoy : Component
{
    [Authored] public Waypoint Lead = new();
    [Authored(Optional = true)] public Waypoint? Spare;
    [Authored] public List<Element> Members = [];
    [Authored] public Image[] Faces = [];
    [Authored] public List<Picture?> Frames = [];
}

public sealed class Noisy : Component
{
    [Authored, SoundName] public string Sound = "";
    [Authored, SoundName] public List<string> Extra = [];
}

public abstract class ProbeBase : Component
{
    [Authored] protected int baseValue;
    [Authored] public int Shadowed = 1;

    public int BaseValue => baseValue;

    public int BaseShadowed => Shadowed;

    public void Reset() => baseValue = 0;
}

public sealed class DerivedProbe : ProbeBase
{
    [Authored] public new string Shadowed = "";
}

/// <summary>A component that cannot be created from a file: it has no parameterless constructor.</summary>
public sealed class Picky(int size) : Component
{
    public int Size { get; } = size;
}

/// <summary>Not public, so a scene cannot name it.</summary>
internal sealed class HiddenProbe : Component;

/// <summary>Takes the taps of a button on its element.</summary>
public class Knob : Component
{
    public List<string> Log { get; } = [];

    [TapHandler]
    public virtual void Turn() => Log.Add("turn");

    public void Pull() => Log.Add("pull");
}

/// <summary>Replaces the knob's tap handler; the override takes the taps without being marked again.</summary>
public sealed class SpringKnob : Knob
{
    public override void Turn() => Log.Add("spring");
}

public sealed class Bell : Component
{
    public int Rings { get; private set; }

    [TapHandler]
    public void Ring() => Rings++;
}

public sealed class TwinHandlers : Component
{
    [TapHandler]
    public void Left()
    {
    }

    [TapHandler]
    public void Right()
    {
    }
}

public sealed class WrongHandler : Component
{
    [TapHandler]
    public void Take(int times) => _ = times;
}
