using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Foundation;

/// <summary>Runs a frame routine for code that has no component of its own; its node lives exactly as long as the routine.</summary>
public class RoutineStarter : Component
{
    private Routine? running;

    /// <summary>Runs <paramref name="routine"/> on a new node named "routine" in the current world; null when there is no world.</summary>
    public static RoutineStarter? Launch(IEnumerator routine)
    {
        World? world = World.Current;
        if (world is null)
        {
            Logger.LogError(nameof(RoutineStarter), "There is no world to run the routine in.");
            return null;
        }
        RoutineStarter starter = world.CreateNode("routine").AddComponent<RoutineStarter>();
        starter.RunRoutine(routine);
        return starter;
    }

    public Routine RunRoutine(IEnumerator routine) => running = StartRoutine(RunThenRemove(routine));

    // A routine that throws is ended by the engine without reaching the removal below; its node
    // must still go, or every failed launch would leave one behind.
    protected override void LateUpdate()
    {
        if (running is { IsDone: true } && !Node.IsDestroyRequested)
        {
            Destroy(Node);
        }
    }

    private IEnumerator RunThenRemove(IEnumerator routine)
    {
        yield return routine;
        Destroy(Node);
    }
}
