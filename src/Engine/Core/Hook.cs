/*
 * Selects the component hook to run; LoopHookTable.For throws for all but PhysicsStep, Frame and
 * LateFrame.
 */
namespace MinuteMayhem.Engine;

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
