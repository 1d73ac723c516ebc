namespace Packline.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact notification its object receives, with the physics step it came in.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<string> Events = [];
    public readonly List<long> Steps = [];

    private void Note(string what)
    {
        Events.Add(what);
        Steps.Add(World.Time.PhysicsStepCount);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("enter " + other.SceneObject.Name);

    protected internal override void OnTriggerLeave(Collider other) => Note("leave " + other.SceneObject.Name);

    protected internal override void OnContactStart(Contact contact) => Note("start " + contact.OtherObject.Name);

    protected internal override void OnContactEnd(Contact contact) => Note("end " + contact.OtherObject.Name);
}
