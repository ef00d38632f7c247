/*
 * Turns lifecycle callbacks into "id.Call" lines so that a test can assert their order, and drops
 * them while no journal is assigned, so whatever runs inside AddComponent, before a test can set
 * the field, leaves no line.
 */
namespace Blockhold.Engine.Tests.Scene;

/// <summary>A behaviour that writes every lifecycle call into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? journal;
    public string id = "";

    void Note(string call) => journal?.Add($"{id}.{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
