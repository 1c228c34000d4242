using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield;

/// <summary>Runs a frame routine for code that has no component of its own; its node lives exactly as long as the routine.</summary>
public class RoutineStarter : Component
{
    /// <summary>Runs <paramref name="routine"/> on a new node named "routine" in the current world; null when there is no world.</summary>
    public static RoutineStarter? Launch(IEnumerator routine)
    {
        var world = World.Current;
        if (world is null)
        {
            Log.Error("[RoutineStarter] There is no world to run the routine in.");
            return null;
        }
        var starter = world.CreateNode("routine").AddComponent<RoutineStarter>();
        starter.RunRoutine(routine);
        return starter;
    }

    public Routine RunRoutine(IEnumerator routine) => StartRoutine(RunThenRemove(routine));

    private IEnumerator RunThenRemove(IEnumerator routine)
    {
        yield return routine;
        Destroy(Node);
    }
}
