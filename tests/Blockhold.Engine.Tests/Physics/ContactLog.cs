namespace Blockhold.Engine.Tests.Physics;

/// <summary>Writes "object enter other" / "object leave other" for every trigger call it receives.</summary>
public class ContactLog : Behaviour
{
    public List<string> lines = new();
    public Action<Collider>? onEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        lines.Add($"{name} enter {other.name}");
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => lines.Add($"{name} leave {other.name}");
}
