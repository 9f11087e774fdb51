/*
 * Copies the behaviours of the receiving collider's object, then of its body's object, into a
 * reused list and calls each one's handler for the report's kind.
 */
namespace Rotola.Engine;

/// <summary>Hands contact reports to every live behaviour of the receiving side.</summary>
internal sealed class ContactDispatcher(Scene scene)
{
    private readonly List<Behaviour> _receivers = [];

    public void Deliver(in PhysicsEvent e)
    {
        _receivers.Clear();
        Collect(e.Receiver.GameObject);
        // When collider and body share an object, a second pass would report twice.
        if (e.BodyObject is { } bodyObject && bodyObject != e.Receiver.GameObject) Collect(bodyObject);
        foreach (var b in _receivers)
        {
            // Tested at call time, since an earlier handler may have disabled this one.
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                Call(b, e);
            }
            catch (Exception ex) when (!scene.Host.ThrowBehaviourErrors)
            {
                // The remaining receivers still get the report.
                scene.Host.ReportBehaviourError(b, ex);
            }
        }
    }

    private void Collect(GameObject go)
    {
        if (go.Scene != scene) return;
        foreach (var c in go.Components)
            if (c is Behaviour b) _receivers.Add(b);
    }

    private static void Call(Behaviour b, in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            // Only collision reports carry a Collision2D; trigger reports hold null.
            case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter2D(e.Collision!); break;
            case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter2D(e.Other); break;
            case PhysicsEventKind.TriggerExit: b.OnTriggerExit2D(e.Other); break;
        }
    }
}
