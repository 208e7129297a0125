/*
 * Selects which throttle sign ReverseDirectionZone requires before it reverses.
 */
namespace Ferrovinta.Rail;

public enum ReverseDirectionMode
{
    Always = 0,
    OnlyIfMovingForward = 1,
    OnlyIfMovingBackwards = 2,
}
