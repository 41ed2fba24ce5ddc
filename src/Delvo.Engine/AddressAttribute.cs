namespace Delvo.Engine;

/// <summary>
/// Marks an authored string that is an address the game may open (a store page, a link), so scene checks
/// refuse one the opener would refuse (see <see cref="Platform.UrlPolicy"/>); an empty one opens nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class AddressAttribute : Attribute;
