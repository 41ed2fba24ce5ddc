using System.Reflection;
using Delvo.Engine.UI;

namespace Delvo.Engine.SceneFiles;

/// <summary>A tap binding: the operation was checked when the file was read; the delegate is made on the built component.</summary>
internal sealed record TapBindingValue(int Component, MethodInfo Operation) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var target = context.Components[Component];
        return new TapBinding(target, Operation.Name, (Action)Delegate.CreateDelegate(typeof(Action), target, Operation));
    }
}
