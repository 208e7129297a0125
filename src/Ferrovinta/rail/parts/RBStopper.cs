using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Freezes a body in place and later gives it back the freeze flags it started with.</summary>
public sealed class RBStopper : Component
{
    public RigidBody? rigidbody;
    public RigidbodyConstraints constraints;

    [NonSerialized] private bool _found;

    protected override void Start() => Find();

    public void SetFreeze(bool freeze)
    {
        // A wagon may be frozen in the frame it appears, before this component has started.
        Find();
        if (rigidbody == null) return;
        rigidbody.Constraints = freeze ? RigidbodyConstraints.FreezeAll : constraints;
    }

    private void Find()
    {
        if (_found) return;
        _found = true;
        rigidbody = GetComponent<RigidBody>();
        if (rigidbody != null) constraints = rigidbody.Constraints;
    }
}
