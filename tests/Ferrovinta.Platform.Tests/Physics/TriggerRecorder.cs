/*
 * Logs trigger callbacks as text in the order they arrive, so a test can compare a run of steps
 * with one list.
 */
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

/// <summary>Writes every trigger report it receives as "enter:other", "stay:other", "exit:other".</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Log = new();

    /// <summary>
    /// The name comes from the object holding the other collider, so a collider on a child reports
    /// the child, not its body.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter:" + other.SceneObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Log.Add("stay:" + other.SceneObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Log.Add("exit:" + other.SceneObject.Name);
}
