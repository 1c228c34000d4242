namespace Larkfield.Engine.Scene;

/// <summary>
/// A field value that needs its own copy when its component is cloned (an event object holding
/// listeners, a list of settings). Without it, reference-typed field values are shared between a
/// template and its clones, like assets.
/// </summary>
public interface IInstantiateCopy
{
    /// <summary>Returns the copy for the clone; <paramref name="remap"/> maps template nodes/components (and delegates' targets) to their clones.</summary>
    object CopyForClone(Func<object, object> remap);
}
