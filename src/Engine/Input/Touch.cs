using System.Numerics;

namespace MinuteMayhem.Engine.Input;

/// <summary>One finger in one frame. Position in pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
