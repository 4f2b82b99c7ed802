namespace MinuteMayhem.Engine.Input;

/// <summary>A device layer. The runtime calls <see cref="Poll"/> once at the start of every frame,
/// after <see cref="InputState.BeginFrame"/> has cleared the previous frame's events.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
