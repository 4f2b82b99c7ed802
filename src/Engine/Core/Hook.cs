/*
 * Selects a component callback to run; `RunHook` accepts only `PhysicsStep`, `Frame` and
 * `LateFrame`, throwing on others.
 */
namespace MinuteMayhem.Engine.Core;

internal enum Hook
{
    Create,
    Enabled,
    Disabled,
    Start,
    PhysicsStep,
    Frame,
    LateFrame,
    Destroyed,
}
