/*
 * Turns engine callbacks on a component into "Tag.callback" strings in a list supplied by the
 * test, so call order can be asserted as plain text. Log has to be set in the AddComponent
 * initialiser, because Awake already writes to it.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared log.</summary>
internal sealed class Probe : Component
{
    public List<string> Log = null!;
    public string Tag = "";
    public Action? OnUpdate;
    public Action? OnStarted;

    private void Add(string what) => Log.Add($"{Tag}.{what}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    /// <summary>
    /// The entry is logged before the hook runs, so whatever the hook logs comes after it.
    /// </summary>
    protected internal override void Start() { Add("Start"); OnStarted?.Invoke(); }
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationQuit() => Add("Quit");
    protected internal override void OnApplicationPause(bool paused) => Add(paused ? "Pause" : "Resume");

    public int Calls;
    public void Ping() => Calls++;
}
