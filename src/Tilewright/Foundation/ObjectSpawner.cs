namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Takes a clone of its template from its own pool every <see cref="spawnRate"/> seconds, starting
/// on its first frame. However long a frame is, it spawns at most once in it.
/// </summary>
public class ObjectSpawner : UIElement
{
    public SpawnObject? spawnObjectTemplate;
    public float spawnRate;

    protected ObjectPool? spawnObjectPool;
    protected float timer;

    protected override void Start()
    {
        if (spawnObjectTemplate is null)
        {
            Logger.LogError(nameof(ObjectSpawner), $"{Node.Name} has no template to spawn.");
            return;
        }
        spawnObjectPool = new ObjectPool(spawnObjectTemplate.Node, 0, Node, PoolBehaviour.OpacityGroup);
    }

    protected override void Update()
    {
        if (spawnObjectPool is null)
        {
            return;
        }

        // Spawning is motion too: a background between two spawns still runs at its own rate.
        KeepAwake();
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            SpawnObject();
            timer = spawnRate;
        }
    }

    protected virtual void SpawnObject() => spawnObjectPool!.GetObject<SpawnObject>().Spawned();
}
