namespace Larkfield.Engine.Scene;

/// <summary>
/// A field value that makes its own copy when its component is cloned (an event object holding
/// listeners, a custom container). The cloner already copies arrays and the standard generic
/// collections itself.
/// </summary>
public interface IInstantiateCopy
{
    /// <summary>
    /// Returns the copy for the clone. <paramref name="copy"/> gives the clone's version of any value
    /// the object holds: template nodes and components become their counterparts, collections and
    /// closures get their own copies, a routine handle becomes null, anything else comes back unchanged.
    /// </summary>
    object CopyForClone(Func<object, object?> copy);
}
