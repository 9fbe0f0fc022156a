using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>The physics of the live scenes (being written: rigid bodies and triggers on Jitter2).</summary>
public sealed class PhysicsWorld(Engine engine)
{
    internal Engine Engine { get; } = engine;
    internal void Step(float dt) { }
    internal void DispatchContacts() { }
}
