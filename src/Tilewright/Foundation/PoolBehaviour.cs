namespace Larkfield.Tilewright.Foundation;

/// <summary>How a pooled clone is hidden while parked.</summary>
public enum PoolBehaviour
{
    /// <summary>The clone's node is deactivated.</summary>
    SceneNode = 0,

    /// <summary>The clone's opacity group goes to 0, not interactable, not blocking touches; the node stays active.</summary>
    OpacityGroup = 1,
}
