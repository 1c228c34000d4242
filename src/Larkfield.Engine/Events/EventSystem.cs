namespace Larkfield.Engine.Events;

/// <summary>Delivers the frame's pointer input to the scene (frame step 2).</summary>
public sealed class EventSystem
{
    private readonly World world;

    public EventSystem(World world) => this.world = world;

    /// <summary>The world this event system serves.</summary>
    public World World => world;

    /// <summary>Called once per frame at step 2 with the frame's input.</summary>
    public void Process(Input input)
    {
    }
}
