/*
 * Tells the stages of a touch apart; Began is the zero default.
 */
namespace Morvane.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
