/*
 * Numbers the trigger events; listener masks shift 1 by these values.
 */
namespace Boulevard.Engine.Physics;

internal enum TriggerPhase
{
    Leave,
    Enter,
    Stay,
}
