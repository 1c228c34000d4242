/*
 * Records lifecycle calls for the tests and lets them act from inside Awake, Start and Update. The
 * entry is written before the hook runs, so whatever the hook causes appears after it, and a hook
 * that throws still leaves its entry.
 */
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

/// <summary>Writes every lifecycle callback as "name.Callback" into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Probes share a journal only when a test assigns the same list; otherwise each writes to its
    /// own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "p";

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnAwake { get; set; }

    protected internal override void Awake()
    {
        Journal.Add(Tag + ".Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    public Action<Probe>? OnStart { get; set; }

    protected internal override void Start()
    {
        Journal.Add(Tag + ".Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Journal.Add(Tag + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");

    /// <summary>
    /// One callback serves both directions: true is written as Pause, false as Resume.
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Tag + (paused ? ".Pause" : ".Resume"));
}
