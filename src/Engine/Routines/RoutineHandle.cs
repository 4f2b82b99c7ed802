namespace MinuteMayhem.Engine.Routines;

/// <summary>Identifies a started routine, to stop it or to ask whether it still runs.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component? owner, string? name, IEnumerator<object?> body)
    {
        Owner = owner;
        Name = name;
        Body = body;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    internal IEnumerator<object?> Body { get; }
    internal double WakeAt;

    /// <summary>False once the routine has finished, failed or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
