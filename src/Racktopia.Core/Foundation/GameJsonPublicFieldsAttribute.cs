namespace Racktopia.Core.Foundation;

/// <summary>Marks a record whose JSON form holds its public fields only (private fields are left out).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class GameJsonPublicFieldsAttribute : Attribute
{
}
