namespace Sproing.Engine.Templates;

/// <summary>Lets templates set a non-public field (or a property with a non-public setter) by name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
