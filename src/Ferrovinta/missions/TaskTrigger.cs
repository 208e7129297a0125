using System.Collections;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.Missions;

/// <summary>
/// A mission trigger volume: fires when a tagged collider is inside, or once every awaited object has
/// been seen inside. A one-shot trigger fires once and starts its late actions; another fires on every
/// step for <see cref="deactiveDelay"/> seconds and then goes quiet for good.
/// </summary>
public class TaskTrigger : Component
{
    /// <summary>The tag an entering collider's object must carry (not the trigger's own object tag).</summary>
    public new string Tag = "Locomotive";
    public List<SceneObject> targetObjects = new();
    public bool once = true;
    public bool active = true;
    public float deactiveDelay = 1f;
    public CallbackList actions = new();
    public CallbackList onEnter = new();
    public CallbackList onExit = new();
    public List<LateAction> lateActions = new();

    /// <summary>The awaited objects still to be seen: the very list of <see cref="targetObjects"/>.</summary>
    public List<SceneObject>? tempObjs;
    public bool actionDone;

    protected override void OnTriggerEnter(Collider other)
    {
        tempObjs = targetObjects;
        if (other.SceneObject.CompareTag(Tag)) onEnter.Invoke();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!active) return;
        if (targetObjects.Count == 0)
        {
            if (other.SceneObject.CompareTag(Tag)) DoAction();
            return;
        }
        tempObjs = targetObjects;
        if (tempObjs.Remove(other.SceneObject) && tempObjs.Count == 0) DoAction();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tag)) onExit.Invoke();
    }

    public void DoAction()
    {
        actions.Invoke();
        if (once)
        {
            active = false;
            foreach (var late in lateActions) StartRoutine(Late(late));
        }
        else
        {
            actionDone = true;
            StartRoutine(GoQuiet());
        }
    }

    private static IEnumerator Late(LateAction late)
    {
        yield return Wait.Seconds(late.delay);
        late.actions.Invoke();
    }

    private IEnumerator GoQuiet()
    {
        yield return Wait.Seconds(deactiveDelay);
        active = false;
    }
}
