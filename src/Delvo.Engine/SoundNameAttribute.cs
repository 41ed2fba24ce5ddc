namespace Delvo.Engine;

/// <summary>Marks an authored string that names a sound group, so scene checks can catch a wrong name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SoundNameAttribute : Attribute;
