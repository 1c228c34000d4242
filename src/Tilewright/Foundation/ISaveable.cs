namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// A save participant. It registers with the <see cref="SaveManager"/> when it is created, reads its
/// section through <see cref="SaveManager.LoadSave(ISaveable)"/>, and hands over a fresh map of its
/// state whenever the file is written.
/// </summary>
public interface ISaveable
{
    /// <summary>The section's key in the save file; unique among participants.</summary>
    string SaveId { get; }

    /// <summary>
    /// The participant's state as plain values: strings, bools, integers, chars, lists and nested
    /// maps. The map's enumeration order is the order of the members in the file. The values are
    /// written out on another thread after this returns, so hand over copies, never live collections.
    /// </summary>
    Dictionary<string, object> Save();
}
