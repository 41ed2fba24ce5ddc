using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>A tap binding: the operation of one component that a button calls, resolved when the scene loads.</summary>
public sealed class TapBinding
{
    public TapBinding(Component target, string operation, Action invoke)
    {
        Target = target;
        Operation = operation;
        this.invoke = invoke;
    }

    private readonly Action invoke;

    public Component Target { get; }

    public string Operation { get; }

    public void Invoke()
    {
        if (Target.IsAlive)
        {
            invoke();
        }
    }

    public override string ToString() => $"{Target.Element.Path}:{Target.GetType().Name}.{Operation}";
}
