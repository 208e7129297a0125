/*
 * Tells BellZone which bell state an entering locomotive should have.
 */
namespace Ferrovinta.Rail;

public enum ZoneTriggerType
{
    Activate = 0,
    Deactivate = 1,
}
