using System.Numerics;

namespace Cubefront.Game.Board;

/// <summary>A fever cube in the air: its straight path, the scaled times it leaves and lands, and whether it is the last.</summary>
internal readonly record struct FeverFlight(
    BlockElement Cube, Vector3 Start, Vector3 End, double StartAt, double EndAt, long EarliestFrame, bool IsLast);
