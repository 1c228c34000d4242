namespace Larkfield.Engine.Scene;

/// <summary>
/// Says that a field's value (or every value of a type) is meant to be shared by a template and all
/// its clones, such as an asset, a service or a read-only table. Without it the cloner logs an
/// error for a mutable reference it cannot copy. On an auto-property use <c>[field: SharedOnClone]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, Inherited = true)]
public sealed class SharedOnCloneAttribute : Attribute
{
}
