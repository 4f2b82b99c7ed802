namespace MinuteMayhem.Game.Replays;

/// <summary>One recorded match: its header and its input tape (the bytes an input tape writer made).</summary>
public sealed record Replay(ReplayHeader Header, byte[] Tape);
