using Touchline.Engine;

namespace Touchline.Engine.Tests.Physics;

/// <summary>Writes every trigger event it receives as "enter:name" / "exit:name".</summary>
public sealed class TriggerRecorder : Behaviour
{
    public readonly List<string> events = new();

    protected internal override void OnTriggerEnter(Collider other) => events.Add("enter:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => events.Add("exit:" + other.name);
}
