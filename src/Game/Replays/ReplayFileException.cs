namespace MinuteMayhem.Game.Replays;

/// <summary>A replay file that cannot be played; <see cref="Exception.Message"/> says why in a few words.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
