using Sproing.Engine.Physics3D;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Physics3D;

/// <summary>Writes every 3D contact and trigger callback its object receives into a shared journal.</summary>
internal sealed class PhysicsRecorder : Component, ICollisionHandler3D, ITriggerHandler3D
{
    public List<string> Journal { get; set; } = new();

    public void OnCollisionEnter(Collision3D collision) => Journal.Add($"{Name} contact {collision.Other.Name}");

    public void OnTriggerEnter(Collider3D other) => Journal.Add($"{Name} enter {other.Name}");

    public void OnTriggerExit(Collider3D other) => Journal.Add($"{Name} exit {other.Name}");
}
