namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A spawner that also hands out <see cref="startBurst"/> extra decorations on its first frame,
/// for slow sets (a cloud every few seconds) whose background would otherwise start nearly empty.
/// </summary>
public class DecorationSpawner : ObjectSpawner
{
    public int startBurst;

    private bool burstDone;

    protected override void Update()
    {
        base.Update();
        if (burstDone || spawnObjectPool is null)
        {
            return;
        }

        burstDone = true;
        for (int i = 0; i < startBurst; i++)
        {
            SpawnObject();
        }
    }
}
