namespace MinuteMayhem.Engine.Routines;

/// <summary>Yielded by a routine to sleep for a number of seconds of game time. Yielding null waits one frame.</summary>
public sealed record WaitSeconds(float Seconds);
