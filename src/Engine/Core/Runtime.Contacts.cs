using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Core;

internal enum ContactPhase
{
    Begin,
    Stay,
    End,
}

public sealed partial class Runtime
{
    /// <summary>Calls one contact hook of one component, logging a failure instead of letting it end the step.</summary>
    internal void InvokeContact(Component c, ContactPhase phase, Collider other)
    {
        try
        {
            switch (phase)
            {
                case ContactPhase.Begin: c.onContactBegin(other); break;
                case ContactPhase.Stay: c.onContactStay(other); break;
                case ContactPhase.End: c.onContactEnd(other); break;
            }
        }
        catch (Exception e)
        {
            LogFailure(e, $"{c.GetType().Name}.onContact{phase} on '{c.SceneObject?.Name}'");
        }
    }
}
