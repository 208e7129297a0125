/*
 * Trigger callbacks keep a set of the names now inside, which a test can compare with a direct
 * overlap query after a step.
 */
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

/// <summary>Follows which colliders are inside from the reports and notes any report out of turn.</summary>
internal sealed class PairLog : Component
{
    /// <summary>
    /// Entries are object names, so two colliders whose objects share a name count as one, and the
    /// second to enter is logged as a fault.
    /// </summary>
    public readonly HashSet<string> Inside = new();
    public readonly List<string> Faults = new();
    public int Entries;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries++;
        if (!Inside.Add(other.SceneObject.Name)) Faults.Add("second enter: " + other.SceneObject.Name);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        if (!Inside.Contains(other.SceneObject.Name)) Faults.Add("stay before enter: " + other.SceneObject.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!Inside.Remove(other.SceneObject.Name)) Faults.Add("exit while outside: " + other.SceneObject.Name);
    }
}
