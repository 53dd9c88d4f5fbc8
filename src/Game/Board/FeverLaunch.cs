namespace Cubefront.Game.Board;

/// <summary>A fever cube waiting for its launch: from which board column, at which slot, and when.</summary>
internal readonly record struct FeverLaunch(int Column, BlockElement Target, double DueAt, long EarliestFrame, bool IsLast);
