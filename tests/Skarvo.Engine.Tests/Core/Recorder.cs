/*
 * Records the order of lifecycle callbacks for tests: callbacks append the label and their own
 * name to the journal, so recorders given the same list show how their calls interleave.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Until a test sets this, entries go to a list of the instance's own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Recorder>? OnUpdateDo { get; set; }

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    protected override void Update()
    {
        Journal.Add(Label + ".Update");
        // Runs after the entry is written, so whatever the action journals comes after this
        // Update.
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
