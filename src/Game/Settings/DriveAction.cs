namespace MinuteMayhem.Game.Settings;

/// <summary>The driving actions a player may put on keys of their own.</summary>
public enum DriveAction
{
    SteerLeft,
    SteerRight,
    Reverse,
}

/// <summary>How the driving actions are named on screen.</summary>
public static class ActionNames
{
    public static string Show(DriveAction action) => action switch
    {
        DriveAction.SteerLeft => "STEER LEFT",
        DriveAction.SteerRight => "STEER RIGHT",
        _ => "REVERSE",
    };
}
